using System.Diagnostics;
using System.Globalization;

namespace TidyTaps.Bench;

/// <summary>Samples of one figure: min, median and max, a verdict, and running programs as whole processes.</summary>
internal static class Figures
{
    public static double Median(IReadOnlyList<double> v) => Sorted(v)[v.Count / 2];

    public static string Spread(IReadOnlyList<double> v, string unit, string format = "0")
    {
        var s = Sorted(v);
        string F(double x) => x.ToString(format, CultureInfo.InvariantCulture);
        return $"{F(s[s.Length / 2])} {unit} (min {F(s[0])}, max {F(s[^1])})";
    }

    public static string Verdict(bool met) => met ? "met" : "NOT MET";

    private static double[] Sorted(IReadOnlyList<double> v)
    {
        var s = v.ToArray();
        Array.Sort(s);
        return s;
    }

    /// <summary>The start info to run a .NET program (an assembly path) with arguments, output read and dropped.</summary>
    public static ProcessStartInfo Dotnet(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return psi;
    }

    /// <summary>Runs to the end; wall milliseconds. Throws when the program fails.</summary>
    public static double WallMs(ProcessStartInfo psi)
    {
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        var drain = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
        p.WaitForExit();
        drain.Wait();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', psi.ArgumentList)} exited with {p.ExitCode}: {drain.Result[1]}");
        return ms;
    }

    /// <summary>
    /// Runs a program that lasts longer than <paramref name="until"/> and returns the share of one core it used
    /// between <paramref name="from"/> and <paramref name="until"/> seconds after it started (its start-up left out).
    /// </summary>
    public static double CpuShare(ProcessStartInfo psi, double from, double until)
    {
        using var p = Process.Start(psi)!;
        var drain = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(from));
        p.Refresh();
        var cpu0 = p.TotalProcessorTime;
        double t0 = clock.Elapsed.TotalSeconds;
        Thread.Sleep(TimeSpan.FromSeconds(until - from));
        p.Refresh();
        var cpu1 = p.TotalProcessorTime;
        double t1 = clock.Elapsed.TotalSeconds;
        if (!p.WaitForExit(60_000)) { p.Kill(entireProcessTree: true); throw new TimeoutException("the program did not end"); }
        drain.Wait();
        return (cpu1 - cpu0).TotalSeconds / (t1 - t0) * 100;
    }
}

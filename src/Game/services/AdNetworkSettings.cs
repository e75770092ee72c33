using System.Globalization;
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>
/// How the local simulated ad network behaves: the chance that a request is filled, how long a load takes,
/// the chance that a load fails with a network error, and the seed of its dice.
/// Written on the command line as `--ads "fill=1,latency=0.5,fail=0,seed=7"`.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Probability (0..1) that a load request gets an advertisement.</summary>
    public double Fill { get; init; } = 1.0;

    /// <summary>Seconds (real time) between a load request and its answer.</summary>
    public float Latency { get; init; } = 0.5f;

    /// <summary>Probability (0..1) that a load ends in a network error instead.</summary>
    public double Fail { get; init; }

    public int Seed { get; init; } = 1;

    public static AdNetworkSettings Default { get; } = new();

    private const float MaxLatency = 60f;

    /// <summary>
    /// Reads "key=value" pairs separated by commas. Unknown keys and bad values are named in one warning and
    /// keep their defaults; nothing here can throw.
    /// </summary>
    public static AdNetworkSettings Parse(string? text)
    {
        var result = Default;
        if (string.IsNullOrWhiteSpace(text)) return result;
        var problems = new List<string>();
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.IndexOf('=');
            string key = eq < 0 ? raw : raw[..eq].Trim().ToLowerInvariant();
            string value = eq < 0 ? "" : raw[(eq + 1)..].Trim();
            switch (key)
            {
                case "fill" when TryUnit(value, out var fill): result = result with { Fill = fill }; break;
                case "fail" when TryUnit(value, out var fail): result = result with { Fail = fail }; break;
                case "latency" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var l) && l >= 0 && l <= MaxLatency:
                    result = result with { Latency = l }; break;
                case "seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    result = result with { Seed = s }; break;
                default: problems.Add(Shorten(raw)); break;
            }
        }
        if (problems.Count > 0)
            Log.Warning($"ad settings: ignored {string.Join(", ", problems)} (expected fill=0..1, latency=0..{MaxLatency}, fail=0..1, seed=integer)");
        return result;
    }

    private static bool TryUnit(string s, out double v)
        => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0 && v <= 1;

    private static string Shorten(string s) => s.Length <= 40 ? $"'{s}'" : $"'{s[..40]}…'";
}

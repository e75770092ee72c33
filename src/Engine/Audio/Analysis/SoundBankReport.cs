/*
 * Checks a folder of sound recipes in two passes. Build first renders and measures the files side
 * by side, then passes each good measurement to Judge together with the median loudness, which
 * exists only once all are measured. A recipe that can't be read or parsed still gets a row, so
 * one bad file doesn't hide the rest. Table turns the finished rows into Markdown and works out
 * the median again from them. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace TidyTaps.Engine;

/// <summary>One recipe of the bank as measured, with what is wrong with it.</summary>
public sealed record SoundReportRow(string Name, SoundKind Kind, bool Loop, ClipMeasurement Measured, float FromMedianDb, IReadOnlyList<string> Problems);

/// <summary>
/// Renders every recipe of a folder and measures it against the bank's rules: nothing clips or clicks, a tap
/// sound speaks within 20 ms, effects sit within 3 dB of the effects' median loudness and lose little through a
/// small speaker, and music sits 6 to 10 dB under the effects.
/// </summary>
public static class SoundBankReport
{
    /// <summary>
    /// Judge compares strictly, so a peak of exactly -0.1 dBFS passes. In amplitude, -0.1 dBFS is
    /// about 0.989 of full scale, and the -60 below is 0.001.
    /// </summary>
    public const float ClipDb = -0.1f;
    public const float EdgeDb = -60f;
    public const float TapOnsetMs = 20f;
    public const float EffectSpreadDb = 3f;
    public const float MusicBelowMinDb = 6f, MusicBelowMaxDb = 10f;
    public const float SpeakerLossMaxDb = 6f;

    /// <summary>Measures every recipe in <paramref name="folder"/> (in parallel), in name order.</summary>
    public static IReadOnlyList<SoundReportRow> Build(string folder)
    {
        // A missing folder gives an empty report instead of an exception, and Table then ends with
        // "0 sounds, no problems".
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();
        // GetFiles promises no order; sorting here fixes the row order, since each result is
        // stored under its file's index.
        Array.Sort(files, StringComparer.Ordinal);
        var measured = new (string Name, SoundKind Kind, bool Loop, ClipMeasurement M, string? Error)[files.Length];
        // Each iteration writes only its own slot, so no lock is needed. An exception the filter
        // below doesn't catch comes out of Parallel.For wrapped in an AggregateException.
        Parallel.For(0, files.Length, i =>
        {
            string name = Path.GetFileNameWithoutExtension(files[i]);
            try
            {
                var json = File.ReadAllText(files[i]);
                var recipe = SoundRecipe.Parse(json);
                var samples = SoundRenderer.Render(recipe);
                measured[i] = (name, recipe.KindOf, recipe.Loop, ClipMeasurement.Of(samples, SoundRenderer.SampleRate, recipe.Loop), null);
            }
            catch (Exception e) when (e is SoundRecipeException or IOException)
            {
                measured[i] = (name, SoundKind.Effect, false, ClipMeasurement.Of(Array.Empty<float>(), SoundRenderer.SampleRate, false), e.Message);
            }
        });
        // Broken recipes are entered as effects, so the Error test is what keeps their empty
        // measurement out of the median. Taps count here too.
        var effects = measured.Where(m => m.Error is null && m.Kind != SoundKind.Music).Select(m => m.M.LoudnessDb).ToArray();
        float median = Median(effects);
        var rows = new List<SoundReportRow>();
        foreach (var m in measured)
        {
            var problems = new List<string>();
            if (m.Error is not null) problems.Add("broken: " + m.Error);
            else problems.AddRange(Judge(m.Kind, m.Loop, m.M, median));
            rows.Add(new SoundReportRow(m.Name, m.Kind, m.Loop, m.M, m.M.LoudnessDb - median, problems));
        }
        return rows;
    }

    /// <summary>The effects' median loudness of a report, dB.</summary>
    public static float EffectsMedian(IReadOnlyList<SoundReportRow> rows)
        => Median(rows.Where(r => r.Kind != SoundKind.Music && !float.IsNegativeInfinity(r.Measured.LoudnessDb)).Select(r => r.Measured.LoudnessDb).ToArray());

    /// <summary>What is wrong with one measured sound, against the effects' median loudness.</summary>
    public static List<string> Judge(SoundKind kind, bool loop, ClipMeasurement m, float median)
    {
        var problems = new List<string>();
        if (m.PeakDb > ClipDb) problems.Add($"clips (peak {F(m.PeakDb)} dBFS)");
        if (loop)
        {
            // The negated form also reports NaN, which a plain "> 1" would let through; the onset
            // and loudness tests below do the same.
            if (!(m.SeamRatio <= 1f)) problems.Add($"clicks at the loop seam ({F(m.SeamRatio)} x its largest steps)");
        }
        else
        {
            if (m.FirstDb > EdgeDb) problems.Add($"starts with a click ({F(m.FirstDb)} dBFS)");
            if (m.LastDb > EdgeDb) problems.Add($"stops with a click ({F(m.LastDb)} dBFS)");
        }
        if (kind == SoundKind.Tap && !(m.OnsetMs <= TapOnsetMs)) problems.Add($"slow for a tap ({F(m.OnsetMs)} ms to its attack)");
        // Negative means quieter than the median, hence the sign flips for music. With a median of
        // -20, music at -28 is 8 under and passes; at -25 it is 5 under and is reported. Without
        // effects the median is NaN, so music is always reported.
        float from = m.LoudnessDb - median;
        if (kind == SoundKind.Music)
        {
            if (!(-from >= MusicBelowMinDb && -from <= MusicBelowMaxDb)) problems.Add($"music {F(-from)} dB under the effects (wants {MusicBelowMinDb:0}-{MusicBelowMaxDb:0})");
        }
        else
        {
            if (!(MathF.Abs(from) <= EffectSpreadDb)) problems.Add($"{F(from)} dB from the effects' median");
            if (!(m.SpeakerLossDb <= SpeakerLossMaxDb)) problems.Add($"loses {F(m.SpeakerLossDb)} dB on a small speaker");
        }
        return problems;
    }

    private static float Median(float[] values)
    {
        // NaN carries into each difference from the median and prints as "-".
        if (values.Length == 0) return float.NaN;
        // Sorts the caller's array in place, so pass a fresh copy, as both callers do with
        // ToArray. For -22, -18, -20, -19 the result is (-20 + -19) / 2 = -19.5.
        Array.Sort(values);
        int h = values.Length / 2;
        return values.Length % 2 == 1 ? values[h] : (values[h - 1] + values[h]) / 2f;
    }

    private static string F(float v) => float.IsNegativeInfinity(v) ? "-inf" : float.IsNaN(v) ? "-" : v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>The report as a Markdown table with a closing line of problems.</summary>
    public static string Table(IReadOnlyList<SoundReportRow> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"effects' median loudness: {F(EffectsMedian(rows))} dB (K-weighted, loudest 100 ms)");
        sb.AppendLine();
        sb.AppendLine("| sound | kind | s | peak dBFS | loud dB | vs median | speaker loss | onset ms | first dBFS | last dBFS | seam | problems |");
        sb.AppendLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var r in rows)
        {
            var m = r.Measured;
            string kind = r.Kind.ToString().ToLowerInvariant() + (r.Loop ? " loop" : "");
            string seam = r.Loop ? F(m.SeamRatio) : "";
            // NaN fails the ">= 0" test, so an unknown difference shows as "-" without a plus.
            sb.Append(CultureInfo.InvariantCulture, $"| {r.Name} | {kind} | {m.Seconds:0.00} | {F(m.PeakDb)} | {F(m.LoudnessDb)} | {(r.FromMedianDb >= 0 ? "+" : "")}{F(r.FromMedianDb)} | {F(m.SpeakerLossDb)} | {F(m.OnsetMs)} | {F(m.FirstDb)} | {F(m.LastDb)} | {seam} | ");
            sb.AppendLine(string.Join("; ", r.Problems) + " |");
        }
        // Counts sounds, not problems: a row with three problems adds one.
        int bad = rows.Count(r => r.Problems.Count > 0);
        sb.AppendLine();
        sb.AppendLine(bad == 0 ? $"{rows.Count} sounds, no problems" : $"{rows.Count} sounds, {bad} with problems");
        return sb.ToString();
    }
}

/*
 * Builds clips with known flaws and checks that the sound-bank report names them. Sine and Loop
 * make the samples, ClipMeasurement.Of measures them, and SoundBankReport.Judge weighs the result
 * against the Median loudness and returns a list of problems, empty for a clip that passes. Two
 * tests run SoundBankReport.Build over a whole folder instead: the shipped recipes, and a
 * temporary pair of which one is broken.
 */
namespace TidyTaps.Engine.Tests.Audio;

/// <summary>The sound-bank report: the shipped bank passes it, and each fault it looks for is caught.</summary>
public sealed class SoundBankReportTests
{
    private const int Rate = 44100;

    [Fact]
    public void EverySoundOfTheBankPassesTheReport()
    {
        var rows = SoundBankReport.Build(Path.Combine(TestAssets.Root, "sounds"));
        // Without this, an empty or wrong folder would pass, as it would have no bad rows either.
        Assert.True(rows.Count > 40);
        var bad = rows.Where(r => r.Problems.Count > 0).Select(r => $"{r.Name}: {string.Join("; ", r.Problems)}").ToArray();
        Assert.True(bad.Length == 0, string.Join("\n", bad));
        Assert.Contains(rows, r => r.Kind == SoundKind.Music);
        Assert.Contains(rows, r => r.Kind == SoundKind.Tap);
    }

    /// <summary>
    /// The envelope is the smaller of a linear rise and a linear fall, held between 0 and 1. The
    /// 1e-6 floor keeps an attack or release of 0 from dividing by zero and turns that edge into a
    /// hard one. At 0.3 s there are 13230 samples, and the default attack is over after about 88.
    /// </summary>
    private static float[] Sine(float seconds, float hz, float level, float phase = 0f, float attack = 0.002f, float release = 0.01f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, MathF.Min(t / MathF.Max(attack, 1e-6f), (seconds - t) / MathF.Max(release, 1e-6f)));
            s[i] = level * MathF.Max(0f, env) * MathF.Sin(2f * MathF.PI * hz * t + phase);
        }
        return s;
    }

    /// <summary>
    /// Has no envelope, so it joins itself smoothly when seconds times hz is a whole number.
    /// </summary>
    private static float[] Loop(float seconds, float hz, float level)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return s;
    }

    // the effects' median the cases are judged against: a 0.3 s tone at 1 kHz and 0.25
    private static readonly float Median = ClipMeasurement.Of(Sine(0.3f, 1000, 0.25f), Rate, false).LoudnessDb;

    /// <summary>
    /// Each row pairs a spoiled clip with a piece of the message expected for it. Take(13000) stops
    /// the tone after 294.8 cycles, near its trough, where the full 13230 samples make 300 whole
    /// ones. 1001.3 Hz over 0.5 s is 500.65 cycles, so the end misses the start.
    /// </summary>
    public static TheoryData<string, SoundKind, bool, float[], string> Faults => new()
    {
        { "full-scale square", SoundKind.Effect, false, Sine(0.3f, 1000, 0.25f).Select((v, i) => i is > 2000 and < 2100 ? 1f : v).ToArray(), "clips" },
        { "starts mid-wave", SoundKind.Effect, false, Loop(0.3f, 1000, 0.25f).Select((v, i) => i == 0 ? 0.2f : v).ToArray(), "starts with a click" },
        { "cut off at the end", SoundKind.Effect, false, Sine(0.3f, 1000, 0.25f, release: 0f).Take(13000).ToArray(), "stops with a click" },
        { "loop that does not fit itself", SoundKind.Effect, true, Loop(0.5f, 1001.3f, 0.25f), "loop seam" },
        { "tap with a slow swell", SoundKind.Tap, false, Sine(0.3f, 1000, 0.25f, attack: 0.1f), "slow for a tap" },
        { "effect too loud", SoundKind.Effect, false, Sine(0.3f, 1000, 0.6f), "from the effects' median" },
        { "effect too quiet", SoundKind.Effect, false, Sine(0.3f, 1000, 0.1f), "from the effects' median" },
        { "a thump all under 200 Hz", SoundKind.Effect, false, Sine(0.3f, 90, 0.9f), "small speaker" },
        { "music as loud as the effects", SoundKind.Music, true, Loop(2f, 1000, 0.25f), "under the effects" },
        { "music buried", SoundKind.Music, true, Loop(2f, 1000, 0.01f), "under the effects" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultIsNamed(string what, SoundKind kind, bool loop, float[] samples, string problem)
    {
        // One flaw may set off several problems, so a single match is enough.
        var found = SoundBankReport.Judge(kind, loop, ClipMeasurement.Of(samples, Rate, loop), Median);
        Assert.True(found.Any(p => p.Contains(problem)), $"{what}: {string.Join("; ", found)}");
    }

    [Theory]
    [InlineData(SoundKind.Effect, false, 0.25f)]
    [InlineData(SoundKind.Tap, false, 0.3f)]
    [InlineData(SoundKind.Music, true, 0.25f * 0.4f)]  // 8 dB under
    public void ASoundVoicedAsAskedPasses(SoundKind kind, bool loop, float level)
    {
        var samples = loop ? Loop(2f, 1000, level) : Sine(0.3f, 1000, level);
        Assert.Empty(SoundBankReport.Judge(kind, loop, ClipMeasurement.Of(samples, Rate, loop), Median));
    }

    [Fact]
    public void LoudnessWeighsAsTheEarDoes()
    {
        // a full-scale 1 kHz sine reads about -3; a 50 Hz one far less; a 3 kHz one a little more
        Assert.Equal(-3f, ClipMeasurement.Loudness(Loop(1f, 1000, 1f), Rate, loop: true), 0.3f);
        Assert.True(ClipMeasurement.Loudness(Loop(1f, 50, 1f), Rate, loop: true) < -4f);
        Assert.True(ClipMeasurement.Loudness(Loop(1f, 3000, 1f), Rate, loop: true) > -0.5f);
        // a 20 ms blip counts for a fifth of the window
        var blip = Loop(0.02f, 1000, 1f);
        // A fifth of the power is 10 * log10(0.2), about -7 dB, on top of the -3 of a full-scale
        // sine.
        Assert.Equal(-3f - 7f, ClipMeasurement.Loudness(blip, Rate, loop: false), 0.6f);
    }

    [Fact]
    public void ABrokenRecipeIsReportedByNameAndTheRestAreStillMeasured()
    {
        var dir = Directory.CreateTempSubdirectory("tidytaps-report-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "tone.json"), "{ \"layers\": [ { \"wave\": \"sine\", \"freq\": 880, \"duration\": 0.2 } ] }");
            File.WriteAllText(Path.Combine(dir.FullName, "cracked.json"), "{ \"layers\": [ { \"wave\": ");
            var rows = SoundBankReport.Build(dir.FullName);
            // The checks below pick rows by index, so they rely on this order by name.
            Assert.Equal(new[] { "cracked", "tone" }, rows.Select(r => r.Name));
            Assert.StartsWith("broken:", Assert.Single(rows[0].Problems));
            Assert.Empty(rows[1].Problems);
            var table = SoundBankReport.Table(rows);
            // tone.json states no kind, so this also pins effect as the default.
            Assert.Contains("| tone | effect |", table);
            Assert.Contains("2 sounds, 1 with problems", table);
        }
        finally { dir.Delete(true); }
    }
}

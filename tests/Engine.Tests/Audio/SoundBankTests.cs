/*
 * Checks the sound bank from recipe text to finished clip: parsing, rendering, loading a folder,
 * and handing out clips by name. Some tests go through every shipped recipe, others write small
 * recipe folders of their own and point Assets.Root at them, and the rest render a recipe given
 * inline. Assets.Root, the bank's clips and the log's problem list are static state, so the
 * constructor and Dispose reset the first two around each test, and tests that read the log empty
 * it first.
 */
namespace TidyTaps.Engine.Tests.Audio;

public sealed class SoundBankTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// TestAssets.Use is called.
    /// </summary>
    private readonly string _previousRoot = Assets.Root;

    public SoundBankTests()
    {
        TestAssets.Use();
        SoundBank.Clear();
    }

    public void Dispose()
    {
        Assets.Root = _previousRoot;
        SoundBank.Clear();
    }

    /// <summary>
    /// The test runner reads this static member before it constructs the class, so the path comes
    /// from TestAssets.Root and does not depend on the constructor. GetFiles promises no order; the
    /// ordinal sort keeps the list of cases the same on each machine.
    /// </summary>
    public static TheoryData<string> RecipeFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(TestAssets.Root, "sounds"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(RecipeFiles))]
    public void EveryRecipeRendersAnAudibleUnclippedClipOfSaneLength(string name)
    {
        var file = Path.Combine(TestAssets.Root, "sounds", name + ".json");
        var recipe = SoundRecipe.Parse(File.ReadAllText(file));
        var clip = SoundBank.Render(name, File.ReadAllText(file));

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, recipe.KindOf == SoundKind.Music ? SoundRecipe.MaxLength : 8f);
        // A recipe may leave its length out, and then the range above is the whole check. A
        // declared length must match to two decimals.
        if (recipe.Length is { } declared) Assert.Equal(declared, clip.Length, 2);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1.0f);
        // The peak check alone would let a lone spike through: one sample of 0.05 in a second of
        // silence meets it, yet its rms is only about 0.0002.
        float rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        Assert.True(rms > 0.003f, $"{name} is nearly silent (rms {rms})");
    }

    [Theory]
    [MemberData(nameof(RecipeFiles))]
    public void LoopsJoinWithoutAClick(string name)
    {
        var json = File.ReadAllText(Path.Combine(TestAssets.Root, "sounds", name + ".json"));
        // Recipes that do not loop have no seam to check and pass here.
        if (!SoundRecipe.Parse(json).Loop) return;
        var s = SoundBank.Render(name, json).Samples;
        // the step across the seam must look like any other step of the sound
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Takes the 99.9th percentile instead of the largest step, so that a few rare jumps inside
        // the sound cannot excuse a bad seam. A one-second loop has 44099 steps and reads index
        // 44054, which leaves the 44 largest out of account.
        float typical = steps[(int)(steps.Length * 0.999)];
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"{name}: seam step {seam} against {typical}");
    }

    [Fact]
    public void TheStarterBankIsCompleteAndLoadsStrictly()
    {
        // These names must be in the bank. The check goes one way, so a new recipe file needs no
        // entry here, while renaming or deleting one of these files fails the test.
        string[] wanted =
        {
            "ui_click", "win", "lose", "time_warning", "timer_tick", "pick", "drop", "place_chime", "refuse", "miss",
            "toggle_on", "toggle_off", "panel_close", "snap", "whoosh", "pop", "splash", "water_pour", "rub", "spray",
            "spray_loop", "brush", "liquid_squeeze", "powder_shake", "sparkle", "screw", "wood_fall", "knife_throw",
            "knife_hit", "knife_clang", "coin", "unlock", "swap", "sizzle", "blender", "buzz", "chop", "squash", "boil",
            "stir", "kitchen_ding", "car_engine", "frog_tongue", "crack", "charge_hum", "glass_fill", "cat_purr",
            "cat_meow", "hair_dryer", "snip",
            "music_level", "music_level_meadow", "music_level_workshop", "music_selection",
        };
        int loaded = SoundBank.LoadAll(strict: true);
        Assert.Equal(Directory.GetFiles(SoundBank.Folder, "*.json").Length, loaded);
        Assert.Empty(wanted.Except(SoundBank.Names));
        Assert.Empty(SoundBank.Problems);
        // a track lasts most of a two-minute level, so it is heard at most about twice
        foreach (var track in new[] { "music_level", "music_level_meadow", "music_level_workshop", "music_selection" })
            Assert.InRange(SoundBank.Get(track).Length, 45f, 90f);
    }

    /// <summary>
    /// Each row pairs a faulty recipe with a fragment of the message it must give. A misspelt
    /// member such as "frequency" is refused, not ignored, and the last row shows that messages
    /// count layers from 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"layers\": [ { \"wave\": \"sine\", \"freq\": 440, \"duration\": 0.1 ", "not a valid recipe")]
    [InlineData("[]", "not a valid recipe")]
    [InlineData("{ \"layers\": [] }", "at least one layer")]
    [InlineData("{ \"layers\": [ { \"wave\": \"sinus\", \"freq\": 440, \"duration\": 0.1 } ] }", "unknown wave")]
    [InlineData("{ \"layers\": [ { \"wave\": \"sine\", \"frequency\": 440, \"duration\": 0.1 } ] }", "not a valid recipe")]
    [InlineData("{ \"layers\": [ { \"wave\": \"sine\", \"duration\": 0.1 } ] }", "needs freq")]
    [InlineData("{ \"layers\": [ { \"wave\": \"sine\", \"freq\": 440 } ] }", "duration")]
    [InlineData("{ \"loop\": true, \"layers\": [ { \"wave\": \"noise\" } ] }", "needs a length")]
    [InlineData("{ \"layers\": [ { \"wave\": \"sine\", \"notes\": \"C4 H4\" } ] }", "'H4' is not a note")]
    [InlineData("{ \"layers\": [ { \"wave\": \"sine\", \"notes\": \"C4:0\" } ] }", "bad length")]
    [InlineData("{ \"length\": 3600, \"layers\": [ { \"wave\": \"noise\" } ] }", "length must be")]
    [InlineData("{ \"layers\": [ { \"wave\": \"sine\", \"freq\": 440, \"duration\": 0.1, \"envelope\": { \"sustain\": 2 } } ] }", "layer 1: envelope")]
    public void BrokenRecipesSayWhatIsWrong(string json, string reason)
    {
        // Assert.Throws wants exactly this type, so a JSON exception that escapes from the parser
        // unwrapped fails the first rows.
        var e = Assert.Throws<SoundRecipeException>(() => SoundRecipe.Parse(json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void ABrokenFileIsNamedAtStartUpAndPlaysSilenceWhenAskedFor()
    {
        var dir = Directory.CreateTempSubdirectory("tidytaps-sounds-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "sounds"));
            File.WriteAllText(Path.Combine(dir.FullName, "sounds", "good.json"), "{ \"layers\": [ { \"wave\": \"sine\", \"freq\": 440, \"duration\": 0.1 } ] }");
            File.WriteAllText(Path.Combine(dir.FullName, "sounds", "cracked.json"), "{ \"layers\": [ { \"wave\": ");
            Assets.Root = dir.FullName;
            // TakeProblems returns the logged problems and empties the list. Calling it here drops
            // what earlier tests left behind, so the checks below see this test's entries.
            Log.TakeProblems();

            var e = Assert.Throws<SoundRecipeException>(() => SoundBank.LoadAll(strict: true));
            Assert.Contains("cracked.json", e.Message);
            Assert.Contains(Log.TakeProblems(), p => p.StartsWith("error:") && p.Contains("cracked.json"));
            // The strict load throws, yet the sound file beside the broken one has been loaded.
            Assert.True(SoundBank.Contains("good"));

            // Forgets what the load left in the bank, so that Get has to deal with each name
            // afresh.
            SoundBank.Clear();
            // Three ways to have no usable recipe: a file that does not parse, a name without a
            // file, and a name that leads out of the folder. Each gives a short silent clip and
            // one logged error instead of an exception.
            foreach (var name in new[] { "cracked", "absent", "../escape" })
            {
                var clip = SoundBank.Get(name);
                Assert.All(clip.Samples, s => Assert.Equal(0f, s));
                Assert.InRange(clip.Length, 0.01f, 0.2f);
                Assert.Contains(Log.TakeProblems(), p => p.StartsWith("error:") && p.Contains(name + ".json"));
                // The silent clip is kept under its name like a real one, and that is why the
                // second request logs nothing.
                Assert.Same(clip, SoundBank.Get(name));
                Assert.Empty(Log.TakeProblems()); // reported once, not each time it is asked for
            }
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public async Task TheQuickCheckNamesABrokenFileWithoutRenderingAndALaterLoadKeepsClipsAlreadyHandedOut()
    {
        var dir = Directory.CreateTempSubdirectory("tidytaps-sounds-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "sounds"));
            for (int i = 0; i < 6; i++)
                File.WriteAllText(Path.Combine(dir.FullName, "sounds", $"tone{i}.json"), $"{{ \"layers\": [ {{ \"wave\": \"sine\", \"freq\": {300 + i * 50}, \"duration\": 0.3 }} ] }}");
            File.WriteAllText(Path.Combine(dir.FullName, "sounds", "cracked.json"), "{ \"layers\": [ { \"wave\": \"sinus\", \"freq\": 440, \"duration\": 0.1 } ] }");
            Assets.Root = dir.FullName;
            Log.TakeProblems();

            var e = Assert.Throws<SoundRecipeException>(() => SoundBank.CheckAll(strict: true));
            Assert.Contains("cracked.json", e.Message);
            Assert.Contains("unknown wave", e.Message);
            Assert.Contains(Log.TakeProblems(), p => p.StartsWith("error:") && p.Contains("cracked.json"));
            Assert.False(SoundBank.Contains("tone0")); // checked, not rendered

            File.Delete(Path.Combine(dir.FullName, "sounds", "cracked.json"));
            // With the broken file gone the same check passes and returns the number of recipes,
            // still without a render.
            Assert.Equal(6, SoundBank.CheckAll(strict: true));
            // A scene asks for clips while the bank renders in the background: everyone gets the same clip.
            var early = SoundBank.Get("tone3");
            // The load runs against the Get calls on the next line, so either side may reach a
            // tone first. Whoever does, one clip per name must win: a scene that holds a clip the
            // bank later replaced would no longer share it with others.
            var background = Task.Run(() => SoundBank.LoadAll(strict: true));
            var during = Enumerable.Range(0, 6).Select(i => SoundBank.Get($"tone{i}")).ToArray();
            // Awaiting here also ensures that the load has finished reading before the finally
            // block deletes the folder.
            Assert.Equal(6, await background);
            Assert.Same(early, during[3]);
            for (int i = 0; i < 6; i++) Assert.Same(during[i], SoundBank.Get($"tone{i}"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public async Task MusicIsHandedOutAtOnceAtItsLengthAndItsSamplesFollow()
    {
        var dir = Directory.CreateTempSubdirectory("tidytaps-sounds-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "sounds"));
            File.WriteAllText(Path.Combine(dir.FullName, "sounds", "tune.json"),
                "{ \"kind\": \"music\", \"length\": 40, \"loop\": true, \"layers\": [ { \"wave\": \"triangle\", \"notes\": \"C4 E4 G4 C5\", \"repeat\": 40 } ] }");
            File.WriteAllText(Path.Combine(dir.FullName, "sounds", "tap.json"), "{ \"layers\": [ { \"wave\": \"sine\", \"freq\": 660, \"duration\": 0.1 } ] }");
            Assets.Root = dir.FullName;

            var tune = SoundBank.Get("tune");
            Assert.True(tune.ArrivesLate);
            // The length is already right while the samples may still be on their way, so callers
            // can plan with it before Ready completes.
            Assert.Equal(40f, tune.Length, 2);
            Assert.Same(tune, SoundBank.Get("tune"));
            // The time limit turns a render that never completes into a failed test instead of a
            // hang.
            await tune.Ready.WaitAsync(TimeSpan.FromSeconds(20));
            Assert.True(tune.Samples.Max(MathF.Abs) > 0.01f);

            // an effect is whole when it is handed out
            var tap = SoundBank.Get("tap");
            Assert.False(tap.ArrivesLate);
            Assert.True(tap.Ready.IsCompleted);
            Assert.True(tap.Samples.Max(MathF.Abs) > 0.01f);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// Counts upward zero crossings, one per cycle for a plain sine, and divides by the window's
    /// seconds: 132 crossings in 0.3 s give 440 Hz. The count is whole, so a 0.1 s window resolves
    /// steps of 10 Hz. A wave that crosses zero more than once per cycle would read too high.
    /// </summary>
    private static float DominantFrequency(float[] s, int from, int to)
    {
        int crossings = 0;
        for (int i = from + 1; i < to; i++) if (s[i - 1] < 0 && s[i] >= 0) crossings++;
        return crossings / ((to - from) / 44100f);
    }

    /// <summary>
    /// The windows stay clear of the attack and release. "A4:2" lasts two steps of 0.25 s, and a
    /// transpose of 12 semitones doubles 440 to 880. Halfway through a sweep from 200 to 800 Hz the
    /// linear one is at the mean, 500, while the default one moves by equal ratios and is at the
    /// square root of 200 * 800, which is 400.
    /// </summary>
    [Theory]
    [InlineData("\"freq\": 440, \"duration\": 0.5", 0.1f, 0.4f, 440f)]
    [InlineData("\"notes\": \"A4:2\", \"step\": 0.25, \"gate\": 1", 0.1f, 0.4f, 440f)]
    [InlineData("\"notes\": \"C5:2\", \"step\": 0.25, \"gate\": 1", 0.1f, 0.4f, 523.25f)]
    [InlineData("\"notes\": \"A4:2\", \"transpose\": 12, \"step\": 0.25, \"gate\": 1", 0.1f, 0.4f, 880f)]
    [InlineData("\"freq\": 200, \"freqEnd\": 800, \"sweep\": \"linear\", \"duration\": 1", 0.45f, 0.55f, 500f)]
    [InlineData("\"freq\": 200, \"freqEnd\": 800, \"duration\": 1", 0.45f, 0.55f, 400f)]
    public void TonesAndNotesSoundAtTheirPitch(string members, float from, float to, float hz)
    {
        var clip = SoundBank.Render("t", $"{{ \"layers\": [ {{ \"wave\": \"sine\", {members} }} ] }}");
        // Neighbouring semitones lie almost 6% apart, so a tolerance of 5% still tells a wrong
        // note from the right one.
        Assert.Equal(hz, DominantFrequency(clip.Samples, (int)(from * 44100), (int)(to * 44100)), hz * 0.05f);
    }

    [Fact]
    public void TheLowPassTakesTheHissOutOfNoise()
    {
        // Mean step between samples over mean level. The division cancels the volume, so clips of
        // different loudness can be compared by their high-frequency content alone.
        static float Roughness(float[] s) => s.Zip(s.Skip(1), (a, b) => MathF.Abs(b - a)).Average() / s.Average(MathF.Abs);
        var white = SoundBank.Render("w", "{ \"peak\": 0.5, \"layers\": [ { \"wave\": \"noise\", \"duration\": 0.5 } ] }").Samples;
        var dull = SoundBank.Render("d", "{ \"peak\": 0.5, \"layers\": [ { \"wave\": \"noise\", \"duration\": 0.5, \"lowpass\": 500 } ] }").Samples;
        var thin = SoundBank.Render("h", "{ \"peak\": 0.5, \"layers\": [ { \"wave\": \"noise\", \"duration\": 0.5, \"lowpass\": 500, \"highpass\": 4000 } ] }").Samples;
        Assert.True(Roughness(dull) < Roughness(white) / 4);
        Assert.True(thin.Average(MathF.Abs) < dull.Average(MathF.Abs)); // both filters: little gets through
    }

    [Fact]
    public void TheEnvelopeEndsTheNoteAfterItsRelease()
    {
        // The note is held for 0.2 s and released over 0.1 s, so it ends at 0.3 s. The declared
        // length of 1 s leaves silence behind it, which is checked from 0.31 s on to allow for
        // rounding.
        var s = SoundBank.Render("e", "{ \"length\": 1, \"gain\": 1, \"layers\": [ { \"wave\": \"square\", \"freq\": 220, \"duration\": 0.2, \"envelope\": { \"attack\": 0.01, \"release\": 0.1 } } ] }").Samples;
        Assert.True(s.Skip((int)(0.1f * 44100)).Take(4410).Max(MathF.Abs) > 0.5f);
        Assert.All(s.Skip((int)(0.31f * 44100)), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void LoudLayersAreScaledDownRatherThanClipped()
    {
        // A gain of 4 on volumes of 4 asks for 16 times full scale, far beyond what fits.
        var s = SoundBank.Render("loud", "{ \"gain\": 4, \"layers\": [ { \"wave\": \"square\", \"freq\": 100, \"duration\": 0.3, \"volume\": 4 }, { \"wave\": \"saw\", \"freq\": 150, \"duration\": 0.3, \"volume\": 4 } ] }").Samples;
        Assert.InRange(s.Max(MathF.Abs), 0.9f, SoundRenderer.MaxPeak + 1e-4f);
        // not flattened into a wall of clipped samples
        Assert.True(s.Count(v => MathF.Abs(v) > SoundRenderer.MaxPeak - 1e-3f) < s.Length / 100);
    }
}

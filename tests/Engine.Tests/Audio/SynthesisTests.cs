/*
 * Renders short recipes straight through SoundRecipe.Parse and SoundRenderer.Render and measures
 * the samples that come out. Levels are compared as decibel ratios of Rms values, or read with
 * ClipMeasurement.Loudness where a recipe asks for a loudness. The last test goes through
 * SoundBank.Render, because the pitch spread belongs to the clip and not to its samples.
 */
namespace TidyTaps.Engine.Tests.Audio;

/// <summary>What a recipe asks for is what the rendered clip holds: levels, seams, echo tails and filters.</summary>
public sealed class SynthesisTests
{
    private static float[] Render(string json) => SoundRenderer.Render(SoundRecipe.Parse(json));

    /// <summary>
    /// The caller keeps from + count within the array and count above zero. The sum is a double so
    /// that tens of thousands of small squares do not lose precision.
    /// </summary>
    private static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }

    /// <summary>
    /// Takes a ratio of amplitudes, not of powers: 2 gives about 6 dB, 0.1 gives -20 dB.
    /// </summary>
    private static float Db(float ratio) => 20f * MathF.Log10(ratio);

    /// <summary>
    /// Tones and noise need different fades. Linear gains dip noise by 3 dB midway (0.5² + 0.5² =
    /// 0.5), while equal-power gains lift a matching tone by 3 dB (0.707 + 0.707 = 1.41). Either
    /// error breaks the 1.2 dB limit.
    /// </summary>
    [Theory]
    [InlineData("sine", "\"freq\": 441")]  // a tone that fits the loop a whole number of times
    [InlineData("saw", "\"freq\": 110, \"lowpass\": 900")]
    [InlineData("noise", "\"lowpass\": 3000")]
    [InlineData("pink", "\"highpass\": 200")]
    public void ALoopKeepsItsLevelAcrossTheSeam(string wave, string members)
    {
        var s = Render($"{{ \"length\": 1, \"loop\": true, \"gain\": 0.3, \"layers\": [ {{ \"wave\": \"{wave}\", {members} }} ] }}");
        int window = 441 * 4; // 40 ms
        // The reference is the second half of the loop without its last 40 ms, well away from the
        // fade.
        float body = Rms(s, 22050, 22050 - window);
        // the cross-fade covers the first 80 ms: every 40 ms window there sits at the body's level
        for (int at = 0; at + window <= 3528 + window; at += window / 2)
            Assert.InRange(Db(Rms(s, at, window) / body), -1.2f, 1.2f);
    }

    [Fact]
    public void PinkNoiseIsAsLoudAsWhiteNoiseAtTheSameVolume()
    {
        var white = Render("{ \"gain\": 0.2, \"layers\": [ { \"wave\": \"noise\", \"duration\": 2 } ] }");
        var pink = Render("{ \"gain\": 0.2, \"layers\": [ { \"wave\": \"pink\", \"duration\": 2 } ] }");
        Assert.InRange(Db(Rms(pink, 4410, 44100) / Rms(white, 4410, 44100)), -1f, 1f);
    }

    [Fact]
    public void AnEchoRingsOutInsideTheClip()
    {
        const string dry = "\"layers\": [ { \"wave\": \"sine\", \"freq\": 880, \"duration\": 0.05, \"envelope\": { \"attack\": 0.002, \"decay\": 0.05, \"sustain\": 0, \"release\": 0.02 } } ]";
        var plain = Render($"{{ \"gain\": 0.5, {dry} }}");
        // Differs from the plain recipe by the echo alone, so the extra length comes from its
        // tail.
        var echoed = Render($"{{ \"gain\": 0.5, \"echo\": {{ \"delay\": 0.1, \"feedback\": 0.5, \"mix\": 0.5 }}, {dry} }}");
        Assert.True(echoed.Length > plain.Length + 44100 * 0.5f, "the echo's repeats are part of the clip");
        // the last 20 ms are all but silent: the tail died away rather than being cut
        Assert.True(echoed.Skip(echoed.Length - 882).Max(MathF.Abs) < 0.001f);
        // and a repeat is still there, half a second in
        Assert.True(echoed.Skip(22050).Take(4410).Max(MathF.Abs) > 0.005f);
    }

    /// <summary>
    /// The first three rows state a loudness. The last two leave it out and must get the default of
    /// their kind.
    /// </summary>
    [Theory]
    [InlineData("{ \"loudness\": -20, \"layers\": [ { \"wave\": \"triangle\", \"freq\": 660, \"duration\": 0.4 } ] }", -20f)]
    [InlineData("{ \"loudness\": -12, \"layers\": [ { \"wave\": \"noise\", \"duration\": 0.3, \"bandpass\": 1200, \"q\": 2 } ] }", -12f)]
    [InlineData("{ \"length\": 1, \"loop\": true, \"loudness\": -18, \"layers\": [ { \"wave\": \"pink\", \"lowpass\": 2000 } ] }", -18f)]
    [InlineData("{ \"layers\": [ { \"wave\": \"sine\", \"freq\": 700, \"duration\": 0.3 } ] }", SoundRecipe.EffectLoudness)]
    [InlineData("{ \"kind\": \"music\", \"length\": 2, \"loop\": true, \"layers\": [ { \"wave\": \"sine\", \"notes\": \"C5 E5 G5 C6\", \"step\": 0.5 } ] }", SoundRecipe.MusicLoudness)]
    public void ARecipeIsScaledToTheLoudnessItAsksFor(string json, float wanted)
    {
        var recipe = SoundRecipe.Parse(json);
        var s = SoundRenderer.Render(recipe);
        Assert.Equal(wanted, ClipMeasurement.Loudness(s, SoundRenderer.SampleRate, recipe.Loop), 1);
    }

    [Fact]
    public void LoudnessNeverPushesTheMixIntoClipping()
    {
        // A full-scale blip of 20 ms fills a fifth of the loudness window and reads about -10 at 1
        // kHz, so -1 is out of reach. The peak limit has to win over the loudness asked for.
        var s = Render("{ \"loudness\": -1, \"layers\": [ { \"wave\": \"sine\", \"freq\": 300, \"duration\": 0.02 } ] }");
        Assert.InRange(s.Max(MathF.Abs), 0.9f, SoundRenderer.MaxPeak + 1e-4f);
    }

    [Fact]
    public void TheBandPassKeepsItsBandAndDropsTheRest()
    {
        static float Energy(float[] s) => s.Sum(v => v * v);
        // The fixed gain matters: a recipe without gain or loudness is scaled to the default
        // loudness, which would hide what the filter took away.
        const string band = "\"gain\": 0.5, \"layers\": [ { \"wave\": \"sine\", \"freq\": FREQ, \"duration\": 0.5, \"bandpass\": 1000, \"q\": 4 } ]";
        float at = Energy(Render("{" + band.Replace("FREQ", "1000") + "}"));
        float below = Energy(Render("{" + band.Replace("FREQ", "250") + "}"));
        float above = Energy(Render("{" + band.Replace("FREQ", "4000") + "}"));
        // Energy grows with the square of the amplitude, hence the root before Db. Two octaves off
        // the centre, less than a tenth of the amplitude may remain.
        Assert.True(Db(MathF.Sqrt(below / at)) < -20f && Db(MathF.Sqrt(above / at)) < -20f);
    }

    [Fact]
    public void TheClipCarriesThePitchSpreadItsRecipeAsksFor()
    {
        Assert.Equal(0.05f, SoundBank.Render("v", "{ \"vary\": 0.05, \"layers\": [ { \"wave\": \"sine\", \"freq\": 500, \"duration\": 0.1 } ] }").PitchVariation);
        Assert.Equal(0f, SoundBank.Render("w", "{ \"layers\": [ { \"wave\": \"sine\", \"freq\": 500, \"duration\": 0.1 } ] }").PitchVariation);
        Assert.Contains("vary", Assert.Throws<SoundRecipeException>(() => SoundRecipe.Parse("{ \"vary\": 0.5, \"layers\": [ { \"wave\": \"sine\", \"freq\": 500, \"duration\": 0.1 } ] }")).Message);
        Assert.Contains("kind", Assert.Throws<SoundRecipeException>(() => SoundRecipe.Parse("{ \"kind\": \"song\", \"layers\": [ { \"wave\": \"sine\", \"freq\": 500, \"duration\": 0.1 } ] }")).Message);
    }
}

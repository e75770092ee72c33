/*
 * Checks the samples the software mixer produces, not just its bookkeeping. A CapturingMixer is
 * given generated tones or ramps, Run advances it in steps of 10 ms, and the tests measure the
 * captured output with LargestStep, for clicks, and Peak, for loudness. Tones have known levels
 * and periods, so the limits follow from arithmetic. Log.TakeProblems is shared state, emptied
 * before the one test that reads it.
 */
namespace TidyTaps.Engine.Tests.Audio;

/// <summary>The mix a player hears: nothing clicks, pitch and pauses behave, the voice budget holds.</summary>
public sealed class SoftwareMixerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// At 441 Hz one wave is exactly 100 samples. A phase of π / 2 makes the clip begin at its
    /// crest, the worst place to start from silence.
    /// </summary>
    private static AudioClip Tone(float seconds, float hz = 441f, float level = 0.9f, float phase = 0f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(2f * MathF.PI * hz * i / Rate + phase);
        return new AudioClip("tone", s);
    }

    private static float LargestStep(ReadOnlySpan<float> s)
    {
        // Starting from the first sample's own size counts the jump from silence into the capture
        // as a step.
        float m = MathF.Abs(s[0]);
        for (int i = 1; i < s.Length; i++) m = MathF.Max(m, MathF.Abs(s[i] - s[i - 1]));
        return m;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        return m;
    }

    /// <summary>
    /// Time moves in whole updates and the remainder is dropped: 0.2037 s gives 20 updates, which
    /// is 0.2 s.
    /// </summary>
    private static void Run(CapturingMixer mixer, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 100); i++) mixer.Update(0.01f);
    }

    // a 441 Hz tone at 0.9 steps by at most 0.057 from one sample to the next; two of them together by twice
    // that, while a cut or jump mid-wave steps by most of the tone's level
    private const float ToneStep = 0.9f * 2f * MathF.PI * 441f / Rate;

    /// <summary>
    /// The cases get the mixer and the voice already sounding. Those that call Play add a second
    /// tone, so two may overlap for a while.
    /// </summary>
    public static TheoryData<string, Action<CapturingMixer, int>> ChangesMidWave => new()
    {
        { "a loop that begins at its crest starts", (m, v) => m.Play(Tone(0.5f, phase: MathF.PI / 2), 1f, loop: true) },
        { "a loop stops", (m, v) => m.Stop(v) },
        { "a one-shot is cut", (m, v) => { m.Stop(v); m.Play(Tone(1f), 1f, loop: false); } },
        { "the volume jumps", (m, v) => m.SetVolume(v, 0.1f) },
        { "the voice is paused", (m, v) => m.SetPaused(v, true) },
        { "everything is paused", (m, v) => m.PauseAll(true) },
        { "the pitch changes", (m, v) => m.SetPitch(v, 1.3f) },
    };

    [Theory]
    [MemberData(nameof(ChangesMidWave))]
    public void NothingClicksWhenAVoiceChangesMidWave(string what, Action<CapturingMixer, int> change)
    {
        var mixer = new CapturingMixer();
        // The case's label decides whether the voice loops, so rewording "a loop stops" would
        // change what is tested. A 1 s clip otherwise outlasts the 0.5 s run.
        int voice = mixer.Play(Tone(1f), 1f, loop: what.Contains("loop stops"));
        Run(mixer, 0.2037f);  // mid-wave, not on a zero crossing
        change(mixer, voice);
        Run(mixer, 0.3f);
        float step = LargestStep(mixer.Captured);
        // The limit is about 0.124, room for two overlapping tones. A bare cut after 0.2 s, 88.2
        // waves in, would step by about 0.86.
        Assert.True(step <= ToneStep * 2.2f, $"{what}: a step of {step} against the tone's own {ToneStep}");
    }

    [Fact]
    public void ALoopRisesAndDiesAwayWithinTheLoopFade()
    {
        var mixer = new CapturingMixer();
        int voice = mixer.Play(Tone(0.25f), 1f, loop: true);
        Run(mixer, 0.5f);
        mixer.Stop(voice);
        // A stopped voice is no longer playing at once, though its fade is still heard;
        // SoundingVoices is what falls to 0 once that is over.
        Assert.False(mixer.IsPlaying(voice));
        Run(mixer, 0.2f);
        var s = mixer.Captured;
        int fade = (int)(SoftwareMixer.LoopFade * Rate);
        Assert.True(Peak(s[..(fade / 4)]) < 0.4f, "it starts from silence");
        // 290 samples span nearly three waves, so a crest is sure to be among them.
        Assert.True(Peak(s[(fade + 10)..(fade + 300)]) > 0.85f, "and is at full level once the fade is done");
        int stopAt = (int)(0.5f * Rate);
        Assert.True(Peak(s[(stopAt + fade + 50)..]) == 0f, "after the fade nothing is left");
        Assert.Equal(0, mixer.SoundingVoices);
    }

    [Fact]
    public void PitchIsPlaybackSpeedAndAPausedVoiceResumesWhereItWas()
    {
        var mixer = new CapturingMixer();
        // 0.4 s at double speed lasts 0.2 s: still playing at 0.19 s, over at 0.22 s.
        int fast = mixer.Play(Tone(0.4f), 1f, loop: false);
        mixer.SetPitch(fast, 2f);
        Run(mixer, 0.19f);
        Assert.True(mixer.IsPlaying(fast));
        Run(mixer, 0.03f);
        Assert.False(mixer.IsPlaying(fast));

        // The ramp climbs 0.5 a second, so a sample's value tells its place in the clip: 0.3 s
        // before the pause and 0.1 s after give 0.4 × 0.5 = 0.2.
        var ramp = new float[Rate];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)Rate * 0.5f;
        mixer.ClearCapture();
        int voice = mixer.Play(new AudioClip("ramp", ramp), 1f, loop: false);
        Run(mixer, 0.3f);
        mixer.SetPaused(voice, true);
        Run(mixer, 1f);
        Assert.True(mixer.IsPlaying(voice));
        mixer.SetPaused(voice, false);
        Run(mixer, 0.1f);
        // it took up the ramp where it had stopped, 0.3 s in (the pause's short easing aside)
        var s = mixer.Captured;
        Assert.Equal(0.2f, s[^1], 0.01f);
    }

    [Fact]
    public void PastItsBudgetANewVoiceTakesOverTheOneNearestItsEndAndLoopsStay()
    {
        var mixer = new CapturingMixer();
        int loop = mixer.Play(Tone(0.5f), 1f, loop: true);
        var shortOne = new int[1];
        var voices = new List<int>();
        // Counting from 1 leaves one place for the loop, so the budget is exactly full. The short
        // clip, i = 7, lands at voices[6].
        for (int i = 1; i < SoftwareMixer.Capacity; i++)
            voices.Add(mixer.Play(Tone(i == 7 ? 0.3f : 2f, level: 0.01f), 1f, loop: false));
        Run(mixer, 0.1f);
        Log.TakeProblems();
        int extra = mixer.Play(Tone(1f, level: 0.01f), 1f, loop: false);
        Assert.True(mixer.IsPlaying(extra));
        Assert.True(mixer.IsPlaying(loop));
        Assert.False(mixer.IsPlaying(voices[6]));  // the 0.3 s one was closest to its end
        // Just one voice may go. After 0.1 s the short one has 0.2 s left, the other one-shots 1.9
        // s.
        Assert.Equal(voices.Count - 1, voices.Count(mixer.IsPlaying));
        Assert.Contains(Log.TakeProblems(), p => p.Contains("sounds at once"));
    }

    [Fact]
    public void LoudSoundsTogetherAreRoundedOffBelowFullScaleNotClipped()
    {
        var mixer = new CapturingMixer();
        // two sounds of 0.6 together reach 1.2: bent to just under full scale
        for (int i = 0; i < 2; i++) mixer.Play(Tone(0.3f, level: 0.6f), 1f, loop: false);
        Run(mixer, 0.2f);
        var s = mixer.Captured;
        Assert.InRange(Peak(s), 0.95f, 0.999f);
        var crowd = new CapturingMixer();
        // Equal tones started together add crest to crest: eight at 0.9 sum to 7.2, and even that
        // must stay within full scale.
        for (int i = 0; i < 8; i++) crowd.Play(Tone(0.3f, level: 0.9f), 1f, loop: false);
        Run(crowd, 0.2f);
        Assert.True(Peak(crowd.Captured) <= 1f);
        // below the knee a single voice passes untouched
        var quiet = new CapturingMixer();
        quiet.Play(Tone(0.3f, level: 0.5f), 1f, loop: false);
        Run(quiet, 0.1f);
        Assert.Equal(0.5f, Peak(quiet.Captured), 2);
    }
}

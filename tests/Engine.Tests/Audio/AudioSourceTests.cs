/*
 * Checks what an AudioSource asks of its mixer and when it counts as playing. The constructor puts
 * a RecordingMixer into the static Engine.Audio.Mixer, Scene builds a one-object scene in a
 * headless host, and host.Wait or host.Frame moves time on without real sound. Tests read both
 * sides: IsPlaying on the source, and the plays, stops, volumes and pitches the mixer recorded.
 * Mixer and listener settings are shared static state, so Dispose has to put them back after each
 * test.
 */
namespace TidyTaps.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly RecordingMixer _mixer = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still catches the mixer that was
    /// in place before the test swapped in its own.
    /// </summary>
    private readonly IAudioMixer _previousMixer = Engine.Audio.Mixer;

    /// <summary>
    /// Volume and pause are reset here too, so a test does not depend on what ran before it.
    /// </summary>
    public AudioSourceTests()
    {
        Engine.Audio.Mixer = _mixer;
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
    }

    public void Dispose()
    {
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
        Engine.Audio.Mixer = _previousMixer;
    }

    /// <summary>
    /// Silent samples are enough, because only the length matters: 0.5 s becomes 22050 samples at
    /// 44100 a second.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 44100)]);

    /// <summary>
    /// Builds and loads the scene, handing init to AddComponent so that clip and flags are set
    /// before the scene has started; PlayOnAwake depends on that.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source) Scene(Action<AudioSource>? init = null)
    {
        AudioSource? source = null;
        SceneRegistry.Register("audio-source-test", () =>
        {
            var go = new GameObject("Speaker");
            source = go.AddComponent<AudioSource>(init);
        });
        // Load runs the builder registered above, which fills in source; only after it is the
        // null-forgiving return valid.
        var host = new HeadlessHost().Load("audio-source-test");
        return (host, source!);
    }

    /// <summary>
    /// Heard time is the 0.5 s length divided by pitch: 0.5 / 2 = 0.25 s. The test looks 0.05 s
    /// before and 0.05 s after that moment.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void ANonLoopingClipPlaysForItsLengthOverPitch(float pitch, float heardSeconds)
    {
        var (host, source) = Scene(s => { s.Clip = Clip("tone", 0.5f); s.Pitch = pitch; });
        source.Play();
        host.Wait(heardSeconds - 0.05f);
        Assert.True(source.IsPlaying);
        host.Wait(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ALoopPlaysOnUntilStoppedAndStopReachesTheMixer()
    {
        var (host, source) = Scene(s => { s.Clip = Clip("hum", 0.2f); s.Loop = true; });
        source.Play();
        host.Wait(2f);
        Assert.True(source.IsPlaying);
        // Two seconds are ten passes of the 0.2 s clip, yet the mixer was asked to play just once:
        // repeating is the voice's work, not the source's.
        var voice = Assert.Single(_mixer.Plays);
        Assert.True(voice.Loop);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { voice.Voice }, _mixer.Stops);
    }

    [Fact]
    public void OneShotsOverlapWhilePlayRestartsTheClip()
    {
        var (host, source) = Scene(s => s.Clip = Clip("music", 5f));
        var pop = Clip("pop", 0.3f);
        source.PlayOneShot(pop);
        host.Wait(0.1f);
        source.PlayOneShot(pop, 0.5f);
        Assert.Equal(2, _mixer.ActiveVoiceCount);
        // The second argument of PlayOneShot scales the volume of that one sound; the first keeps
        // its 1.
        Assert.Equal(new[] { 1f, 0.5f }, _mixer.Plays.Select(p => p.Volume));

        // Plays 0 and 1 are the pops, so these two calls become plays 2 and 3.
        source.Play();
        source.Play();
        // the second Play cut the first; both one-shots still ring
        Assert.Equal(new[] { _mixer.Plays[2].Voice }, _mixer.Stops);
        Assert.Equal(3, _mixer.ActiveVoiceCount);
        // By now 0.45 s and 0.35 s have passed since the two pops began, so both 0.3 s clips are
        // over and only the 5 s clip remains.
        host.Wait(0.35f);
        Assert.Equal(1, _mixer.ActiveVoiceCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void VolumeMuteAndMasterVolumeReachThePlayingVoices()
    {
        var (_, source) = Scene(s => { s.Clip = Clip("loop", 1f); s.Loop = true; s.Volume = 0.8f; });
        source.Play();
        int voice = _mixer.Plays[0].Voice;
        Assert.Equal(0.8f, _mixer.Plays[0].Volume, 4);

        source.Mute = true;
        // Muting sends volume 0 to the voice but lets it run on, so unmuting continues the sound
        // instead of restarting it.
        Assert.Equal(0f, _mixer.VolumeOf(voice));
        Assert.True(source.IsPlaying);
        source.Mute = false;
        AudioListener.Volume = 0.5f;
        // The mixer gets source volume times listener volume: 0.8 × 0.5 = 0.4, and below 0.2 × 0.5
        // = 0.1.
        Assert.Equal(0.4f, _mixer.VolumeOf(voice)!.Value, 4);
        source.Volume = 0.2f;
        Assert.Equal(0.1f, _mixer.VolumeOf(voice)!.Value, 4);

        // A one-shot begun while muted must start at 0, not merely be turned down by a later
        // change.
        source.Mute = true;
        source.PlayOneShot(Clip("click", 0.1f));
        Assert.Equal(0f, _mixer.Plays[^1].Volume);
    }

    /// <summary>
    /// Each case pairs a label, used as the failure message, with one way of taking the source out
    /// of play.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> WaysToSilence => new()
    {
        { "component disabled", s => s.Enabled = false },
        { "object deactivated", s => s.GameObject.SetActive(false) },
        { "object destroyed", s => EngineObject.Destroy(s.GameObject) },
        { "component destroyed", s => EngineObject.Destroy(s) },
    };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void LeavingThePlayStopsEveryVoice(string what, Action<AudioSource> silence)
    {
        // A loop and a 2 s one-shot cannot run out within the single frame below, so zero active
        // voices means they were stopped.
        var (host, source) = Scene(s => { s.Clip = Clip("loop", 1f); s.Loop = true; });
        source.Play();
        source.PlayOneShot(Clip("pop", 2f));
        silence(source);
        host.Frame();
        Assert.True(_mixer.ActiveVoiceCount == 0, what);
        Assert.False(source.IsPlaying, what);
    }

    [Fact]
    public void PlayOnAwakePlaysWhenTheSceneStartsAndAgainWhenReEnabled()
    {
        var (host, source) = Scene(s => { s.Clip = Clip("music", 3f); s.PlayOnAwake = true; s.Loop = true; });
        Assert.True(source.IsPlaying);
        // Off and on again with no frame between still counts as a new start, hence the second
        // "music" in the list.
        source.Enabled = false;
        source.Enabled = true;
        host.Frame();
        Assert.Equal(new[] { "music", "music" }, _mixer.PlayedClipNames);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PausedSourcesAndAPausedListenerHoldTheirPlace()
    {
        var (host, source) = Scene(s => s.Clip = Clip("tone", 0.5f));
        source.Play();
        // 0.3 s of the 0.5 s clip are used up, leaving 0.2 s; either one-second pause would end it
        // if paused time counted.
        host.Wait(0.3f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(_mixer.IsPaused(_mixer.Plays[0].Voice));
        host.Wait(1f);
        source.UnPause();
        Assert.True(source.IsPlaying);

        AudioListener.Pause = true;
        host.Wait(1f);
        // A paused listener leaves IsPlaying true, whereas the source's own Pause made it false.
        Assert.True(source.IsPlaying);
        AudioListener.Pause = false;
        host.Wait(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayingWithoutAClipWarnsOnceAndPlaysNothing()
    {
        var (_, source) = Scene();
        // Empties the log first, so that the single warning counted below comes from the two Play
        // calls.
        Log.TakeProblems();
        source.Play();
        source.Play();
        Assert.Empty(_mixer.Plays);
        Assert.Single(Log.TakeProblems(), p => p.Contains("without a clip"));
    }

    [Fact]
    public void TheSilentMixerLetsHeadlessRunsSeeClipsEnd()
    {
        // Must be swapped in before Play, since the recording mixer would otherwise take the
        // voice.
        Engine.Audio.Mixer = new SilentMixer();
        var (host, source) = Scene(s => s.Clip = Clip("tone", 0.2f));
        source.Play();
        Assert.True(source.IsPlaying);
        host.Wait(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void FadesAndGlidesReachTheMixerWithTheirLengths()
    {
        var (_, source) = Scene(s => { s.Clip = Clip("music", 4f); s.Loop = true; s.FadeIn = 1.2f; s.FadeOut = 0.6f; s.Volume = 0.9f; });
        source.Play();
        var voice = _mixer.Plays[0];
        Assert.Equal(1.2f, voice.FadeIn);
        source.FadeTo(0.3f, 0.25f);
        Assert.Equal((voice.Voice, 0.3f, 0.25f), _mixer.Glides.Single());
        // Volume reads as the target at once, while the mixer spends 0.25 s gliding there.
        Assert.Equal(0.3f, source.Volume);
        source.Stop();
        Assert.Equal(0.6f, _mixer.StopFadeOf(voice.Voice));
    }

    /// <summary>
    /// Play and PlayOneShot are both sampled, giving 80 pitches. With 1.5 and a spread of 0.05 they
    /// must lie between 1.425 and 1.575, a range of 0.15.
    /// </summary>
    [Fact]
    public void AClipWithAPitchSpreadPlaysEachTimeAtAPitchOfItsOwnAroundTheSetOne()
    {
        var clip = new AudioClip("drop", new float[4410]) { PitchVariation = 0.05f };
        var (_, source) = Scene(s => { s.Clip = clip; s.Pitch = 1.5f; });
        var pitches = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            source.Play();
            pitches.Add(_mixer.PitchOf(_mixer.Plays[^1].Voice)!.Value);
            source.PlayOneShot(clip);
            pitches.Add(_mixer.PitchOf(_mixer.Plays[^1].Voice)!.Value);
        }
        Assert.All(pitches, p => Assert.InRange(p, 1.5f * 0.95f, 1.5f * 1.05f));
        // At least 0.09 of that 0.15 has to be covered; random picks make the exact reach vary
        // from run to run.
        Assert.True(pitches.Max() - pitches.Min() > 1.5f * 0.06f, "the pitches spread over most of the range");
        Assert.True(pitches.Distinct().Count() > 30);

        // a clip without a spread plays exactly at the set pitch
        source.PlayOneShot(Clip("click", 0.1f));
        Assert.Equal(1.5f, _mixer.PitchOf(_mixer.Plays[^1].Voice));
    }
}

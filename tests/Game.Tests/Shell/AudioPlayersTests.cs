/*
 * Exercises both sound players on real audio sources without listening to output: each test plays
 * clips and then reads the clip, volume, loop flag and playing state of the sources. The pooled
 * manager is created with one or two sources so that running out of them is easy to provoke. The
 * sound setting lives on the shared game manager, and the tests switch it between calls.
 */
namespace TidyTaps.Game.Tests.Shell;

/// <summary>The two sound players levels use: the pooled one that keeps loops by clip, and the numbered clip player.</summary>
public class AudioPlayersTests
{
    /// <summary>
    /// Makes a silent clip with 44100 samples for each second asked for, so the default of one
    /// second holds 44100 zeros.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(44100 * seconds)]);

    [Fact]
    public void TheSoundManagerPlaysOneShotsOnAFreeSourceAndTakesTheFirstOverWhenAllAreBusy()
    {
        GameFixture.NewHost();
        // Two sources are just enough for the first two clips, which forces the third to take one
        // over.
        var manager = SoundManager.Ensure(sources: 2);
        var (a, b, c) = (Clip("a"), Clip("b"), Clip("c"));
        manager.PlaySoundEffect(a, 1f);
        manager.PlaySoundEffect(b, 0.8f);
        Assert.Equal(new[] { a, b }, manager.soundEffectSources.Select(s => s.Clip));
        Assert.Equal(0.8f, manager.soundEffectSources[1].Volume);
        manager.PlaySoundEffect(c, 1f); // both busy: the first is taken over
        Assert.Same(c, manager.soundEffectSources[0].Clip);
        Assert.All(manager.soundEffectSources, s => Assert.False(s.Loop));

        GameManager.Instance.isSound = false;
        // Source 1 is stopped first so a free source exists. Its silence after the next call then
        // comes from the sound setting and not from a full pool.
        manager.soundEffectSources[1].Stop();
        manager.PlaySoundEffect(a, 1f);
        Assert.False(manager.soundEffectSources[1].IsPlaying, "a one-shot played with sound off");
    }

    [Fact]
    public void ALoopPlaysOncePerClipAndALoopWhoseSourceIsTakenOverIsForgotten()
    {
        GameFixture.NewHost();
        var manager = SoundManager.Ensure(sources: 1);
        var (cloth, knife) = (Clip("cloth"), Clip("knife"));
        manager.PlayLoopingSoundEffect(cloth, 0.5f);
        manager.PlayLoopingSoundEffect(cloth, 1f); // already looping: nothing changes
        // The source is kept in a local because its entry under this clip disappears once the
        // other loop takes it over. With a pool of one, the same object can be checked to the end.
        var source = manager.loopingSfxSources[cloth];
        Assert.True(source.IsPlaying && source.Loop);
        Assert.Equal(0.5f, source.Volume);

        manager.PlayLoopingSoundEffect(knife, 1f); // the only source is taken over
        Assert.False(manager.loopingSfxSources.ContainsKey(cloth));
        Assert.Same(knife, manager.loopingSfxSources[knife].Clip);

        manager.StopLoopingSoundEffect(knife);
        Assert.Empty(manager.loopingSfxSources);
        Assert.False(source.IsPlaying);
        // The loop flag must be cleared too, since one-shots share these sources and would
        // otherwise repeat.
        Assert.False(source.Loop);
        manager.StopLoopingSoundEffect(cloth); // not looping: nothing to do
    }

    [Fact]
    public void TheClipPlayerFollowsTheLastReadSoundSettingAndNeverRestartsWhatPlays()
    {
        var host = GameFixture.WithScene("clip-player", () => AudioPlayer02.Create(new GameObject("Player"), Clip("zero"), Clip("one")));
        var player = host.Component<AudioPlayer02>("Player");
        _ = GameManager.Instance.isSound; // read once: on
        player.PlayLoopSound(1);
        Assert.True(player.LoopClip!.IsPlaying && player.LoopClip.Loop);
        Assert.Equal("one", player.LoopClip.Clip!.Name);
        player.PlayLoopSound(0); // the clip is swapped but the playing source is not restarted
        Assert.True(player.LoopClip.IsPlaying);

        player.PlaySingleTimeSound(0);
        Assert.True(player.singlePlayClip!.IsPlaying);
        // The flag picks which of the two sources to stop, so the loop must survive this call and
        // end only with the next.
        player.StopSound(loop: false);
        Assert.False(player.singlePlayClip.IsPlaying);
        Assert.True(player.LoopClip.IsPlaying);
        player.StopSound(loop: true);
        Assert.False(player.LoopClip.IsPlaying);

        GameManager.Instance.isSound = false;
        player.PlaySingleTimeSound(0);
        player.PlayLoopSound(1);
        // Both sources were stopped above, so either one playing now could only have been started
        // by the two calls made with sound off.
        Assert.False(player.singlePlayClip.IsPlaying || player.LoopClip.IsPlaying, "the clip player played with sound off");

        // Sound goes back on first, so the silence that follows is due to index 7 alone; the
        // player holds only clips 0 and 1.
        GameManager.Instance.isSound = true;
        player.PlaySingleTimeSound(7); // no such clip: nothing, with a warning
        Assert.False(player.singlePlayClip.IsPlaying);
    }
}

/*
 * Plays music through one audio source and sound effects through another, so that stopping or
 * replacing one leaves the other alone. The play methods do nothing when their source or clip is
 * null, so a bank may be partly filled. GameAudio names the clips and picks how each is played:
 * music loops, win and lose take over the sound source, and the short effects are one-shots.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>A two-source music and sound player; <see cref="GameAudio"/> adds a named bank.</summary>
public class AudioManager : Component
{
    public AudioSource? musicSource;
    public AudioSource? soundSource;

    protected internal override void Start() => CheckPreferences();

    public virtual void CheckPreferences()
    {
        if (musicSource is not null) musicSource.Mute = false;
        if (soundSource is not null) soundSource.Mute = false;
    }

    public virtual void PlayMusicClip(AudioClip? audioClip, bool loop, bool isInterrupt)
    {
        if (musicSource is null || audioClip is null) return;
        // Without isInterrupt a playing source keeps its clip and loop flag, and the request is
        // dropped rather than queued.
        if (musicSource.IsPlaying && !isInterrupt) return;
        musicSource.Loop = loop;
        musicSource.Clip = audioClip;
        musicSource.Play();
    }

    public virtual void PlaySoundClip(AudioClip? audioClip, bool loop, bool isInterrupt)
    {
        if (soundSource is null || audioClip is null) return;
        if (soundSource.IsPlaying && !isInterrupt) return;
        soundSource.Clip = audioClip;
        soundSource.Loop = loop;
        soundSource.Play();
    }

    public virtual void PlayOneShotSoundClip(AudioClip? audioClip)
    {
        if (soundSource is not null && audioClip is not null) soundSource.PlayOneShot(audioClip);
    }

    public virtual void PlayOneShotMusicClip(AudioClip? audioClip)
    {
        if (musicSource is not null && audioClip is not null) musicSource.PlayOneShot(audioClip);
    }

    public void StopMusic() => musicSource?.Stop();
    public void StopSound() => soundSource?.Stop();
}

/// <summary>The sound bank of the wood and screw puzzle.</summary>
public sealed class GameAudio : AudioManager
{
    public static GameAudio? inst;

    public AudioClip? bgm, click, screwUp, screwDown, win, lose, destroy, timeTick;

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref inst, this)) return;
    }

    protected internal override void OnDestroy()
    {
        // Only the instance held in inst clears it, so destroying a duplicate does not unset the
        // live one.
        if (inst == this) inst = null;
    }

    public void PlayClick() => PlayOneShotSoundClip(click);
    public void PlayBGM() => PlayMusicClip(bgm, true, true);
    /// <summary>
    /// Win and lose interrupt, so whichever is asked for last replaces the sound source's current
    /// clip; one-shots leave that clip assigned.
    /// </summary>
    public void PlayWin() => PlaySoundClip(win, false, true);
    public void PlayLose() => PlaySoundClip(lose, false, true);
    public void PlayScrewUp() => PlayOneShotSoundClip(screwUp);
    public void PlayScrewDown() => PlayOneShotSoundClip(screwDown);
    public void PlayScrewDestroy() => PlayOneShotSoundClip(destroy);
    public void PlayTimeTick() => PlayOneShotSoundClip(timeTick);
}

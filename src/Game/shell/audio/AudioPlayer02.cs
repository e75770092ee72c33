/*
 * Plays clips by their index in allClips, through separate sources for single sounds and for a
 * loop. Create wires both sources and attaches a FingerSpeedLoop, which sets the loop's volume and
 * pitch while it plays. Playing requires the sound setting, read from GameManager on each call.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>A per-scene player of numbered clips: one source for single sounds, one for a loop.</summary>
public sealed class AudioPlayer02 : Component
{
    public AudioSource? LoopClip;
    public AudioSource? singlePlayClip;
    public AudioClip[] allClips = Array.Empty<AudioClip>();

    /// <summary>Adds the player with its two sources to an object; its loops follow the finger's speed.</summary>
    public static AudioPlayer02 Create(GameObject go, params AudioClip[] clips)
    {
        var loop = go.AddComponent<AudioSource>();
        FingerSpeedLoop.Follow(loop);
        var single = go.AddComponent<AudioSource>();
        return go.AddComponent<AudioPlayer02>(p => { p.LoopClip = loop; p.singlePlayClip = single; p.allClips = clips; });
    }

    private AudioClip? ClipAt(int n)
    {
        // With three clips, 0 to 2 are valid; 3 or -1 logs a warning and returns null, and the
        // callers then leave their source untouched.
        if (n >= 0 && n < allClips.Length) return allClips[n];
        Log.Warning($"{Name}: no clip number {n} (has {allClips.Length})");
        return null;
    }

    public void PlaySingleTimeSound(int ClipNum)
    {
        if (!GameManager.Instance._isSound || singlePlayClip is null) return;
        var clip = ClipAt(ClipNum);
        if (clip is null) return;
        singlePlayClip.Clip = clip;
        if (!singlePlayClip.IsPlaying) singlePlayClip.Play();
    }

    public void PlayLoopSound(int ClipNum)
    {
        if (!GameManager.Instance._isSound || LoopClip is null) return;
        var clip = ClipAt(ClipNum);
        if (clip is null) return;
        LoopClip.Clip = clip;
        LoopClip.Loop = true;
        // Play is skipped while the loop runs, so repeated calls during a stroke do not call it
        // again.
        if (!LoopClip.IsPlaying) LoopClip.Play();
    }

    public void StopSound(bool loop)
    {
        // The sound setting is not checked here, so a loop can still be stopped after sound is
        // turned off.
        if (loop) LoopClip?.Stop();
        else singlePlayClip?.Stop();
    }
}

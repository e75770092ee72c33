namespace TidyTaps.Engine;

/// <summary>Plays a clip from an object: play, one-shot, loop, volume, mute, pause (to be completed).</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying => false;
    public void Play() { }
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { }
    public void Stop() { }
    public void Pause() { }
    public void UnPause() { }
}

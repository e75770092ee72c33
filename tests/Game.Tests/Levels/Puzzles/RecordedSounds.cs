namespace TidyTaps.Game.Tests.Levels.Puzzles;

/// <summary>Listens to every sound the game plays until disposed (the silent mixer comes back then).</summary>
internal sealed class RecordedSounds : IDisposable
{
    private readonly IAudioMixer _before = Audio.Mixer;
    private readonly RecordingMixer _mixer = new();

    public RecordedSounds() => Audio.Mixer = _mixer;

    /// <summary>Forgets what was heard so far (the level's start, say).</summary>
    public void Clear() => _mixer.ClearRecords();

    public string[] Played => _mixer.PlayedClipNames.ToArray();

    public int Count(string clip) => _mixer.PlayedClipNames.Count(n => n == clip);

    public void Dispose() => Audio.Mixer = _before;
}

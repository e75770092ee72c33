using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>A persistent pool of audio sources for one-shot and looping effects, keyed by clip.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance;

    public AudioSource[] soundEffectSources = Array.Empty<AudioSource>();
    public readonly Dictionary<AudioClip, AudioSource> loopingSfxSources = new();
    private readonly Dictionary<AudioClip, Scene> _loopScenes = new();

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
        DontDestroyOnLoad(gameObject);
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected internal override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    /// <summary>A pooled manager with <paramref name="sources"/> sources, created once per run.</summary>
    public static SoundManager Ensure(int sources = 4)
    {
        if (Instance is not null && Alive(Instance)) return Instance;
        var go = new GameObject("SoundManager");
        // taken at once: while a scene is being built, Awake (which claims the slot) comes only at the end
        return Instance = go.AddComponent<SoundManager>(m =>
        {
            m.soundEffectSources = new AudioSource[sources];
            for (int i = 0; i < sources; i++) m.soundEffectSources[i] = go.AddComponent<AudioSource>();
        });
    }

    private AudioSource? GetAvailableAudioSource()
    {
        foreach (var s in soundEffectSources) if (!s.IsPlaying) return s;
        return soundEffectSources.Length > 0 ? soundEffectSources[0] : null;
    }

    public void PlaySoundEffect(AudioClip? clip, float volume)
    {
        if (!GameManager.Instance.isSound || clip is null) return;
        var source = GetAvailableAudioSource();
        if (source is null) return;
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = 1f;
        source.Loop = false;
        source.Play();
    }

    /// <summary>Starts a loop of the clip unless it already loops. Loops honour the sound setting too.</summary>
    public void PlayLoopingSoundEffect(AudioClip? clip, float volume)
    {
        if (clip is null || loopingSfxSources.ContainsKey(clip)) return;
        if (!GameManager.Instance.isSound) return;
        var source = GetAvailableAudioSource();
        if (source is null) return;
        // a source taken over from another loop ends that loop's entry
        foreach (var pair in loopingSfxSources.Where(p => p.Value == source).ToArray())
        {
            loopingSfxSources.Remove(pair.Key);
            _loopScenes.Remove(pair.Key);
        }
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = 1f;
        source.Loop = true;
        source.Play();
        loopingSfxSources[clip] = source;
        _loopScenes[clip] = SceneManager.ActiveScene;
    }

    public void StopLoopingSoundEffect(AudioClip? clip)
    {
        if (clip is null || !loopingSfxSources.TryGetValue(clip, out var source)) return;
        source.Stop();
        source.Loop = false;
        loopingSfxSources.Remove(clip);
        _loopScenes.Remove(clip);
    }

    /// <summary>A loop belongs to the scene that started it; leaving the scene ends it.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        foreach (var clip in _loopScenes.Where(p => p.Value != scene).Select(p => p.Key).ToArray())
            StopLoopingSoundEffect(clip);
    }
}

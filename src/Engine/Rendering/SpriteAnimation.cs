namespace TidyTaps.Engine;

/// <summary>A flip-book: shows its frames one after another on the object's sprite renderer.</summary>
public sealed class SpriteAnimation : Component
{
    private Sprite[] _frames = Array.Empty<Sprite>();
    private float _fps = 12f;
    private bool _loop = true;
    private AnimationClip? _clip;
    private ClipPlayer? _player;
    private bool _playing;

    public IReadOnlyList<Sprite> Frames
    {
        get => _frames;
        set { _frames = value.ToArray(); _clip = null; }
    }

    public float FramesPerSecond
    {
        get => _fps;
        set { _fps = value > 0f ? value : 1f; _clip = null; }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_clip is not null) _clip.Loop = value; }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Runs once when a one-shot pass shows its last frame to the end.</summary>
    public event Action? Finished;

    public bool IsPlaying => _playing;

    /// <summary>Index of the frame shown, or -1 before playing.</summary>
    public int CurrentFrame
    {
        get
        {
            if (_player?.Clip is null) return -1;
            float len = _player.Clip.Length;
            float t = _player.Time;
            t = _loop && len > 0f ? t % len : MathF.Min(t, len);
            return Math.Min(_player.Clip.FrameAt(t), _frames.Length - 1);
        }
    }

    protected internal override void Awake() { if (PlayOnAwake) Play(); }

    /// <summary>Starts from the first frame.</summary>
    public void Play()
    {
        if (_frames.Length == 0) { Log.Warning($"flip-book on '{Name}' has no frames"); return; }
        _clip ??= new AnimationClip(Name, 0f, _loop).Frames(_fps, _frames);
        _player ??= new ClipPlayer(this);
        _player.Start(_clip);
        _playing = true;
    }

    /// <summary>Holds the frame shown now.</summary>
    public void Stop() => _playing = false;

    protected internal override void Update()
    {
        if (!_playing || _player is null) return;
        _player.Advance(Time.DeltaTime);
        if (!_player.Finished) return;
        _playing = false;
        Finished?.Invoke();
    }

    protected internal override void OnCloned(Component original)
    {
        _player = null;
        _clip = null;
        _playing = false;
        Finished = null;
    }
}

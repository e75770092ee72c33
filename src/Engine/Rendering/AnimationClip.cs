namespace TidyTaps.Engine;

/// <summary>What a clip's curve drives on its target object.</summary>
public enum AnimatedProperty : byte
{
    LocalPositionX,
    LocalPositionY,
    /// <summary>Local rotation in the plane, degrees.</summary>
    LocalRotation,
    LocalScaleX,
    LocalScaleY,
    /// <summary>Channels of the target's <see cref="SpriteRenderer.Color"/>.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>The target object's active state: on at 0.5 and above.</summary>
    Active,
}

/// <summary>A curve of a clip: a property of the object at <see cref="Path"/> below the animated one ("" = itself).</summary>
public sealed record PropertyCurve(string Path, AnimatedProperty Property, FloatCurve Curve);

/// <summary>A flip-book key: from <see cref="Time"/> on, the sprite renderer shows <see cref="Sprite"/>.</summary>
public readonly record struct SpriteKey(float Time, Sprite Sprite);

/// <summary>A call made when playback passes <see cref="Time"/>: a parameterless method by name on the object's components, or an action.</summary>
public sealed record AnimationEvent(float Time, string? MethodName, Action? Action)
{
    public override string ToString() => MethodName ?? "action";
}

/// <summary>
/// A named animation: linear property curves, an optional flip-book track and timed events. Its length is
/// given or, when 0, the end of its last key, frame or event. Build once and share between objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<PropertyCurve> _curves = new();
    private readonly List<SpriteKey> _frames = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;
    private float _framesEnd;

    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name;
        _length = Math.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds of one pass.</summary>
    public float Length
    {
        get
        {
            if (_length > 0f) return _length;
            float end = _framesEnd;
            foreach (var c in _curves) end = MathF.Max(end, c.Curve.LastTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<PropertyCurve> Curves => _curves;
    public IReadOnlyList<SpriteKey> FrameKeys => _frames;
    public string FramePath { get; private set; } = "";
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a curve through (time, value) keys; <paramref name="path"/> names a descendant ("Arm/Hand").</summary>
    public AnimationClip Curve(AnimatedProperty property, params (float Time, float Value)[] keys) => Curve("", property, keys);

    public AnimationClip Curve(string path, AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        _curves.Add(new PropertyCurve(path, property, new FloatCurve(keys)));
        return this;
    }

    /// <summary>A flip-book at a steady rate: frame i shows from i ÷ fps for 1 ÷ fps seconds.</summary>
    public AnimationClip Frames(float framesPerSecond, IReadOnlyList<Sprite> sprites, string path = "")
    {
        if (framesPerSecond <= 0f) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "frames per second must be positive");
        var keys = new SpriteKey[sprites.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = new SpriteKey(i / framesPerSecond, sprites[i]);
        return FramesAt(keys, sprites.Count / framesPerSecond, path);
    }

    /// <summary>A flip-book with its own key times; the last frame shows until <paramref name="end"/> (or its own time).</summary>
    public AnimationClip FramesAt(IReadOnlyList<SpriteKey> keys, float end = 0f, string path = "")
    {
        _frames.Clear();
        _frames.AddRange(keys.OrderBy(k => k.Time));
        FramePath = path;
        _framesEnd = MathF.Max(end, _frames.Count > 0 ? _frames[^1].Time : 0f);
        return this;
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> on each component of the animated object that has one.</summary>
    public AnimationClip Event(float time, string methodName)
    {
        _events.Add(new AnimationEvent(time, methodName, null));
        return this;
    }

    public AnimationClip Event(float time, Action action)
    {
        _events.Add(new AnimationEvent(time, null, action));
        return this;
    }

    /// <summary>Index of the frame showing at a time within one pass, or -1 when there is no frame track.</summary>
    public int FrameAt(float time)
    {
        if (_frames.Count == 0) return -1;
        int found = 0;
        for (int i = 1; i < _frames.Count && _frames[i].Time <= time; i++) found = i;
        return found;
    }

    public override string ToString() => Name;
}

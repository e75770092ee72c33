/*
 * Plays a clip by keeping one running time that is not wrapped or clamped, and deriving everything
 * else from it. Start picks the clip, finds or builds its Binding and poses the object at once.
 * Each Advance then moves the time, has the Binding write the pose, and fires the events crossed
 * by the step. Sampling folds the time into one pass, while event firing compares unwrapped times.
 * Start must come first, since the other calls do nothing without a clip.
 */
namespace TidyTaps.Engine;

/// <summary>
/// Plays one clip on an object: keeps the time, samples curves and frames onto their targets and fires the
/// events passed over. Shared by the animator and the flip-book player.
/// </summary>
internal sealed class ClipPlayer
{
    private readonly Component _owner;
    /// <summary>
    /// Kept for the life of the player, so restarting a clip reuses the targets found the first
    /// time and does not search by path again.
    /// </summary>
    private readonly Dictionary<AnimationClip, Binding> _bindings = new();
    private Binding? _binding;
    private double _time;
    /// <summary>
    /// True from Start until the first Advance. Steps normally exclude their old time, so without
    /// this an event exactly at the start time would not fire.
    /// </summary>
    private bool _fresh;

    public ClipPlayer(Component owner) { _owner = owner; }

    public AnimationClip? Clip { get; private set; }

    /// <summary>Seconds since the clip started, not wrapped by loops.</summary>
    public float Time => (float)_time;

    /// <summary>Passes made so far: 0.5 is half way through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime
    {
        get
        {
            if (Clip is null) return 0f;
            float len = Clip.Length;
            // A one-shot clip is not clamped here: 3 seconds into a 2 second clip gives 1.5. A
            // clip without length counts as complete.
            return len > 0f ? (float)(_time / len) : 1f;
        }
    }

    /// <summary>A one-shot clip that has reached its end.</summary>
    public bool Finished => Clip is not null && !Clip.Loop && _time >= Clip.Length;

    /// <summary>Bumped on every start so an event that switches clips stops the rest of the old pass.</summary>
    public int PlayCount { get; private set; }

    public void Start(AnimationClip clip, float time = 0f)
    {
        Clip = clip;
        _time = time;
        _fresh = true;
        PlayCount++;
        if (!_bindings.TryGetValue(clip, out _binding))
        {
            _binding = new Binding(clip, _owner);
            _bindings[clip] = _binding;
        }
        Sample();
    }

    /// <summary>Moves time on, applies the pose, then fires the events between the old and the new time.</summary>
    public void Advance(float dt)
    {
        if (Clip is null) return;
        double from = _time;
        _time += dt;
        // Read and cleared before events run, because a handler may call Start, which sets the
        // flag again for the new clip. Clearing it afterwards would lose that clip's events at its
        // start time.
        bool fresh = _fresh;
        _fresh = false;
        Sample();
        // A negative step moves the pose back but fires nothing. A zero step right after Start
        // still fires events at the start time.
        if (dt >= 0f) FireEvents(from, _time, fresh);
    }

    public void Sample()
    {
        if (Clip is null || _binding is null) return;
        _binding.Apply(LocalTime());
    }

    private float LocalTime()
    {
        float len = Clip!.Length;
        if (len <= 0f) return 0f;
        if (!Clip.Loop) return (float)Math.Clamp(_time, 0, len);
        // The remainder keeps the sign of the time, so negatives are shifted up: with length 2,
        // time 5 samples at 1 and -0.5 at 1.5. Exactly 2 samples at 0.
        double t = _time % len;
        return (float)(t < 0 ? t + len : t);
    }

    private void FireEvents(double from, double to, bool includeStart)
    {
        var clip = Clip!;
        var events = clip.Events;
        if (events.Count == 0) return;
        double len = clip.Length;
        int play = PlayCount;
        if (!clip.Loop || len <= 0)
        {
            // Once past the end both bounds equal the length, so an event at the very end fires
            // once and does not repeat on later steps.
            if (len > 0) { from = Math.Min(from, len); to = Math.Min(to, len); }
            for (int i = 0; i < events.Count; i++)
            {
                double at = events[i].Time;
                // The step excludes its old time and includes its new one: going 0.4 to 0.5 fires
                // an event at 0.5, and 0.5 to 0.6 does not fire it again.
                if (at <= to && (at > from || (includeStart && at >= from)))
                {
                    Invoke(events[i]);
                    if (PlayCount != play) return;
                }
            }
            return;
        }
        // Starts one pass early because an event time may reach the clip's length or lie past it:
        // with length 2 and a step from 2.4 to 2.6, an event at 2.5 belongs to pass 0, not pass 1.
        long first = (long)Math.Floor(from / len) - 1, last = (long)Math.Floor(to / len);
        if (last - first > 1000) first = last - 1000; // a huge step: only the latest passes matter
        for (long c = first; c <= last; c++)
            for (int i = 0; i < events.Count; i++)
            {
                double at = c * len + events[i].Time;
                if (at <= to && (at > from || (includeStart && at >= from)))
                {
                    Invoke(events[i]);
                    if (PlayCount != play) return;
                }
            }
    }

    /// <summary>
    /// An event with an action runs only that. Otherwise its method name is offered to every
    /// component not being destroyed, through the interface and then the method cache, so one
    /// component can be called both ways.
    /// </summary>
    private void Invoke(AnimationEvent e)
    {
        var loop = GameLoop.Current;
        if (e.Action is not null)
        {
            try { e.Action(); } catch (Exception ex) { loop.ReportException(ex, _owner); }
            return;
        }
        bool received = false;
        var components = _owner.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroying) continue;
            try
            {
                if (c is IAnimationEventReceiver receiver && receiver.OnAnimationEvent(e.MethodName!)) received = true;
            }
            catch (Exception ex) { loop.ReportException(ex, c); received = true; }
            var call = MethodCache.TryGet(c, e.MethodName!);
            if (call is null) continue;
            received = true;
            try { call(); } catch (Exception ex) { loop.ReportException(ex, c); }
        }
        if (!received) Log.Warning($"animation event '{e.MethodName}' of clip '{Clip?.Name}' has no receiver on '{_owner.Name}'");
    }

    /// <summary>The targets of one clip's curves on this object, found once.</summary>
    private sealed class Binding
    {
        private readonly AnimationClip _clip;
        /// <summary>
        /// Parallel to the clip's curves by index and sized once, so the curve list must not grow
        /// or be reordered after binding.
        /// </summary>
        private readonly GameObject?[] _targets;
        private readonly SpriteRenderer?[] _renderers;
        private readonly GameObject? _frameTarget;
        private SpriteRenderer? _frameRenderer;

        public Binding(AnimationClip clip, Component owner)
        {
            _clip = clip;
            var curves = clip.Curves;
            _targets = new GameObject?[curves.Count];
            _renderers = new SpriteRenderer?[curves.Count];
            for (int i = 0; i < curves.Count; i++) _targets[i] = Resolve(owner, curves[i].Path, clip);
            if (clip.FrameKeys.Count > 0) _frameTarget = Resolve(owner, clip.FramePath, clip);
        }

        private static GameObject? Resolve(Component owner, string path, AnimationClip clip)
        {
            if (path.Length == 0) return owner.gameObject;
            var t = owner.Transform.Find(path);
            // Logged when the binding is built, not per frame; Apply then skips the null target.
            if (t is null) Log.Warning($"clip '{clip.Name}' animates '{path}', which '{owner.Name}' does not have");
            return t?.GameObject;
        }

        public void Apply(float t)
        {
            var curves = _clip.Curves;
            for (int i = 0; i < curves.Count; i++)
            {
                var go = _targets[i];
                if (go is null || go.IsDestroyed) continue;
                float v = curves[i].Curve.Evaluate(t);
                var tr = go.Transform;
                switch (curves[i].Property)
                {
                    case AnimatedProperty.LocalPositionX: tr.LocalPosition = tr.LocalPosition with { X = v }; break;
                    case AnimatedProperty.LocalPositionY: tr.LocalPosition = tr.LocalPosition with { Y = v }; break;
                    case AnimatedProperty.LocalRotation: tr.LocalRotation = v; break;
                    case AnimatedProperty.LocalScaleX: tr.LocalScale = tr.LocalScale with { X = v }; break;
                    case AnimatedProperty.LocalScaleY: tr.LocalScale = tr.LocalScale with { Y = v }; break;
                    // Linear keys going from 0 at second 1 to 1 at second 2 switch the object on
                    // at 1.5.
                    case AnimatedProperty.Active: go.SetActive(v >= 0.5f); break;
                    default:
                        // Looked up on first use and retried while missing, so a renderer added
                        // later is picked up.
                        var r = _renderers[i] ??= go.GetComponent<SpriteRenderer>();
                        if (r is null) break;
                        var c = r.Color;
                        r.Color = curves[i].Property switch
                        {
                            AnimatedProperty.ColorR => c with { R = v },
                            AnimatedProperty.ColorG => c with { G = v },
                            AnimatedProperty.ColorB => c with { B = v },
                            _ => c with { A = v },
                        };
                        break;
                }
            }
            if (_frameTarget is null || _frameTarget.IsDestroyed) return;
            int frame = _clip.FrameAt(t);
            _frameRenderer ??= _frameTarget.GetComponent<SpriteRenderer>();
            // A negative frame index leaves the current sprite in place.
            if (frame >= 0 && _frameRenderer is not null) _frameRenderer.Sprite = _clip.FrameKeys[frame].Sprite;
        }
    }
}

namespace TidyTaps.Engine;

/// <summary>
/// Plays named states and moves between them on named parameters (bools, triggers, floats, integers).
/// Each frame it advances the current state's clip by scaled time × <see cref="Speed"/> × the state's speed,
/// fires the clip's events, then takes the first transition whose conditions hold (any-state ones first).
/// Disabling it pauses it where it is.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private ClipPlayer? _player;
    private AnimatorState? _current;
    private float _resumeTime;

    /// <summary>Multiplies the playback speed of every state; 0 holds the current pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;
    public AnimatorState? CurrentState => _current;
    public string CurrentStateName => _current?.Name ?? "";
    public bool IsInState(string name) => _current is not null && _current.Name == name;
    public bool HasState(string name) => FindState(name) is not null;

    /// <summary>Passes of the current state's clip so far (1.5 = half way through the second).</summary>
    public float NormalizedTime => _player?.NormalizedTime ?? 0f;

    /// <summary>Seconds of clip time in the current state.</summary>
    public float StateTime => _player?.Time ?? 0f;

    private ClipPlayer Player => _player ??= new ClipPlayer(this);

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        if (FindState(name) is not null) throw new ArgumentException($"animator on '{Name}' already has a state '{name}'", nameof(name));
        var s = new AnimatorState(name, clip, speed);
        _states.Add(s);
        return s;
    }

    /// <summary>A transition from one state to another; add its conditions with <see cref="AnimatorTransition.When"/>.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = FindState(from) ?? throw new ArgumentException($"animator on '{Name}' has no state '{from}'", nameof(from));
        var t = new AnimatorTransition(this, to);
        source.Transitions.Add(t);
        return t;
    }

    /// <summary>A transition checked from whichever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, to);
        _anyState.Add(t);
        return t;
    }

    public void AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
        => _parameters[name] = new Parameter { Type = type, Value = defaultValue };

    internal void DeclareImplied(AnimatorCondition c)
    {
        if (!_parameters.ContainsKey(c.Parameter)) _parameters[c.Parameter] = new Parameter { Type = c.ImpliedType };
    }

    // ---- parameters ----
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Sets a trigger: it stays set until a transition uses it or it is reset. A bool parameter used this way becomes a trigger.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name);

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (!_parameters.TryGetValue(name, out var p))
        {
            Log.Warning($"animator on '{Name}' has no parameter '{name}'");
            return;
        }
        if (p.Type != type)
        {
            bool triggerOnBool = type == AnimatorParameterType.Trigger && p.Type == AnimatorParameterType.Bool;
            bool numberCross = type is AnimatorParameterType.Float or AnimatorParameterType.Int && p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int;
            if (triggerOnBool) p.Type = AnimatorParameterType.Trigger;
            else if (!numberCross)
            {
                Log.Warning($"animator on '{Name}': parameter '{name}' is a {p.Type}, not a {type}");
                return;
            }
        }
        p.Value = value;
    }

    private float Get(string name) => _parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    // ---- playing ----
    /// <summary>Switches to a state now, at a normalised time into its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = FindState(stateName);
        if (s is null)
        {
            Log.Warning($"animator on '{Name}' has no state '{stateName}' to play");
            return;
        }
        Enter(s, normalizedTime * s.Clip.Length);
    }

    protected internal override void OnEnable()
    {
        if (_current is null) EnterDefault();
        else if (Player.Clip is null) Player.Start(_current.Clip, _resumeTime);
    }

    protected internal override void Update()
    {
        if (_current is null && !EnterDefault()) return;
        var state = _current!;
        if (Player.Clip is null) Player.Start(state.Clip, _resumeTime);
        Player.Advance(Time.DeltaTime * Speed * state.Speed);
        if (_current == state) TakeTransition();
    }

    private bool EnterDefault()
    {
        if (_states.Count == 0) return false;
        var s = DefaultState is null ? _states[0] : FindState(DefaultState);
        if (s is null)
        {
            Log.Warning($"animator on '{Name}': default state '{DefaultState}' does not exist; using '{_states[0].Name}'");
            s = _states[0];
        }
        Enter(s, 0f);
        return true;
    }

    private void Enter(AnimatorState s, float time)
    {
        _current = s;
        Player.Start(s.Clip, time);
    }

    private void TakeTransition()
    {
        for (int i = 0; i < _anyState.Count; i++)
        {
            var t = _anyState[i];
            if (!t.CanTransitionToSelf && _current!.Name == t.To) continue;
            if (TryTake(t)) return;
        }
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(own[i])) return;
    }

    private bool TryTake(AnimatorTransition t)
    {
        if (t.HasExitTime && Player.NormalizedTime < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(Get(conditions[i].Parameter))) return false;
        var target = FindState(t.To);
        if (target is null)
        {
            Log.Warning($"animator on '{Name}': transition to missing state '{t.To}' ignored");
            return false;
        }
        for (int i = 0; i < conditions.Count; i++)
            if (_parameters.TryGetValue(conditions[i].Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) p.Value = 0f;
        Enter(target, 0f);
        return true;
    }

    private AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }

    protected internal override void OnCloned(Component original)
    {
        // a copy keeps the template's states (shared) and pose, with parameters and playback of its own;
        // its clip is bound on its first frame, once the copied children exist
        var src = (Animator)original;
        _parameters = new Dictionary<string, Parameter>(StringComparer.Ordinal);
        foreach (var kv in src._parameters) _parameters[kv.Key] = new Parameter { Type = kv.Value.Type, Value = kv.Value.Value };
        _player = null;
        _resumeTime = src.StateTime;
    }

    private sealed class Parameter
    {
        public AnimatorParameterType Type;
        public float Value;
    }
}

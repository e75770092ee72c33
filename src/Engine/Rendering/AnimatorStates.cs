namespace TidyTaps.Engine;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterType : byte { Bool, Trigger, Float, Int }

/// <summary>How a condition compares its parameter.</summary>
public enum AnimatorConditionMode : byte { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A test on one named parameter; every condition of a transition must hold for it to be taken.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>A bool that is true, or a trigger that is set (and is consumed by the transition).</summary>
    public static AnimatorCondition If(string parameter) => new(parameter, AnimatorConditionMode.If);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, AnimatorConditionMode.IfNot);
    public static AnimatorCondition Greater(string parameter, float value) => new(parameter, AnimatorConditionMode.Greater, value);
    public static AnimatorCondition Less(string parameter, float value) => new(parameter, AnimatorConditionMode.Less, value);
    public static AnimatorCondition Equal(string parameter, int value) => new(parameter, AnimatorConditionMode.Equals, value);
    public static AnimatorCondition NotEqual(string parameter, int value) => new(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>The parameter type a condition implies when the parameter was not declared.</summary>
    internal AnimatorParameterType ImpliedType => Mode switch
    {
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => AnimatorParameterType.Float,
        AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => AnimatorParameterType.Int,
        _ => AnimatorParameterType.Bool,
    };

    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => (int)value == (int)Threshold,
        _ => (int)value != (int)Threshold,
    };
}

/// <summary>A named state of an <see cref="Animator"/>: a clip played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> Transitions = new();

    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; set; }

    public override string ToString() => Name;
}

/// <summary>A move from one state to another, taken when all its conditions hold (and its exit time has passed, if it has one).</summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> Conditions = new();
    private readonly Animator _owner;

    internal AnimatorTransition(Animator owner, string to) { _owner = owner; To = to; }

    public string To { get; }

    /// <summary>When true the transition waits until the state's normalised time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Passes of the state's clip to wait for: 1 = the end of the first pass.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> ConditionList => Conditions;

    /// <summary>Adds conditions; undeclared parameters are declared with the type the condition implies.</summary>
    public AnimatorTransition When(params AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            _owner.DeclareImplied(c);
            Conditions.Add(c);
        }
        return this;
    }

    /// <summary>Waits for the given number of passes before the transition may be taken.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public override string ToString() => $"-> {To}";
}

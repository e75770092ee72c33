namespace TidyTaps.Engine;

/// <summary>An on/off switch: a click flips it, listeners hear the new state, the on and off graphics follow.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();
    public UiEvent<bool> onValueChanged => OnValueChanged;

    /// <summary>Shown while on.</summary>
    public Graphic? OnGraphic { get; set; }

    /// <summary>Shown while off.</summary>
    public Graphic? OffGraphic { get; set; }

    public bool IsOn { get => _isOn; set => Set(value, true); }
    public bool isOn { get => IsOn; set => IsOn = value; }

    /// <summary>Toggles of one group are exclusive.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal override void Click()
    {
        if (_isOn && _group is not null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowState(); return; }
        _isOn = value;
        if (value) _group?.TurnOthersOff(this);
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (OnGraphic is not null) OnGraphic.Enabled = _isOn;
        if (OffGraphic is not null) OffGraphic.Enabled = !_isOn;
    }

    protected internal override void Awake() => ShowState();

    protected internal override void OnDestroy() => _group?.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = ((Toggle)original).OnValueChanged.Copy();
    }

    // a copy's group reference is remapped after cloning; joining here keeps the group's list complete
    protected internal override void OnEnable() => _group?.Add(this);
}

/// <summary>Makes its toggles exclusive: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>When false, clicking the toggle that is on leaves it on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Add(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle keep)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != keep && _toggles[i].IsOn) _toggles[i].IsOn = false;
    }
}

namespace TidyTaps.Engine;

/// <summary>
/// Base of pressable elements. While held (and the pointer still over it) the element shrinks a little and
/// darkens; when not interactable it shows <see cref="DisabledTint"/> and ignores presses, yet still blocks them.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private bool _held;

    /// <summary>Whether the element reacts to presses.</summary>
    public bool Interactable { get => _interactable; set { _interactable = value; RefreshLook(); } }

    public bool interactable { get => Interactable; set => Interactable = value; }

    /// <summary>The graphic tinted by the held and disabled looks; the element's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.85f);

    /// <summary>Scale of the element while held.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Set from canvas groups (and closing panels) on each pass over the interface.</summary>
    internal bool AllowedByGroups = true;

    /// <summary>Interactable, enabled, on an active object, and not switched off by a group above it.</summary>
    public bool IsInteractable() => _interactable && AllowedByGroups && IsActiveAndEnabled;

    /// <summary>True while the pointer that pressed it is held over it.</summary>
    public bool IsHeld => _held;

    internal void SetHeld(bool held)
    {
        if (_held == held) return;
        _held = held;
        RefreshLook();
    }

    /// <summary>The press was released over the element.</summary>
    internal abstract void Click();

    internal void RefreshLook()
    {
        var graphic = TargetGraphic ?? GetComponent<Graphic>();
        bool usable = _interactable && AllowedByGroups;
        bool held = _held && usable;
        if (graphic is not null) graphic.StateTint = !usable ? DisabledTint : held ? PressedTint : Color.White;
        var rt = GetComponent<RectTransform>();
        if (rt is not null) rt.StateScale = held ? PressedScale : 1f;
    }

    internal override void EngineDisable()
    {
        _held = false;
        RefreshLook();
    }

    protected internal override void OnCloned(Component original)
    {
        _held = false;
        AllowedByGroups = true;
    }
}

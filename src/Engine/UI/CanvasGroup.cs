namespace TidyTaps.Engine;

/// <summary>Fades and gates a whole branch of the interface: alpha multiplies, presses can be refused or let through.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the colour alpha of everything below, 0..1.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f); }

    /// <summary>When false, buttons and toggles below do not react (they still block presses).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below takes presses; they go to what is underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups higher up do not apply below this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}

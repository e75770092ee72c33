namespace TidyTaps.Engine;

/// <summary>A pressable element: its listeners run when a press is released over the same button.</summary>
public sealed class Button : Selectable
{
    /// <summary>Played on every click of any button unless <see cref="PlaysClickSound"/> is off; set by the game.</summary>
    public static Action? DefaultClickSound { get; set; }

    public UiEvent OnClick { get; private set; } = new();

    public UiEvent onClick => OnClick;

    public bool PlaysClickSound { get; set; } = true;

    internal override void Click()
    {
        if (PlaysClickSound && DefaultClickSound is { } sound)
        {
            try { sound(); }
            catch (Exception e) { UiEvents.Report(e); }
        }
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a player would (nothing happens when it is not interactable).</summary>
    public void Press() { if (IsInteractable()) Click(); }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnClick = ((Button)original).OnClick.Copy();
    }
}

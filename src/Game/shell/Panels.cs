using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Closing a panel the way every panel closes: its card scales away, then the panel switches off.</summary>
public static class Panels
{
    public static void Close(GameObject panel, float duration, Action then)
    {
        ShellSounds.Closed();
        var animator = panel.GetComponent<PanelAnimator>();
        if (animator is not null && animator.IsActiveAndEnabled) { animator.Close(duration, then); return; }
        panel.SetActive(false);
        then();
    }
}

/// <summary>The selection scene's music, for the settings panel's music toggle.</summary>
public static class MusicHolders
{
    private static AudioSource? _selection;

    /// <summary>The selection scene's music source while that scene lives; null otherwise.</summary>
    public static AudioSource? Selection
    {
        get => _selection is not null && EngineObject.Alive(_selection) ? _selection : null;
        set => _selection = value;
    }
}

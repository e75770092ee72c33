using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>Something of a kitchen level that is tapped (a knife, a button, a lid): it passes the tap on while the level can be played.</summary>
public class KitchenTap : Component
{
    public Action? OnTap;

    protected internal override void OnMouseDown()
    {
        if (!LevelPlay.IsPlayableOutsideHint) return;
        Tapped();
    }

    protected virtual void Tapped() => OnTap?.Invoke();
}

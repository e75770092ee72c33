using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>A picture of the overview: a press on it opens its ring puzzle.</summary>
public sealed class PuzzleSelect : Component
{
    public ColorWheelController? controller;
    public int index;

    protected internal override void OnMouseDown()
    {
        if (!LevelPlay.IsPlayable || controller is null) return;
        if (controller.SelectPuzzle(gameObject, index)) controller.isComplete = false;
    }
}

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>A tool of the nail level. It keeps its raised drawing order when put down, so it never slips behind the hand.</summary>
public sealed class Level49Drag : CleaningToolDrag
{
    protected internal override void Awake() => RestingOrder = sortingOrder;
}

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>A tool of the sneaker level. It keeps its raised drawing order when put down, so it never slips behind the shoe on its way home.</summary>
public sealed class Level47Drag : CleaningToolDrag
{
    protected internal override void Awake() => RestingOrder = sortingOrder;
}

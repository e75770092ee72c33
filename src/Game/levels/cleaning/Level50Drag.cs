namespace TidyTaps.Game;

/// <summary>A tool of the commode and floor level.</summary>
public sealed class Level50Drag : CleaningToolDrag
{
    protected override ICleaningLevel? Level => Level50.instance;
}

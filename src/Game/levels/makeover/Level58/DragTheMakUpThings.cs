namespace TidyTaps.Game.Levels.Makeover;

/// <summary>A tool of the make-up level, with the step it belongs to.</summary>
public sealed class DragTheMakUpThings : MakeoverTool
{
    public MakeUpSteps _makeUpStep;
}

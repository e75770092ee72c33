namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>A tool of the commode and floor level.</summary>
public sealed class Level50Drag : CleaningToolDrag { }

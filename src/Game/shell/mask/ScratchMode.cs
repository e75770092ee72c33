namespace TidyTaps.Game;

/// <summary>What a stroke does to a scratch-off mask: erase adds to the erased amount, restore takes it away.</summary>
public enum ScratchMode { Erase = 0, Restore = 1 }

/// <summary>The divisor of a mask's resolution against its picture.</summary>
public enum Quality { High = 1, Medium = 2, Low = 4 }

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>The make-up level's steps, in play order.</summary>
public enum MakeUpSteps
{
    STEP_01 = 0, // face wash
    STEP_02 = 1, // shower
    STEP_03 = 2, // cream
    STEP_04 = 3, // pin
    STEP_05 = 4, // face mask
    STEP_06 = 5, // cucumbers
    STEP_07 = 6, // lipstick
    STEP_08 = 7, // blush
}

using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// A grooming tool of the cat makeover. The trimmer also buzzes in the hand (a looping pulse) for as long as it
/// is held; the pulse stops however it leaves the hand, a panel and the end included.
/// </summary>
public sealed class DragCatMakeOver : MakeoverTool
{
    public MakeUpStepsCat _currentMakeOverStep;

    /// <summary>Pulses in the hand while held (the trimmer).</summary>
    public bool vibrateWhileHeld;

    protected override void PickedUp()
    {
        base.PickedUp();
        if (vibrateWhileHeld && MyVibrator.instance is { } v && Alive(v)) v.Vibrate(VibrationType.vibType.rigid, true);
    }

    protected override void LetGoOf()
    {
        base.LetGoOf();
        if (vibrateWhileHeld && MyVibrator.instance is { } v && Alive(v)) v.StopVibration();
    }
}

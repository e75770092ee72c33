using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// A tool of the makeover levels. Beyond a cleaning tool it can be held a little off the finger (so the finger
/// does not hide the tip), plays its drop sound whenever it leaves the hand, and gives a little shake (with its
/// own "not yet" sign, or the level's wrong-tool bubble) when it is pressed before its turn.
/// </summary>
public class MakeoverTool : CleaningToolDrag
{
    /// <summary>Added to the grab offset at the press: where the tool sits from the finger while held.</summary>
    public Vector3 offsetObj;

    /// <summary>The tool's own "not yet" sign; a level without one shows its wrong-tool bubble instead.</summary>
    public PopOnShow? NotUse;

    protected override void PickedUp()
    {
        offset += new Vector3(offsetObj.X, offsetObj.Y, 0f);
    }

    protected override void LetGoOf() => LevelSound.Play(DropSound);

    protected override void Refused()
    {
        if (NotUse is { } cue)
        {
            cue.Replay();
            Level?.PlayWrong();
        }
        else base.Refused();
        // A tool still on its way home keeps its way home; only a resting tool shakes its head.
        if (!Tweens.IsTweening(transform)) LevelFeedback.Refused(transform);
    }
}

using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

// The last-move record and its undo: the screw goes back to the hole it came from and the planks the move
// set swinging are put back where they hung.
public sealed partial class WoodScrewLevelManager
{
    private int _revertsPending;

    public void AddWoodToLastMove(Wood wood, PosRot pose)
    {
        try
        {
            lastMove.woodsPosRot.Add(wood, pose);
        }
        catch (Exception e)
        {
            Log.Info("Error adding wood to last move: " + e.Message);
        }
    }

    public void AddHolesToLastMove(Hole oldHole, Hole newHole) => lastMove.holes = (newHole, oldHole);

    /// <summary>Starts a fresh record for the move about to be made.</summary>
    public void SetLastMove() => lastMove = new Move();

    public void ClearLastMove()
    {
        lastMove.woodsPosRot.Clear();
        lastMove.holes = (null, null);
    }

    public bool IsLastMoveAvailable() => lastMove.holes.first is not null && lastMove.holes.second is not null;

    /// <summary>Takes the last move back (the undo button); input waits until the planks are in place again.</summary>
    public void UndoLastMove()
    {
        if (!isPlaying || isMovingScrew || ShellBlocksInput || !IsLastMoveAvailable()) return;
        var (into, from) = lastMove.holes;
        if (isHoldingScrew && holdingScrew is not null) holdingScrew.ScrewDown();
        holdingScrew = null;
        newHole = null;
        isPlaying = false;

        // the screw leaves the hole it went into and flies back
        into!.ScrewGone();
        foreach (var wh in into.woodHoles) { wh.screwHole = null; wh.SetHingeInactive(); }
        into.MoveScrew(from!.transform.Position, MoveSeconds);

        var planks = new List<Wood>(lastMove.woodsPosRot.Keys);
        _revertsPending = planks.Count;
        if (_revertsPending == 0) { Invoke(nameof(UndoEnd), MoveSeconds); return; }
        foreach (var wood in planks)
        {
            wood.lastTrans = lastMove.woodsPosRot[wood];
            if (wood.lastTrans.unScrewedHole is null) wood.lastTrans.unScrewedHole = from;
            wood.RevertToLastTransform(OnePlankReverted);
        }
    }

    private void OnePlankReverted()
    {
        if (--_revertsPending == 0) UndoEnd();
    }

    /// <summary>Seats the screw in the hole it came from and gives play back.</summary>
    public void UndoEnd()
    {
        var from = lastMove.holes.second;
        if (from is not null)
        {
            from.SampleOverlaps();
            from.ScrewDown();
        }
        isPlaying = true;
        isHoldingScrew = false;
        ClearLastMove();
    }

    /// <summary>Gives play back after the board was paused.</summary>
    public void ResetPlay() => isPlaying = true;
}

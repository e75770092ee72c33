using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>The controller of a drag-to-slot level: counts exact placements and reports the win at its number.</summary>
public abstract class SlotLevel : LevelController
{
    public float counter;

    /// <summary>How many counted placements win the level: the number of items the scene gives to place.</summary>
    public int PlacementsToWin;

    /// <summary>The level completes when counter &gt; TotalObj, that is at placement number TotalObj + 1.</summary>
    public float TotalObj
    {
        get => PlacementsToWin - 1;
        set => PlacementsToWin = (int)MathF.Floor(value) + 1;
    }

    /// <summary>This level's row of the placement tables.</summary>
    public abstract SlotLevelSettings Settings { get; }

    /// <summary>True while an item may react to the pointer.</summary>
    public bool AcceptsInput => Settings.GuardsHintPanel ? LevelPlay.IsPlayableOutsideHint : LevelPlay.IsPlayable;

    public void CountUp()
    {
        if (LevelPlay.HasEnded) return;
        counter += 1;
        if (counter >= PlacementsToWin)
        {
            Log.Info("Level Complete");
            LevelCompleted();
        }
    }

    /// <summary>Takes back one counted placement (an item moved out of its exact slot into another of its row).</summary>
    public void CountDown()
    {
        if (counter <= 0) return;
        counter -= 1;
    }

    /// <summary>The count is reached. The standard end is the win with the panel at once; levels with a finishing animation override this.</summary>
    public virtual void LevelCompleted() => Win();

    /// <summary>
    /// Bound to the scene's own failure: the level ends as if its time had run out. (Every level does so: a
    /// failure flag with no panel would leave the player on a frozen board.)
    /// </summary>
    public void LevelFailed() => TimeUp();
}

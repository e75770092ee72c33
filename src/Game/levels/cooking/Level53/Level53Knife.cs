using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>The knife beside the cutting board: a tap cuts the vegetable lying there, twice in all.</summary>
public sealed class Level53Knife : KitchenTap
{
    public const int Cuts = 2;

    public Level53? level53;

    /// <summary>A whole vegetable lies on the board, ready.</summary>
    public bool isActive;

    /// <summary>Cuts started.</summary>
    public int count;

    protected override void Tapped()
    {
        if (level53 is null) return;
        if (!isActive || count >= Cuts)
        {
            LevelFeedback.Refused(transform);
            return;
        }
        if (level53.isTomato)
        {
            Log.Info("Tomato");
            level53.TomatoCuttingFunc();
        }
        else
        {
            Log.Info("Cocumber");
            level53.CocumberCuttingFunc();
        }
        isActive = false;
        count++;
    }
}

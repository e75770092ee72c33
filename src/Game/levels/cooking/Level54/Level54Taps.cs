using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>The kettle's button: a tap starts the boil, once.</summary>
public sealed class Level54Kettle : KitchenTap
{
    public Level54? level54;

    protected override void Tapped()
    {
        if (GetComponent<Collider2D>() is { } c) c.enabled = false;
        level54?.StartKettle();
    }
}

/// <summary>The noodle cup's lid: a tap peels it open.</summary>
public sealed class Level54NoodlesLid : KitchenTap
{
    public Level54? level54;

    protected override void Tapped()
    {
        if (GetComponent<Collider2D>() is { } c) c.enabled = false;
        level54?.OpenNoodleLid();
    }
}

/// <summary>The sauce sachet: once the lid is off, a tap has it cut open and poured.</summary>
public sealed class Level54Sauce : KitchenTap
{
    public Level54? level54;
    public bool isActive;

    protected override void Tapped()
    {
        if (!isActive)
        {
            LevelFeedback.Refused(transform);
            level54?.WrongBubbleFunc();
            return;
        }
        isActive = false;
        foreach (var c in GetComponents<Collider2D>()) c.enabled = false;
        level54?.SauceOpenFunc();
    }
}

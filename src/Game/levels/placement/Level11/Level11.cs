using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>Fish tank: every fish onto its shadow; when all are home the shadows go and the fish swim.</summary>
public sealed class Level11 : SlotLevel
{
    public List<Animator> objAnimator = new();
    public List<SpriteRenderer> objShadow = new();

    public override SlotLevelSettings Settings => SlotLevelRows.Level11;

    /// <summary>Buttons hidden at once, the fish come alive, and the win panel follows after two seconds.</summary>
    public override void LevelCompleted()
    {
        Win(panelDelay: 2f);
        UIManager.instance?.GamePlay_Btn(false);
        foreach (var a in objAnimator) if (a is not null) a.enabled = true;
        foreach (var s in objShadow) if (s is not null) s.enabled = false;
    }
}

/// <summary>A fish waiting in the tub.</summary>
public sealed class Level11DragDrop : SlotItem { }

/// <summary>A fish's shadow in the tank.</summary>
public sealed class Level11CheckSpace : SlotSpace { }

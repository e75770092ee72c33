using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>Jigsaw: the picture is put together piece by piece; when it is whole it shows as one picture.</summary>
public sealed class Level16 : SlotLevel
{
    public SpriteRenderer? finalImgl;
    public GameObject? dragableObj;
    public GameObject? placeableobj;

    public override SlotLevelSettings Settings => SlotLevelRows.Level16;

    /// <summary>Pieces and outlines give way to the finished picture; the win panel follows after a second.</summary>
    public override void LevelCompleted()
    {
        Win(panelDelay: 1f);
        placeableobj?.SetActive(false);
        dragableObj?.SetActive(false);
        finalImgl?.gameObject.SetActive(true);
    }
}

/// <summary>A picture piece; dropped in the open it stays where it was put.</summary>
public sealed class Level16DragDrop : SlotItem { }

/// <summary>A piece's faded place on the board.</summary>
public sealed class Level16CheckSpace : SlotSpace { }

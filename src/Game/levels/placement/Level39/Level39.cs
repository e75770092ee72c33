using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>
/// Crayon box: the box opens when the level starts and the crayons appear; when every crayon is home the box
/// closes around them, then the win panel opens.
/// </summary>
public sealed class Level39 : SlotLevel
{
    public const float OpenWorldY = -0.407f;
    public const float OpenScaleY = 0.52f;
    public const float ClosedScaleY = 0.433108f;

    /// <summary>The back of the box, which grows up out of the box's front to open it.</summary>
    public Transform? backColorBox;

    /// <summary>The crayons and their outlines, shown once the box is open.</summary>
    public GameObject? dragObj;

    /// <summary>Where the back of the box rests when closed (local x, y).</summary>
    public Vector2 startPosBoxBack;

    public override SlotLevelSettings Settings => SlotLevelRows.Level39;

    protected internal override void Start()
    {
        if (backColorBox is null)
        {
            Log.Error("Level39 has no box back to open; the crayons are shown at once");
            dragObj?.SetActive(true);
            return;
        }
        startPosBoxBack = new Vector2(backColorBox.LocalPosition.X, backColorBox.LocalPosition.Y);
        ScaleColorBoxBack();
    }

    /// <summary>Opens the box: the back grows and rises, then the crayons show.</summary>
    public void ScaleColorBoxBack()
    {
        var back = backColorBox!;
        back.TweenScale(back.LocalScale with { Y = OpenScaleY }, 1f).SetEase(Ease.OutBack).SetDelay(0.2f)
            .OnComplete(() => dragObj?.SetActive(true));
        back.TweenMoveY(OpenWorldY, 1f).SetDelay(0.2f);
    }

    /// <summary>How long the box takes to close before the win panel opens.</summary>
    public const float CloseTime = 1f;

    public override void LevelCompleted()
    {
        if (backColorBox is null)
        {
            Win();
            return;
        }
        Win(panelDelay: CloseTime);
        // The crayons go down with the back of the box as it closes.
        dragObj?.transform.SetParent(backColorBox);
        backColorBox.TweenLocalMoveY(startPosBoxBack.Y, CloseTime);
        backColorBox.TweenScale(backColorBox.LocalScale with { Y = ClosedScaleY }, CloseTime);
    }
}

/// <summary>A loose crayon.</summary>
public sealed class Level39DragDrop : SlotItem { }

/// <summary>A crayon's outline in the box.</summary>
public sealed class Level39CheckSpace : SlotSpace { }

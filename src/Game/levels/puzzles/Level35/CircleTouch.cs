using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The needle's tip: it breaks the pieces it touches, and cracks the candy if it is pressed into the shape.</summary>
public sealed class CircleTouch : Component
{
    public const string PieceTag = "P_1", ShapeTag = "Shape";

    public NeedleDrag2? needle;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (needle is not { isDrag: true } || SquidDestructionGameController.instance is not { } game) return;
        if (other.CompareTag(PieceTag)) game.BreakPiece(other.gameObject);
        else if (other.CompareTag(ShapeTag)) game.ShapePressed(other.gameObject);
    }
}

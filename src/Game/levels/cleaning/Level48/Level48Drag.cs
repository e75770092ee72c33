using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A tool or a hair clip of the salon level. A clip brought onto the clip dish settles on its own place there
/// (<see cref="CleaningToolDrag.objPos"/>), at that place's angle; the shampoo brought onto the head pours. Like
/// the other care tools it keeps its raised drawing order when put down.
/// </summary>
public sealed class Level48Drag : CleaningToolDrag
{
    public const string PlateName = "clipsplate", SplashName = "shampoosplash";
    public const float SettleSeconds = 0.5f;

    protected internal override void Awake() => RestingOrder = sortingOrder;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isDragging || Level is not Level48 level) return;
        string name = other.gameObject.Name;
        if (name == PlateName && objPos is not null && level.ClipOnPlate(this)) SettleOnPlate();
        else if (name == SplashName) level.ShampooOnHead(this);
    }

    /// <summary>The clip lets go of the finger and lies down on its place on the dish.</summary>
    private void SettleOnPlate()
    {
        var anchor = objPos!.transform;
        LetGo();
        canDrag = false;
        Tweens.Kill(transform);
        transform.SetParent(anchor);
        transform.TweenRotate(anchor.Rotation, SettleSeconds); // the place's angle in degrees, as it lies on the dish
        transform.TweenLocalMove(Vector3.Zero, SettleSeconds).OnComplete(() => LevelFeedback.RightDrop(transform));
        foreach (var c in GetComponents<Collider2D>()) c.enabled = false;
    }
}

using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>
/// An item of a jar level. Released over the jar (its shadowObject) it hops to its next free place and stays;
/// released anywhere else it slides home over 0.2 s and can only be picked up again once it is there.
/// </summary>
public abstract class JarItem : SlotItem
{
    public const float ReturnTime = 0.2f;
    public const int InJarOrder = 1;

    /// <summary>The drop zone: the jar's trigger.</summary>
    public GameObject? shadowObject;
    public bool isOverShadow;

    private JarLevel? Jar => levelManager as JarLevel;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (shadowObject is not null && other.gameObject == shadowObject) isOverShadow = true;
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        if (shadowObject is not null && other.gameObject == shadowObject) isOverShadow = false;
    }

    protected internal override void OnMouseUp()
    {
        if (!isDragging || levelManager is not { AcceptsInput: true }) return;
        isDragging = false;
        canDrag = false;
        LevelFeedback.Drop(transform);
        if (!isOverShadow || !CandyCounter()) { LevelSound.Miss(); ReturnHome(); }
    }

    /// <summary>Sends the item into the jar; false when the jar has no place left for it.</summary>
    public bool CandyCounter()
    {
        if (Jar is not { } jar) return false;
        if (jar.TakeNextPlace(this) is not { } place)
        {
            // More items than places: keep the item playable rather than stacking it on top of another.
            Log.Warning($"{jar.Name}: no free place left for '{Name}'; it goes back");
            return false;
        }
        SetOrder(InJarOrder);
        transform.TweenJump(place.Position, jar.JumpHeight, 1, jar.JumpTime);
        LevelFeedback.RightDrop(transform, delay: jar.JumpTime);
        isFree = false;
        hasPlaced = true;
        if (circleCollider is not null) circleCollider.enabled = false;
        LevelSound.RightPlacement(DropSound);
        if (!isCount)
        {
            isCount = true;
            jar.CountUp();
        }
        return true;
    }

    private void ReturnHome()
    {
        int home = Jar?.HomeOrder ?? SlotSceneBuilder.RestingOrder;
        transform.TweenLocalMove(initialPosition, ReturnTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            SetOrder(home);
            canDrag = true;
        });
    }
}

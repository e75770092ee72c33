using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// The patty. Raw, a drop on the pan or the plate, or any real drag (half a unit or more), puts it in the pan,
/// where it sizzles and browns; cooked, it goes onto the plate only, and the plate starts the vegetables.
/// </summary>
public sealed class Level53KababDrag : KitchenDrag
{
    /// <summary>How far a raw patty must be dragged to land in the pan wherever it is let go.</summary>
    public const float PanDragDistance = 0.5f;
    public const float MoveSeconds = 0.25f, BrowningSeconds = 1f;

    /// <summary>0 raw, 1 cooked.</summary>
    public int count;
    public int stepsCounter;
    public float distance;
    public Level53? level53;
    public Transform? panPos, platePos;
    public GameObject? panZone, plateZone;
    public SpriteRenderer? cookedSpriteRenderer;
    public ParticleSystem? smokeParticle;
    public KitchenLoop? sizzle;

    /// <summary>The patty lies in the pan (cooking or cooked, not yet lifted off).</summary>
    public bool InPan { get; private set; }

    protected internal override void Awake()
    {
        base.Awake();
        LiftSeconds = 0f; // the patty is lifted at once; the vegetables swell
    }

    protected override bool IsZone(Collider2D other)
        => other.gameObject == plateZone || (count == 0 && other.gameObject == panZone);

    protected override void OnPicked()
    {
        Zones.Clear();
        if (plateZone is not null) Zones.Add(plateZone);
        if (count == 0 && panZone is not null) Zones.Add(panZone);
        if (InPan) sizzle?.Stop();
    }

    protected override bool TryPlace()
    {
        if (count == 0) PlaceOnPan();
        else PlaceOnPlate();
        return true;
    }

    protected override void NotPlaced()
    {
        distance = Vector2.Distance(new Vector2(initialPosition.X, initialPosition.Y), new Vector2(transform.Position.X, transform.Position.Y));
        Log.Info("distance : " + distance);
        if (count == 0 && distance >= PanDragDistance)
        {
            PlaceOnPan();
            return;
        }
        base.NotPlaced();
        if (InPan) sizzle?.Play();
    }

    private void PlaceOnPan()
    {
        TakeOutOfPlay();
        InPan = true;
        sizzle?.Play();
        var to = panPos?.Position ?? transform.Position;
        transform.TweenMove(to, MoveSeconds).OnComplete(() =>
        {
            RestoreOrder();
            LevelFeedback.RightDrop(transform);
            smokeParticle?.Play();
            cookedSpriteRenderer?.TweenFade(1f, BrowningSeconds).OnComplete(Cooked);
        });
    }

    private void Cooked()
    {
        foreach (var c in GetComponents<Collider2D>()) c.enabled = true;
        isplaced = false;
        count = 1;
    }

    private void PlaceOnPlate()
    {
        TakeOutOfPlay();
        canDrag = false;
        InPan = false;
        sizzle?.Stop();
        smokeParticle?.Stop();
        var to = platePos?.Position ?? transform.Position;
        transform.TweenMove(to, MoveSeconds).OnComplete(() =>
        {
            RestoreOrder();
            LevelFeedback.RightDrop(transform);
            if (stepsCounter++ == 0) level53?.PattyServed();
        });
    }

    public override void OnPlayInterrupted()
    {
        bool held = isDragging;
        base.OnPlayInterrupted();
        if (held && InPan) sizzle?.Play(); // back in the pan: it sizzles again once play goes on
    }
}

using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>A mango: into the jug while the jug is open; two of them and the mangoes are in.</summary>
public sealed class Level56Mango : KitchenDrag
{
    public Level56? level56;
    public GameObject? jugMangoPos;

    /// <summary>Where this mango settles inside the jug.</summary>
    public Transform? inJugAt;

    protected internal override void Awake()
    {
        base.Awake();
        if (jugMangoPos is not null) Zones.Add(jugMangoPos);
    }

    private bool Done => level56 is { hasMangoPlaced: true };

    protected internal override void OnMouseDown()
    {
        if (!Done) base.OnMouseDown();
    }

    protected internal override void OnMouseUp()
    {
        if (!Done) base.OnMouseUp();
    }

    protected override bool TryPlace()
    {
        if (level56 is null || level56.hasJuicerCapPlaced) return false;
        TakeOutOfPlay();
        isplaced = false;
        canDrag = false;
        SetOrder(2);
        transform.TweenMove(inJugAt?.Position ?? jugMangoPos?.Transform.Position ?? transform.Position, 0.25f).OnComplete(() =>
        {
            isplaced = true;
            LevelFeedback.RightDrop(transform);
            level56.MangoInJug();
        });
        return true;
    }

    protected override void NotPlaced()
    {
        RestoreOrder();
        if (moveBackOldPosition) transform.TweenMove(initialPosition, ReturnSeconds);
    }
}

/// <summary>The blender's cap: on the open jug it closes it; dragged off (outside the blend) it opens it again.</summary>
public sealed class Level56Cap : KitchenDrag
{
    public Level56? level56;
    public GameObject? jugCapPos;

    protected internal override void Awake()
    {
        base.Awake();
        HomeIsStart = true;
        if (jugCapPos is not null) Zones.Add(jugCapPos);
    }

    protected override void OnPicked()
    {
        // lifted off the jug: the jug is open while the cap is in hand, so it can go straight back on
        if (isplaced && level56 is not null) TakeOffJug(level56);
    }

    protected override bool TryPlace()
    {
        if (level56 is null || level56.hasJuicerCapPlaced) return false;
        SetOrder(4);
        SetZone(false);
        var zone = jugCapPos?.Transform.Position ?? transform.Position;
        transform.TweenMove(new Vector3(zone.X, zone.Y, -0.1f), 0.25f).OnComplete(() =>
        {
            isplaced = true;
            level56.hasJuicerCapPlaced = true;
            LevelFeedback.RightDrop(transform);
        });
        return true;
    }

    protected override void NotPlaced()
    {
        RestoreOrder();
        transform.TweenMove(new Vector3(initialPosition.X, initialPosition.Y, -0.1f), ReturnSeconds);
        if (level56 is not null) TakeOffJug(level56);
    }

    private void TakeOffJug(Level56 level)
    {
        isplaced = false;
        SetZone(true);
        level.hasJuicerCapPlaced = false;
        level.CheckForJugDrag();
    }

    private void SetZone(bool on)
    {
        if (jugCapPos?.GetComponent<Collider2D>() is { } c) c.enabled = on;
    }
}

/// <summary>The blender's plug: into the socket, and out again by dragging it away.</summary>
public sealed class Level56Switch : KitchenDrag
{
    public Level56? level56;
    public GameObject? SwitchBoard;
    public Vector3 PluggedAt;
    public AudioSource? SwitchPlugSound;

    /// <summary>The plug is in the socket.</summary>
    public bool hasplaced;

    protected internal override void Awake()
    {
        base.Awake();
        HomeIsStart = true;
        if (SwitchBoard is not null) Zones.Add(SwitchBoard);
    }

    protected override bool TryPlace()
    {
        LevelSound.Play(SwitchPlugSound);
        transform.TweenLocalRotate(180f, 0.25f);
        transform.TweenMove(PluggedAt, 0.25f).OnComplete(() =>
        {
            hasplaced = true;
            if (level56 is not null) level56.hasSwitchPlaced = true;
            LevelFeedback.RightDrop(transform);
        });
        return true;
    }

    protected override void NotPlaced()
    {
        hasplaced = false;
        transform.TweenLocalRotate(0f, ReturnSeconds);
        transform.TweenMove(initialPosition, ReturnSeconds);
        if (level56 is null) return;
        level56.hasSwitchPlaced = false;
        level56.CheckForJugDrag();
    }
}

/// <summary>The blender's jug: fixed on the base until the juice is made, the plug out and the cap off; then it pours into the glass.</summary>
public sealed class Level56Jug : KitchenDrag
{
    public const float PourAngle = 46.3f;

    public Level56? level56;
    public GameObject? jugPos;

    /// <summary>Where the jug is held while it pours.</summary>
    public Transform? pourPose;

    protected internal override void Awake()
    {
        base.Awake();
        HeldOrder = 20;
        if (jugPos is not null) Zones.Add(jugPos);
    }

    protected override bool TryPlace()
    {
        if (level56 is null || level56.hasJuicerCapPlaced) return false;
        TakeOutOfPlay();
        isplaced = false;
        canDrag = false;
        transform.TweenLocalRotate(PourAngle, 0.5f);
        transform.TweenMove(pourPose?.Position ?? transform.Position, 0.5f).OnComplete(() =>
        {
            isplaced = true;
            level56.PourJuiceInGlass();
        });
        return true;
    }

    /// <summary>The pour is over: back upright where it was picked up.</summary>
    public void MoveBackJug()
    {
        transform.TweenLocalRotate(0f, 0.5f);
        transform.TweenMove(initialPosition, 0.5f).OnComplete(RestoreOrder);
    }
}

/// <summary>The blender's button: runs the blend when the mangoes are in, the cap on and the plug in.</summary>
public sealed class Level56JuicerBtn : KitchenTap
{
    public Level56? level56;

    protected override void Tapped()
    {
        if (level56 is null) return;
        if (!level56.JuicerBtnFunc()) LevelFeedback.Refused(transform);
    }
}

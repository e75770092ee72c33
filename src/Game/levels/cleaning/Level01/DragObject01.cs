using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// Everything the player moves in the park clean-up: the two bins, the rubbish and the scrubbing machine. A
/// thing that may be dragged follows the finger (a little up and to the right of it, so it stays in sight)
/// and, let go, either lands where it belongs or flies home. A thing that may not be dragged yet answers a
/// press: a piece of rubbish hops where it lies, the machine rolls out to its parking spot.
/// </summary>
public sealed class DragObject01 : Component, IPlayInterruptible
{
    /// <summary>What the player is moving.</summary>
    public enum Item { Dust_Bin = 0, Kachra_Item = 1 }

    public const float HopHeight = 0.5f, HopTime = 0.3f, ReturnTime = 0.7f;

    /// <summary>Where the machine rolls when it is pressed before its turn.</summary>
    public static readonly Vector3 MachineParking = new(-1.03f, -4.04f, 0f);

    public Item item;
    public Vector3 offset;
    public Camera? mainCamera;
    public Vector2 originalPosition;
    public float originalRotation;
    public string layerName = "Default";
    public Vector2 customOffset = new(0.5f, 0.5f);
    public bool isDragable, isReturn, isDustBin, isCleaner;
    public Animator? _animation;
    public bool isClicked = true;

    /// <summary>A bin's last touched free spot: where it lands when let go.</summary>
    public CheckCollision? touchedPlace;

    public Kachra_Manager? manager;

    /// <summary>In the player's hand: picked up while it could be dragged, not yet let go.</summary>
    public bool IsHeld { get; private set; }

    private SpriteRenderer[] _renderers = Array.Empty<SpriteRenderer>();
    private string[] _layers = Array.Empty<string>();

    private Kachra_Manager? Manager => manager is not null && Alive(manager) ? manager : Kachra_Manager.instance;

    protected internal override void Start()
    {
        mainCamera ??= Camera.Main;
        var p = transform.Position;
        originalPosition = new Vector2(p.X, p.Y);
        originalRotation = transform.Rotation;
        _renderers = gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        _layers = _renderers.Select(r => r.SortingLayerName).ToArray();
        if (_renderers.Length > 0) layerName = _renderers[0].SortingLayerName;
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    private Vector3 Home => new(originalPosition, transform.Position.Z);

    protected internal override void OnMouseDown()
    {
        if (!LevelPlay.IsPlayable) return;
        var m = Manager;
        if (isDragable)
        {
            offset = DragFollow.OffsetAtPress(transform) + new Vector3(customOffset, 0f);
            Tweens.Kill(transform);
            IsHeld = true;
            transform.TweenRotate(0f, 0.2f);
            SetLayer("Front");
            if (m is not null)
            {
                m.isEndTouch = false;
                m.PlaySound(m.pickObjSound, false);
            }
            return;
        }
        if (!isClicked) return; // the last hop is still under way
        isClicked = false;
        Tweens.Kill(transform);
        SetLayer("Front");
        if (item == Item.Kachra_Item)
        {
            // a little hop where it lies: it is not its turn yet
            transform.TweenJump(transform.Position, HopHeight, 1, HopTime).OnComplete(() => { isClicked = true; RestoreLayers(); });
            m?.PlaySound(m.pickObjSound, false);
        }
        else transform.TweenMove(MachineParking with { Z = transform.Position.Z }, 0.5f).OnComplete(() => isClicked = true);
    }

    protected internal override void OnMouseDrag()
    {
        if (!IsHeld || !LevelPlay.IsPlayable) return;
        if (isDragable) DragFollow.Snap(transform, offset);
        if (isCleaner && isDragable && Manager is { } m)
        {
            m.PlaySound(m.machineCleaner, true);
            if (_animation is not null) _animation.Enabled = true;
        }
    }

    protected internal override void OnMouseUp()
    {
        // Behind a panel or after the end nothing lands: a held thing was already sent home when play stopped.
        if (!LevelPlay.IsPlayable) return;
        bool wasHeld = IsHeld;
        IsHeld = false;
        if (isReturn)
        {
            Tweens.Kill(transform);
            transform.TweenMove(Home, ReturnTime).SetEase(Ease.OutQuad).OnComplete(() =>
            {
                isClicked = true;
                RestoreLayers();
            });
            transform.TweenRotate(originalRotation, ReturnTime).SetEase(Ease.OutQuad);
        }
        else
        {
            if (wasHeld || isCleaner) RestoreLayers(); // a hopping piece takes its layer back when it lands
            transform.TweenRotate(originalRotation, 0.5f).SetEase(Ease.OutQuad);
        }
        StopMachine();
        if (!wasHeld || Manager is not { } m) return;
        m.isEndTouch = true;
        if (isDustBin) m.SetDustBin(this);
        else m.MoveItemInto_Bin(this);
    }

    /// <summary>Play stopped while it was in hand: it is let go, falls quiet and goes back where it was picked up.</summary>
    public void OnPlayInterrupted()
    {
        if (!IsHeld) return;
        IsHeld = false;
        StopMachine();
        if (Manager is { } m) m.isEndTouch = true;
        if (isCleaner) { RestoreLayers(); return; }
        Tweens.Kill(transform);
        transform.TweenMove(Home, ReturnTime).SetEase(Ease.OutQuad).OnComplete(() => { isClicked = true; RestoreLayers(); });
        transform.TweenRotate(originalRotation, 0.3f);
    }

    private void StopMachine()
    {
        if (!isCleaner) return;
        Manager?.StopSound(Manager.machineCleaner);
        if (_animation is not null) _animation.Enabled = false;
    }

    /// <summary>Puts every picture of the thing on one sorting layer (the held thing goes in front of all).</summary>
    public void SetLayer(string layer)
    {
        foreach (var r in _renderers) if (Alive(r)) r.SortingLayerName = layer;
    }

    /// <summary>Every picture back on the layer it started on.</summary>
    public void RestoreLayers()
    {
        for (int i = 0; i < _renderers.Length; i++) if (Alive(_renderers[i])) _renderers[i].SortingLayerName = _layers[i];
    }
}

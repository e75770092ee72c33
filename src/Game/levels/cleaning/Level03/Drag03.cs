using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// What the pizza kitchen's draggable things share: pressed, a thing comes to the finger (up and to the right of
/// it); while it may be dragged it follows; let go, it goes home when it should. When play stops while it is in
/// hand it is let go and goes home, falling quiet.
/// </summary>
public abstract class Drag03 : Component, IPlayInterruptible
{
    public Camera? mainCamera;
    public Vector2 originalPosition;
    public float originalRotation;
    public string layerName = "Default";
    public Vector2 customOffset = new(0.5f, 0.5f);
    public bool isDragable, isReturn, canDrag = true;

    /// <summary>Set by the scene when the thing's home is not where it starts.</summary>
    public bool HomeFromScene;

    public Manager03? level;

    /// <summary>In the player's hand.</summary>
    public bool IsHeld { get; protected set; }

    protected Manager03? Level => level is not null && Alive(level) ? level : Manager03.instance;

    protected SpriteRenderer? Sprite => GetComponent<SpriteRenderer>();

    protected internal override void Start()
    {
        mainCamera ??= Camera.Main;
        if (!HomeFromScene)
        {
            var p = transform.Position;
            originalPosition = new Vector2(p.X, p.Y);
        }
        originalRotation = transform.Rotation;
        if (Sprite is { } s) layerName = s.SortingLayerName;
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    protected Vector3 AtFinger => DragFollow.Target(new Vector3(customOffset, 0f));

    protected Vector3 Home => new(originalPosition, transform.Position.Z);

    /// <summary>Whether a press is taken now (the play gate and <see cref="canDrag"/> come first).</summary>
    protected virtual bool TakesPress => true;

    protected internal override void OnMouseDown()
    {
        if (!canDrag || !LevelPlay.IsPlayable || !TakesPress) return;
        Pressed();
    }

    /// <summary>The common press: to the finger, and when it may be dragged, upright, in front and with a pick-up sound.</summary>
    protected virtual void Pressed()
    {
        Tweens.Kill(transform);
        IsHeld = true;
        transform.Position = AtFinger;
        if (!isDragable) return;
        transform.TweenRotate(0f, 0.2f);
        SetLayer("Front");
        Level?.PlaySingleTimeSound(Manager03.PickClip);
    }

    protected internal override void OnMouseDrag()
    {
        if (!canDrag || !IsHeld || !LevelPlay.IsPlayable || !TakesPress) return;
        if (isDragable) transform.Position = AtFinger;
        Dragged();
    }

    /// <summary>What a thing does besides following while dragged.</summary>
    protected virtual void Dragged() { }

    protected internal override void OnMouseUp()
    {
        if (!canDrag || !LevelPlay.IsPlayable) return;
        bool held = IsHeld;
        IsHeld = false;
        Released(held);
    }

    protected abstract void Released(bool wasHeld);

    /// <summary>Play stopped while it was in hand: let go, quiet, home.</summary>
    public void OnPlayInterrupted()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Interrupted();
    }

    protected virtual void Interrupted()
    {
        if (!isReturn) return;
        Tweens.Kill(transform);
        transform.TweenMove(Home, 0.3f).SetEase(Ease.OutQuad).OnComplete(RestoreLayer);
        transform.TweenRotate(originalRotation, 0.3f);
    }

    /// <summary>Takes the thing out of the player's hand for good: no drag component, no collider.</summary>
    public void Retire()
    {
        IsHeld = false;
        isDragable = isReturn = false;
        foreach (var c in gameObject.GetComponentsInChildren<Collider2D>()) c.Enabled = false; // its tip too: nothing of it still touches
        Destroy(this);
    }

    public void SetLayer(string layer)
    {
        foreach (var r in gameObject.GetComponentsInChildren<SpriteRenderer>()) r.SortingLayerName = layer;
    }

    public void RestoreLayer() => SetLayer(layerName);
}

/// <summary>The rolling pin: rolled over the dough, and the pizza pushed into the oven.</summary>
public sealed class Drag03Roller : Drag03
{
    protected override void Released(bool wasHeld)
    {
        if (isReturn)
        {
            transform.TweenMove(Home, 0.2f).SetEase(Ease.OutQuad).OnComplete(RestoreLayer);
            transform.TweenRotate(originalRotation, 0.3f);
        }
        Level?.StopSound();
    }
}

/// <summary>
/// The knife: pressed onto a vegetable on the board, it chops by itself and comes back. It cannot be picked up
/// while it chops; it is ready again when it is back where it rests.
/// </summary>
public sealed class Drag03Knife : Drag03
{
    public SpriteRenderer? sprite;
    public bool isClick = true;

    /// <summary>A cut is under way: the knife chops and comes back by itself.</summary>
    public bool IsCutting { get; private set; }

    protected override bool TakesPress => isClick && !IsCutting;

    protected override void Pressed()
    {
        Tweens.Kill(transform);
        IsHeld = true;
        transform.Position = AtFinger;
    }

    protected override void Released(bool wasHeld)
    {
        if (IsCutting) return; // the chop brings it back
        if (isReturn) transform.TweenMove(Home, 0.2f).SetEase(Ease.OutQuad);
        isClick = true;
    }

    protected override void Interrupted()
    {
        if (IsCutting || !isReturn) return;
        Tweens.Kill(transform);
        transform.TweenMove(Home, 0.2f).SetEase(Ease.OutQuad);
    }

    /// <summary>The blade met a vegetable: out of the hand until it is back.</summary>
    public void BeginCut()
    {
        IsCutting = true;
        IsHeld = false;
        isClick = false;
    }

    public void EndCut()
    {
        IsCutting = false;
        isClick = true;
    }
}

/// <summary>The ketchup bottle: turned nozzle-down while it paints the base, and hopped home when let go.</summary>
public sealed class Drag03Katchup : Drag03
{
    public const float PouringAngle = -150f;

    private bool _turned;

    protected override void Pressed()
    {
        Tweens.Kill(transform);
        IsHeld = true;
        _turned = false;
        transform.Position = AtFinger;
        if (!isDragable) return;
        SetLayer("Front");
        Level?.PlaySingleTimeSound(Manager03.PickClip);
    }

    protected override void Dragged()
    {
        if (_turned || !isDragable) return;
        _turned = true;
        transform.TweenRotate(PouringAngle, 0.3f);
    }

    protected override void Released(bool wasHeld)
    {
        if (!isReturn) return;
        transform.TweenJump(Home, 1f, 1, 1f).SetEase(Ease.OutBack).OnComplete(RestoreLayer);
        transform.TweenRotate(0f, 0.3f);
    }
}

/// <summary>
/// The cheese grater: before its turn a press only nudges it up; in its turn it sheds cheese while dragged, with
/// its rasping loop, and hops home when let go.
/// </summary>
public sealed class DragCrusher : Drag03
{
    /// <summary>Where a press before its turn nudges it.</summary>
    public static readonly Vector3 Nudge = new(1.3f, 2.4f, 0f);

    public bool isAnimation;
    public Animator? _animation;
    public ParticleSystem? _parti;

    protected override void Pressed()
    {
        Tweens.Kill(transform);
        if (!isDragable)
        {
            transform.TweenMove(Nudge with { Z = transform.Position.Z }, 1f);
            return;
        }
        IsHeld = true;
        transform.Position = AtFinger;
        if (!isAnimation) return;
        Shed(true);
        Level?.PlaySingleTimeSound(Manager03.PickClip);
    }

    protected override void Dragged()
    {
        if (isDragable) Level?.PlayLoopSound(Manager03.GraterLoopClip);
    }

    protected override void Released(bool wasHeld)
    {
        if (isReturn)
        {
            if (isDragable)
            {
                transform.TweenJump(Home, 1f, 1, 1f).SetEase(Ease.OutBack);
                transform.TweenRotate(0f, 0.3f);
            }
            else transform.TweenMove(Home, 0.5f).SetEase(Ease.OutBack);
        }
        if (isAnimation) Shed(false);
        Level?.StopLoopSound();
    }

    protected override void Interrupted()
    {
        Shed(false);
        Level?.StopLoopSound();
        base.Interrupted();
    }

    /// <summary>No more cheese: its shaking and its shreds stop.</summary>
    public void StopShedding() => Shed(false);

    private void Shed(bool on)
    {
        if (_animation is not null) _animation.Enabled = on;
        if (_parti is null) return;
        _parti.gameObject.SetActive(on);
        if (on) _parti.Play();
        else _parti.Stop();
    }
}

/// <summary>
/// A topping on its plate: small while carried, and let go over a free place of its kind on the pizza, it
/// settles there. Each topping keeps the place it is over itself.
/// </summary>
public sealed class Drag03Cutting : Drag03
{
    /// <summary>Carried, a topping is already the size it will have on the pizza.</summary>
    public static float CarriedScale => Level03Scene.ToppingOnPizza / Level03Scene.ToppingOnPlate;

    public Vector3 orignalScale = Vector3.One;

    /// <summary>The free place of this topping's kind it is over now, if any.</summary>
    public PizzaCollision? overPlace;

    private bool _shrunk;

    protected internal override void Start()
    {
        base.Start();
        var p = transform.LocalPosition;
        originalPosition = new Vector2(p.X, p.Y); // tops go back to their spot on the plate
        orignalScale = transform.LocalScale;
    }

    protected override void Pressed()
    {
        _shrunk = false;
        base.Pressed();
    }

    protected override void Dragged()
    {
        if (_shrunk) return;
        _shrunk = true;
        transform.TweenScale(CarriedScale, 0.3f);
    }

    protected override void Released(bool wasHeld)
    {
        if (wasHeld && overPlace is not null) Level?.SetTopping(this);
        if (!isReturn) return;
        GoBack();
    }

    protected override void Interrupted() => GoBack();

    private void GoBack()
    {
        Tweens.Kill(transform);
        transform.TweenLocalMove(new Vector3(originalPosition, transform.LocalPosition.Z), 0.2f).SetEase(Ease.OutQuad).OnComplete(RestoreLayer);
        transform.TweenLocalRotate(originalRotation, 0.3f);
        transform.TweenScale(orignalScale, 0.3f);
    }
}

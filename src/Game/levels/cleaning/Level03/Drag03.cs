using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>What the pizza kitchen's draggable things share: the kitchen they belong to, and a pick-up that turns them upright in front.</summary>
public abstract class Drag03 : FingerDrag
{
    public Manager03? level;

    protected Manager03? Level => level is not null && Alive(level) ? level : Manager03.instance;

    /// <summary>The common press: to the finger, and when it may be dragged, upright, in front and with a pick-up sound.</summary>
    protected override void Pressed()
    {
        TakeInHand();
        if (!isDragable) return;
        transform.TweenRotate(0f, 0.2f);
        SetLayer("Front");
        Level?.PlaySingleTimeSound(Manager03.PickClip);
    }
}

/// <summary>The rolling pin: rolled over the dough, and the pizza pushed into the oven.</summary>
public sealed class Drag03Roller : Drag03
{
    protected override void Released(bool wasHeld)
    {
        if (isReturn) GoHome(0.2f);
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

    protected override void Pressed() => TakeInHand(); // no turn: it stays at its cutting angle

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
        TakeInHand();
        _turned = false;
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
        TakeInHand();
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

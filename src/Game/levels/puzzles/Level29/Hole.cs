/*
 * Ties the board's screws to the planks in front of them. Each frame Update calls SampleOverlaps,
 * which reads the colliders over the hole, finds the plank holes lined up with it and switches
 * their hinges according to holeState; Wood then counts those hinges in LateUpdate. Other methods
 * lift, seat, fly or destroy the screw graphic, and holeState turns Empty only once a flight or
 * destruction has finished. ChangeScrewToUp turns ScrewWiggle on; seating or moving the screw
 * turns it off.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// A fixed hole of the board. Each frame it looks at what covers it: a screwed hole pins every plank hole
/// lying over it, an empty one frees them. It also lifts, seats, moves and removes its screw.
/// </summary>
public sealed class Hole : Component, IPlayTarget
{
    public const float LiftHeight = 0.4f;
    private const float SeatTime = 0.15f;

    public HoleState holeState;
    public GameObject? screw;
    public Sprite? screwUp, screwDown;
    public GameObject? adBlocker, destroyReadyParticle, tapParticle, destroyParticle;
    public bool isAdBlocked;
    public ContactFilter2D overlapFilter = WoodLayers.HoleFilter;
    public CircleCollider2D? trigger;
    public float moveDuration = 0.2f;

    public bool isOverlapping;
    public bool isWoodAligned = true;
    public readonly List<GameObject> overlapObjects = new();
    public List<WoodHole> woodHoles = new();
    public readonly Collider2D[] overlapColliders = new Collider2D[10];
    public WoodHole? tempHole;

    private int _overlapCount;
    private SpriteRenderer? _screwRenderer;
    private Collider2D? _screwCollider;
    private ScrewWiggle? _screwAnimation;

    protected internal override void Awake()
    {
        trigger ??= GetComponent<CircleCollider2D>();
        if (screw is not null)
        {
            // Looked up once, so the screw has to be assigned before Awake; with a graphic set
            // later, the sprite, collider and wiggle would not follow the state.
            _screwRenderer = screw.GetComponent<SpriteRenderer>();
            _screwCollider = screw.GetComponent<Collider2D>();
            _screwAnimation = screw.GetComponent<ScrewWiggle>();
        }
    }

    protected internal override void Start()
    {
        adBlocker?.SetActive(isAdBlocked);
        StateUpdate();
    }

    protected internal override void Update() => SampleOverlaps();

    /// <summary>Looks at what covers the hole now and pins or frees the plank holes over it.</summary>
    public void SampleOverlaps()
    {
        overlapObjects.Clear();
        _overlapCount = trigger is null ? 0 : trigger.Overlap(overlapFilter, overlapColliders);
        if (_overlapCount == 0)
        {
            isOverlapping = false;
            // Nothing in the way counts as aligned, so false means that something covers the hole
            // and no plank hole matches it.
            isWoodAligned = true;
            StateUpdate();
            return;
        }
        for (int i = 0; i < _overlapCount; i++) overlapObjects.Add(overlapColliders[i].gameObject);
        isOverlapping = true;
        StateUpdate();

        woodHoles.Clear();
        for (int i = 0; i < _overlapCount; i++)
        {
            var wood = overlapColliders[i].GetComponent<Wood>();
            // Planks and plank holes are separate colliders in the same results, so each plank is
            // matched with a WoodHole found beside it. IsWoodSameAsHole leaves the match in
            // tempHole, and Contains keeps it from being listed twice. On the Frame board, grid
            // hole (1, 1) lies behind the middle hole of one plank and the solid middle of
            // another: only the first can add an entry.
            if (wood is not null && IsWoodSameAsHole(wood) && tempHole is not null && !woodHoles.Contains(tempHole)) woodHoles.Add(tempHole);
        }
        if (woodHoles.Count == 0)
        {
            isWoodAligned = false;
            return;
        }
        isWoodAligned = true;
        foreach (var wh in woodHoles)
        {
            // Set anew on every look, so a change of holeState reaches the hinges without a
            // separate call. The link screwHole is written along with the hinge because Wood
            // follows it from a pin to its screw.
            if (holeState == HoleState.Screw) { wh.SetHingeActive(); wh.screwHole = this; }
            else { wh.SetHingeInactive(); wh.screwHole = null; }
        }
    }

    /// <summary>Whether one of this plank's own holes lies over this hole (kept in <see cref="tempHole"/>).</summary>
    public bool IsWoodSameAsHole(Wood wood)
    {
        // Stops at the first match and leaves tempHole untouched on failure, so tempHole is only
        // meaningful right after a true result.
        for (int i = 0; i < _overlapCount; i++)
        {
            var wh = overlapColliders[i].GetComponent<WoodHole>();
            if (wh is not null && wh.wood == wood) { tempHole = wh; return true; }
        }
        return false;
    }

    /// <summary>The screw is shown exactly while the hole holds one.</summary>
    public void StateUpdate()
    {
        bool show = holeState == HoleState.Screw;
        if (screw is not null && screw.ActiveSelf != show) screw.SetActive(show);
    }

    // ---- lifting and seating ----

    public void ScrewUp()
    {
        // Lifting leaves holeState at Screw, so SampleOverlaps goes on treating the hole as
        // screwed while the screw is in hand.
        WoodScrewLevelManager.isHoldingScrew = true;
        ChangeScrewToUp();
        TapParticles();
    }

    public void ScrewDown()
    {
        // Set before StateUpdate, which would otherwise hide the arriving screw. The hinges are
        // switched on from the last look's woodHoles, without waiting for the next SampleOverlaps.
        holeState = HoleState.Screw;
        WoodScrewLevelManager.isHoldingScrew = false;
        foreach (var wh in woodHoles) { wh.screwHole = this; wh.SetHingeActive(); }
        StateUpdate();
        ChangeScrewToDown();
        TapParticles();
    }

    public void ChangeScrewToUp()
    {
        if (screw is null) throw new InvalidOperationException($"hole '{Name}' has no screw graphic");
        if (_screwRenderer is not null) _screwRenderer.Sprite = screwUp;
        if (_screwCollider is not null) _screwCollider.enabled = true;
        if (_screwAnimation is not null) _screwAnimation.enabled = true;
        Tweens.Kill(screw.Transform);
        screw.Transform.TweenLocalMoveY(LiftHeight, SeatTime);
        PlayClip(a => a.PlayScrewUp());
    }

    public void ChangeScrewToDown()
    {
        if (screw is null) throw new InvalidOperationException($"hole '{Name}' has no screw graphic");
        if (_screwRenderer is not null) _screwRenderer.Sprite = screwDown;
        if (_screwCollider is not null) _screwCollider.enabled = true;
        if (_screwAnimation is not null) _screwAnimation.enabled = false;
        Tweens.Kill(screw.Transform);
        screw.Transform.TweenLocalMoveY(0f, SeatTime);
        // The wiggle can stop at any angle, so the seated screw is set straight here;
        // ScrewWiggle.OnDisable does that only while the object is active.
        screw.Transform.LocalRotation = 0f;
        PlayClip(a => a.PlayScrewDown());
    }

    /// <summary>Sends the screw graphic to another hole; this hole is empty when it gets there.</summary>
    public void MoveScrew(Vector3 position, float duration)
    {
        moveDuration = duration;
        if (screw is null) { holeState = HoleState.Empty; return; }
        if (_screwAnimation is not null) _screwAnimation.enabled = false;
        if (_screwCollider is not null) _screwCollider.enabled = false;
        var t = screw.Transform;
        Tweens.Kill(t);
        t.LocalRotation = 0f;
        t.TweenMove(position, duration).OnComplete(() =>
        {
            // On arrival the state goes Empty first, so that StateUpdate hides the graphic. It
            // returns to its own hole's origin in the same step, ready for the next ScrewDown
            // here.
            holeState = HoleState.Empty;
            t.LocalPosition = Vector3.Zero;
            StateUpdate();
        });
    }

    /// <summary>Frees every plank hole found over this hole in the last look.</summary>
    public void ScrewGone()
    {
        foreach (var o in overlapObjects) o.GetComponent<WoodHole>()?.SetHingeInactive();
    }

    public void overlapObjectInactive() => ScrewGone();

    // ---- the screw remover ----

    public void DestroyScrew() => StartCoroutine(DestroySequence());

    private System.Collections.IEnumerator DestroySequence()
    {
        // Two half-second turns, so the hole still counts as holding a screw for one second. A
        // missing graphic skips the turns but not the wait.
        var t = screw?.Transform;
        t?.TweenRotate(180f, 0.5f);
        yield return new WaitForSeconds(0.5f);
        t?.TweenRotate(359f, 0.5f);
        yield return new WaitForSeconds(0.5f);
        destroyParticle?.SetActive(true);
        destroyParticle?.GetComponent<ParticleSystem>()?.Play();
        holeState = HoleState.Empty;
        StateUpdate();
        PlayClip(a => a.PlayScrewDestroy());
        // Called last, when holeState is already Empty and the graphic is hidden.
        WoodScrewLevelManager.inst?.WoodHolesOpenAfterHoleDestroy(this);
    }

    public void DestroyReady() => destroyReadyParticle?.SetActive(true);
    public void DestroyNotReady() => destroyReadyParticle?.SetActive(false);

    public void RemoveAdBlock()
    {
        isAdBlocked = false;
        adBlocker?.SetActive(false);
    }

    public void TapParticles()
    {
        if (tapParticle is null) return;
        tapParticle.SetActive(true);
        tapParticle.GetComponent<ParticleSystem>()?.Play();
    }

    private static void PlayClip(Action<GameAudio> play)
    {
        if (GameAudio.inst is { } audio && GameManager.Instance.isSound) play(audio);
    }
}

/// <summary>The lifted screw's little wobble, so the player sees which one is in hand.</summary>
public sealed class ScrewWiggle : Component
{
    public float degrees = 9f;
    public float speed = 9f;
    private float _t;

    protected internal override void OnEnable() => _t = 0f;

    protected internal override void Update()
    {
        _t += Time.DeltaTime;
        // Swings between -degrees and +degrees. With the defaults a full swing takes about 0.7
        // seconds (2 pi / 9), and after 0.1 seconds the angle is sin(0.9) * 9, about 7 degrees.
        transform.LocalRotation = MathF.Sin(_t * speed) * degrees;
    }

    protected internal override void OnDisable()
    {
        // When StateUpdate hides the whole screw, the object is no longer active and the rotation
        // is left alone; the reset is for the component being switched off by itself.
        if (gameObject.ActiveInHierarchy) transform.LocalRotation = 0f;
    }
}

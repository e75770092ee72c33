using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// A hole through a plank. Its pivot (a hinge on the plank's body, anchored here) pins the plank to the
/// board while a screw passes through it; it lets go as soon as no screw is in it.
/// </summary>
public sealed class WoodHole : Component
{
    public const string ScrewTag = "Scre";

    public Wood? wood;
    public Hole? screwHole;
    public CircleCollider2D? col;
    public HingeJoint2D? hinge;
    public bool isHingeFirstDe;
    public bool isAttachWithScrew;

    private bool _firstFrame = true;
    private readonly HashSet<Collider2D> _screwsInside = new();
    private static readonly Collider2D[] StartScratch = new Collider2D[10];

    protected internal override void Awake()
    {
        wood ??= GetComponentInParent<Wood>();
        col ??= GetComponent<CircleCollider2D>();
        hinge ??= GetComponent<HingeJoint2D>();
    }

    protected internal override void Start()
    {
        // a screw that already passes through the hole when the board appears counts as having entered it
        if (col is null) return;
        int n = col.Overlap(ContactFilter2D.NoFilter(), StartScratch);
        for (int i = 0; i < n; i++)
            if (StartScratch[i].CompareTag(ScrewTag)) _screwsInside.Add(StartScratch[i]);
        System.Array.Clear(StartScratch);
        isAttachWithScrew = _screwsInside.Count > 0;
    }

    protected internal override void Update()
    {
        if (_firstFrame)
        {
            _firstFrame = false;
            if (isHingeFirstDe) { SetHingeInactive(); isHingeFirstDe = false; }
        }
        if (!isAttachWithScrew) SetHingeInactive();
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(ScrewTag)) return;
        _screwsInside.Add(other);
        isAttachWithScrew = true;
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(ScrewTag)) return;
        _screwsInside.Remove(other);
        isAttachWithScrew = _screwsInside.Count > 0;
    }

    protected internal override void OnTriggerStay2D(Collider2D other)
    {
        var hole = other.GetComponent<Hole>();
        if (hole is not null && hole.holeState == HoleState.Empty) SetHingeInactive();
    }

    public bool IsPinned => hinge is not null && hinge.enabled;

    public void SetHingeActive() { if (hinge is not null) hinge.enabled = true; }
    public void SetHingeInactive() { if (hinge is not null) hinge.enabled = false; }
    public void ColliderOff() { if (col is not null) col.enabled = false; }
    public void ColliderOn() { if (col is not null) col.enabled = true; }
}

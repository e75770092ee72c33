/*
 * Turns the number of enabled hinges on a plank into its behaviour. LateUpdate compares this
 * frame's count with the last one and calls ApplyScrew on a change; that picks the layer and, at
 * one pin, records the pose for undo. RevertToLastTransform uses the record to glide the plank
 * back, and LateUpdate does nothing meanwhile.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// A plank: a physics body with gravity and a hole per screw. It counts its pins every frame: two or more
/// hold it still, one lets it swing, none lets it fall.
/// </summary>
public sealed class Wood : Component
{
    public const float RevertSeconds = 2f;

    public int woodIndex;
    public List<Sprite> sprites = new();
    public List<WoodHole> holes = new();
    public Rigidbody2D? rb;
    public Collider2D? col;
    public bool firstCountCheck = true;
    public int lastScrewCount;
    public PosRot lastTrans;
    public List<WoodHole> lastWoodHolesConnected = new();

    private SpriteRenderer? _renderer;
    private bool _reverting;

    public bool IsReverting => _reverting;

    protected internal override void Awake()
    {
        rb ??= GetComponent<Rigidbody2D>();
        col ??= GetComponent<Collider2D>();
        _renderer = GetComponent<SpriteRenderer>();
    }

    protected internal override void Start() => ChangeWoodSprite();

    protected internal override void LateUpdate()
    {
        // counted after every hole has had its say this frame
        if (_reverting) return;
        int count = ScrewCount();
        if (firstCountCheck)
        {
            // The starting count is taken as it is, so a plank that begins pinned runs no
            // ApplyScrew and leaves no undo record.
            firstCountCheck = false;
            if (count > 1) SetLayer(WoodLayers.Fixed);
            lastScrewCount = count;
            CollectPinned(lastWoodHolesConnected);
        }
        // Zero pins passes on every frame, which keeps the plank's hole colliders and hinges off,
        // but startsFalling is true only in the frame the last pin goes.
        if (count != lastScrewCount || count == 0)
        {
            bool startsFalling = count == 0 && lastScrewCount > 0;
            lastScrewCount = count;
            ApplyScrew();
            // a fall cannot be taken back, so the move that caused it is no longer undoable
            if (startsFalling) WoodScrewLevelManager.inst?.ClearLastMove();
        }
    }

    public int ScrewCount()
    {
        int n = 0;
        foreach (var h in holes) if (h.IsPinned) n++;
        return n;
    }

    public void ApplyScrew()
    {
        int count = ScrewCount();
        if (count >= 2)
        {
            SetLayer(WoodLayers.Fixed);
            CollectPinned(lastWoodHolesConnected);
            return;
        }
        if (count == 1)
        {
            SetLayer(WoodLayers.Swinging);
            var t = transform;
            lastTrans.position = t.Position;
            lastTrans.eulerRotation = t.EulerAngles;
            // The roll around Z, turned from degrees into radians: 90 degrees gives about 1.571.
            // The undo tween reads eulerRotation instead.
            lastTrans.rotation = Quaternion.CreateFromYawPitchRoll(0, 0, t.Rotation * MathF.PI / 180f);
            var pivot = ScrewWoodHole();
            // The list is not refreshed at one pin, so it still names the pins from before the
            // move. With pins A and B and B released, the pivot is A and B is stored as the hole
            // to pin again.
            foreach (var wh in lastWoodHolesConnected)
            {
                if (wh == pivot) continue;
                lastTrans.unScrewedWoodHole = wh;
                lastTrans.unScrewedHole = wh.screwHole;
            }
            // Gravity has no turning effect on a plank balanced exactly above its pin, so a small
            // torque gets it moving.
            rb?.AddTorque(1f);
            WoodScrewLevelManager.inst?.AddWoodToLastMove(this, lastTrans);
            var screwCollider = ScrewHole()?.screw?.GetComponent<Collider2D>();
            if (screwCollider is not null && col is not null) Physics2D.IgnoreCollision(col, screwCollider);
            return;
        }
        SetWoodHoleOff();
    }

    private void CollectPinned(List<WoodHole> into)
    {
        into.Clear();
        foreach (var h in holes) if (h.IsPinned) into.Add(h);
    }

    /// <summary>The first of its holes, in list order, whose pivot is on.</summary>
    public WoodHole? ScrewWoodHole()
    {
        foreach (var h in holes) if (h.IsPinned) return h;
        return null;
    }

    public Hole? ScrewHole() => ScrewWoodHole()?.screwHole;

    public void SetLayer(int layer) => gameObject.Layer = layer;

    public void SetWoodHoleOff()
    {
        // With the colliders off as well, a Hole no longer finds these plank holes in its look and
        // cannot pin the falling plank again.
        foreach (var h in holes) { h.ColliderOff(); h.SetHingeInactive(); }
    }

    public void SetDynamic() { if (rb is not null) rb.BodyType = RigidbodyType2D.Dynamic; }
    public void SetKinematic() { if (rb is not null) rb.BodyType = RigidbodyType2D.Kinematic; }
    public void SetGravity() { if (rb is not null) rb.GravityScale = 2f; }

    public void WoodInactive() => gameObject.SetActive(false);

    public void WoodActive()
    {
        if (col is not null) col.enabled = true;
        SetDynamic();
    }

    /// <summary>Puts the plank back where it hung before the last move, over <see cref="RevertSeconds"/>.</summary>
    public void RevertToLastTransform(Action? done = null)
    {
        // Stops LateUpdate from counting pins during the glide. With the collider off and the body
        // kinematic, neither contacts nor gravity disturb the tweens.
        _reverting = true;
        if (col is not null) col.enabled = false;
        SetKinematic();
        if (rb is not null) { rb.Velocity = Vector2.Zero; rb.AngularVelocity = 0f; }
        SetLayer(WoodLayers.Reverting);
        var t = transform;
        Tweens.Kill(t);
        t.TweenMove(lastTrans.position, RevertSeconds);
        t.TweenRotate(lastTrans.eulerRotation.Z, RevertSeconds).OnComplete(() =>
        {
            var wh = lastWoodHolesConnected.Find(h => h == lastTrans.unScrewedWoodHole);
            if (wh is not null)
            {
                // Order matters from here: the hinge is on before ApplyScrew counts it, so a plank
                // back at two pins gets the Fixed layer in place of Reverting. Storing the count
                // keeps LateUpdate from seeing a change, and only then does WoodActive make the
                // body dynamic again.
                wh.SetHingeActive();
                wh.screwHole = lastTrans.unScrewedHole;
            }
            _reverting = false;
            ApplyScrew();
            lastScrewCount = ScrewCount();
            WoodActive();
            done?.Invoke();
        });
    }

    public void ChangeWoodSprite()
    {
        if (_renderer is null || sprites.Count == 0) return;
        // An index outside the list takes the nearest end: with four sprites, 7 gives the last and
        // -1 the first.
        _renderer.Sprite = sprites[Math.Clamp(woodIndex, 0, sprites.Count - 1)];
    }
}

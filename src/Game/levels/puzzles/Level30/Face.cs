using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>Where a face tile is: lying in the jar, on its way to the tray, in the tray, on its way back, or merged away.</summary>
public enum FaceState { Pile, Flying, Tray, Returning, Merged }

/// <summary>A face tile: its kind (tiles of the same <see cref="index"/> match) and its picture, outline and body.</summary>
public sealed class Face : Component
{
    public const string FaceTag = "Face";

    public int index;
    public FaceMatchingGameController? controller;
    public FaceState state = FaceState.Pile;

    public SpriteRenderer? sprite;
    public Collider2D? shape;
    public Rigidbody2D? body;

    /// <summary>The tween moving the tile now (its flight, a slide along the tray or its way back), so a newer move replaces it.</summary>
    internal Tween? move;

    protected internal override void Awake()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        shape ??= GetComponent<Collider2D>();
        body ??= GetComponent<Rigidbody2D>();
    }

    protected internal override void OnMouseDown() => controller?.CatPlacing(this);

    /// <summary>Lets go of the jar: no outline to tap or to push others with, no falling.</summary>
    internal void Lift()
    {
        if (shape is not null) shape.Enabled = false;
        if (body is not null) { body.Velocity = default; body.AngularVelocity = 0; body.Simulated = false; }
    }

    /// <summary>Back into the jar: it can be tapped, pushed and fall again.</summary>
    internal void Drop()
    {
        if (body is not null) { body.Simulated = true; body.Velocity = default; body.AngularVelocity = 0; }
        if (shape is not null) shape.Enabled = true;
    }

    internal void Move(Tween tween)
    {
        move?.Kill();
        move = tween;
    }
}

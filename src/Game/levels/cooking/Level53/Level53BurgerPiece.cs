using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// One ingredient waiting in its dish for the burger. Tapped in its turn it goes onto the burger; out of turn
/// the warning bubble pops. The one whose turn it is breathes gently so the player can find it.
/// </summary>
public sealed class Level53BurgerPiece : KitchenTap
{
    public Level53? level53;
    public bool isClickable;
    public bool canDisableRenderer = true;

    /// <summary>The picture that hides when the piece is taken (the ingredient, not its dish).</summary>
    public SpriteRenderer? picture;

    private Vector3 _rest = Vector3.One;
    private float _phase;

    protected internal override void Awake() => _rest = transform.LocalScale;

    protected internal override void Update()
    {
        if (!isClickable) return;
        _phase += Time.DeltaTime * 5f;
        float s = 1f + 0.06f * MathF.Sin(_phase);
        transform.LocalScale = new Vector3(_rest.X * s, _rest.Y * s, _rest.Z);
    }

    protected override void Tapped()
    {
        if (level53 is null) return;
        if (!isClickable)
        {
            Log.Info("wrong");
            LevelFeedback.Refused(transform);
            level53.WrongBubbleFunc();
            return;
        }
        Log.Info("not return");
        SetClickable(false);
        if (canDisableRenderer && picture is not null) picture.enabled = false;
        foreach (var c in GetComponents<Collider2D>()) c.enabled = false;
        level53.PlaceBurgerPiece();
    }

    public void SetClickable(bool clickable)
    {
        isClickable = clickable;
        _phase = 0f;
        transform.LocalScale = _rest;
    }
}

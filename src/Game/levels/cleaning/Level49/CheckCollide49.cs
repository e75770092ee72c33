using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// An overgrown nail end. When the cutter's jaws meet it, it is snipped: it hops to <see cref="jupPos"/> and falls
/// away, fading, and cannot be snipped twice.
/// </summary>
public sealed class CheckCollide49 : Component, IPlayTarget
{
    public const string CutterTipName = "cutterTip";

    /// <summary>Where the snipped end hops to (local).</summary>
    public Vector2 jupPos;

    public bool IsCut { get; private set; }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsCut || other.gameObject.Name != CutterTipName) return;
        if (other.transform.Parent?.GetComponent<CleaningToolDrag>() is not { } cutter) return;
        if (Level49.instance is not { } level || !level.CountNail(this, cutter)) return;
        IsCut = true;
        foreach (var c in GetComponents<Collider2D>()) c.enabled = false;
        var sprite = GetComponent<SpriteRenderer>();
        transform.TweenLocalJump(new Vector3(jupPos, 0f), 1f, 1, 0.3f).OnComplete(() =>
        {
            level.OpenCutter();
            transform.TweenLocalMoveY(-7f, 1f).OnComplete(() => gameObject.SetActive(false));
            sprite?.TweenFade(0f, 1f);
        });
    }
}

using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>One bubble of the board: its hit circle, and the pressed-in picture shown once it has popped.</summary>
public sealed class PopIt : Component, IPlayTarget
{
    public const string PopItTag = "PopIt";

    /// <summary>The popped bubble's picture, hidden until it pops.</summary>
    public SpriteRenderer? rd;
    public CircleCollider2D? hit;
    /// <summary>The colour of its row, for the splash it makes.</summary>
    public Color colour = Color.White;

    public bool IsPopped => rd is { Enabled: true } || hit is { Enabled: false };

    protected internal override void Awake() => hit ??= GetComponent<CircleCollider2D>();

    /// <summary>Pressed in for good: the popped picture shows and the circle can no longer be found.</summary>
    internal void Pop()
    {
        if (hit is not null) hit.Enabled = false;
        if (rd is null) return;
        rd.Enabled = true;
        var t = rd.transform;
        t.KillTweens();
        t.LocalScale = new System.Numerics.Vector3(1.18f, 1.18f, 1f);
        t.TweenScale(1f, 0.16f).SetEase(Ease.OutBack);
    }
}

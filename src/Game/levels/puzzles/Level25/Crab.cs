using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>One crab scuttling its round on the sand; the claw pinches it, carries it home and drops it in the bucket.</summary>
public sealed class Crab : Component
{
    public const string CrabName = "Crab";

    public SpriteAnimation? walk;
    public CrawlPath? path;
    public Sprite? caughtSprite;

    public bool IsCaught { get; private set; }

    /// <summary>Pinched by the claw's jaws: it stops, waves its pincers and rides along with <paramref name="jaws"/>.</summary>
    public void Pinch(Transform jaws, int order)
    {
        IsCaught = true;
        if (path is not null) { path.Enabled = false; Destroy(path); path = null; }
        if (walk is not null) walk.Enabled = false;
        if (GetComponent<Collider2D>() is { } hit) { hit.Enabled = false; Destroy(hit); }
        if (GetComponent<SpriteRenderer>() is { } look)
        {
            if (caughtSprite is not null) look.Sprite = caughtSprite;
            look.SortingOrder = order;
        }
        transform.KillTweens();
        transform.SetParent(jaws, true);
        transform.TweenLocalMove(Vector3.Zero, 0.08f).SetEase(Ease.OutQuad);
    }
}

using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The bucket on the pier: each crab dropped in hops over its rim, splashes and sits in a place of its own inside.</summary>
public sealed class CrabBucket : Component
{
    public const float HopTime = 0.35f, HopHeight = 0.8f, CrabScale = 0.5f;

    /// <summary>Where the crabs sit, in the bucket's own units.</summary>
    public Vector2[] places = Array.Empty<Vector2>();
    public Transform? inside;
    public AudioSource? splashSound;
    public GameObject? splash;
    public int sortingOrder = 2;

    private int _filled;
    private readonly List<Tween> _hops = new();

    public int Count => _filled;

    // a crab on its way in waits behind a panel with the claw
    protected internal override void Update()
    {
        for (int i = _hops.Count - 1; i >= 0; i--)
        {
            if (!_hops[i].IsActive) { _hops.RemoveAt(i); continue; }
            CatchMotion.Hold(_hops[i]);
        }
    }

    /// <summary>Takes <paramref name="crab"/> from wherever it is (the claw's jaws) into the next free place.</summary>
    public void DropIn(Crab crab)
    {
        var t = crab.transform;
        var place = places.Length == 0 ? Vector2.Zero : places[_filled % places.Length];
        _filled++;
        var end = transform.TransformPoint(new Vector3(place, 0f));
        t.SetParent(inside ?? transform, true);
        t.KillTweens();
        _hops.Add(t.TweenRotate(Rand.Range(-25f, 25f), HopTime));
        _hops.Add(t.TweenScale(new Vector3(CrabScale, CrabScale, 1f), HopTime).SetEase(Ease.InQuad));
        _hops.Add(t.TweenJump(new Vector3(end.X, end.Y, 0f), HopHeight, 1, HopTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (crab.GetComponent<SpriteRenderer>() is { } look) look.SortingOrder = sortingOrder;
            LevelSound.Play(splashSound);
            CritterBuilder.Fire(splash, transform.Position);
        }));
    }
}

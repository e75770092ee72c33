using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// One crawling insect: a press on it squashes it at once. It stops where it is, its legs stop, it can no
/// longer be found by a tap, and its squashed picture lies flat under the bugs still walking.
/// </summary>
public sealed class Level24insect : Component
{
    public const float SquashTime = 0.22f;

    public Level24? levelManager;
    /// <summary>The walking legs.</summary>
    public SpriteAnimation? _animation;
    /// <summary>The round it walks.</summary>
    public CrawlPath? path;
    public Sprite? deadSprite;
    /// <summary>The goo that flies when it is squashed.</summary>
    public GameObject? splash;

    public bool IsSquashed { get; private set; }

    protected internal override void OnMouseDown()
    {
        if (IsSquashed || !LevelPlay.IsPlayable) return;
        Squash();
    }

    private void Squash()
    {
        IsSquashed = true;
        if (_animation is not null) _animation.Enabled = false;
        if (path is not null) { Destroy(path); path = null; }
        if (GetComponent<Collider2D>() is { } hit) { hit.Enabled = false; Destroy(hit); }
        if (GetComponent<SpriteRenderer>() is { } look)
        {
            if (deadSprite is not null) look.Sprite = deadSprite;
            look.SortingOrder = 0;
        }
        // flattened under the finger, then settling into its splat
        transform.KillTweens();
        transform.LocalScale = new Vector3(1.3f, 0.75f, 1f);
        transform.TweenScale(1f, SquashTime).SetEase(Ease.OutBack);
        CritterBuilder.Fire(splash, transform.Position);
        MyVibrator.Plain();
        var level = levelManager ?? Level24.instance;
        level?.CounterUpdate();
        level?.PlayDeadSound();
    }
}

using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The target's spin: a random speed and direction for two seconds after every hit, then a steady turn.</summary>
public sealed class WoodRotation : Component, IPlayTarget
{
    /// <summary>Bounds of the seconds one full turn takes while the spin is random.</summary>
    public float minSpeed = 2f;
    public float maxSpeed = 5f;
    /// <summary>Seconds per turn of the steady spin, and how long the random spin lasts.</summary>
    public float slowDuration = 1.4f;
    public float randomSeconds = 2f;

    public float rotationDuration;
    public int rotationDirection = 1;

    private Tween? _spin;

    protected internal override void Start() => RandomizeRotation();

    public void RandomizeRotation()
    {
        rotationDuration = Rand.Range(minSpeed, maxSpeed);
        rotationDirection = Rand.Value < 0.5f ? 1 : -1;
        Spin();
        // a later hit starts the two seconds again
        CancelInvoke(nameof(SpeedSlow));
        Invoke(nameof(SpeedSlow), randomSeconds);
    }

    public void SpeedSlow()
    {
        Log.Info("Call Invoke");
        rotationDuration = slowDuration;
        rotationDirection = -1;
        Spin();
    }

    /// <summary>The spin now running; the one before it is stopped so only one ever turns the wood.</summary>
    public Tween? CurrentSpin => _spin;

    private void Spin()
    {
        _spin?.Kill();
        _spin = transform.TweenRotateBy(rotationDirection * 360f, rotationDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    protected internal override void OnDestroy() => _spin?.Kill();
}

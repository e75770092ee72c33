using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// The pouring scenes' controller beside the puzzle: it plays the pour loop while water flows and runs the
/// ending. Both pouring scenes have one. The two-glass ending serves the glasses with straws; the win is
/// decided the moment the puzzle is solved, and the panel waits for the straws.
/// </summary>
public sealed class Level06 : LevelController, IPlayInterruptible
{
    /// <summary>The straws' two slides and the pause after them, before the win panel.</summary>
    public const float StrawEndingSeconds = 2.5f;

    public static Level06? instance;

    public Transform? straw1, straw2, straw1Pos, straw2Pos;
    public AudioSource? waterPourSound;
    /// <summary>A one-shot source for the moves: the bottle or a glass setting off, the straws going in.</summary>
    public AudioSource? effects;
    public AudioClip? moveSfx, strawSfx;
    /// <summary>A little sparkle of the served glasses (optional).</summary>
    public ParticleSystem? served;

    protected internal override void Awake() => SingleInstance.Claim(ref instance, this);

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    public void PlaySoundWaterPour() => LevelSound.Loop(waterPourSound);

    /// <summary>Stops the pour loop whatever the sound setting, so turning sound off mid-pour never leaves it on.</summary>
    public void StopSoundWaterPour() => LevelSound.Stop(waterPourSound);

    public void OnPlayInterrupted() => StopSoundWaterPour();

    /// <summary>The bottle or a glass sets off to pour.</summary>
    public void PlayMoveSound() => LevelSound.PlayOnce(effects, moveSfx);

    public void Complete_Lvl1() => GlassStraw();

    /// <summary>The two-glass ending: the buttons go, a straw slides into each glass, the panel follows.</summary>
    public void GlassStraw()
    {
        StopSoundWaterPour();
        UIManager.instance?.GamePlay_Btn(false);
        Win(panelDelay: StrawEndingSeconds);
        Slide(straw1, straw1Pos);
        Slide(straw2, straw2Pos);
        served?.Play();
    }

    /// <summary>The three-glass ending: the win at once.</summary>
    public void Complete_Lvl2()
    {
        StopSoundWaterPour();
        served?.Play();
        Win();
    }

    private void Slide(Transform? straw, Transform? to)
    {
        if (straw is null || to is null) return;
        var s = straw;
        float y = to.LocalPosition.Y;
        s.TweenLocalMoveX(to.LocalPosition.X, 1f).SetEase(Ease.OutBack)
            .OnComplete(() =>
            {
                LevelSound.PlayOnce(effects, strawSfx);
                s.TweenLocalMoveY(y, 0.5f).SetEase(Ease.OutBack);
            });
    }
}

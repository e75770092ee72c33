using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The frog: a tap shoots its tongue at the tapped point, a little beyond it, and back. The first insect the
/// tongue's tip touches sticks to it, is counted at once and is swallowed when the tongue is home; the last
/// one the level asks for wins. One shot at a time: taps while the tongue is out are let go. A shot out when
/// play stops waits where it is, catching nothing, and goes on when play does.
/// </summary>
public sealed class InsectCatcher : LevelController
{
    public const string InsectName = "Insect";
    public const string CaughtName = "CaughtInsect";
    public const float WinPanelDelay = 1.2f;
    /// <summary>World units a second a caught insect slides to the tip.</summary>
    public const float CarrySpeed = 31.5f;

    public static InsectCatcher? instance;

    /// <summary>The tongue: a strip one unit long along its own up axis, stretched by its scale.</summary>
    public Transform? spriteToStretch;
    public int totalInsect;
    public int insectCount;
    /// <summary>Scale units a second the tongue grows and shrinks.</summary>
    public float stretchDuration = 0.5f;
    public float shrinkDuration = 0.5f;
    /// <summary>How far the tongue reaches past the tapped point.</summary>
    public float offsetStretch = 0.5f;
    public AudioSource? FrogToungSound;
    public AudioSource? catchSound;
    public AudioSource? gulpSound;
    public EatInsect? tip;
    public FrogFace? face;
    public CatchTally? tally;
    /// <summary>Its children are the scene's insects.</summary>
    public Transform? insects;

    public Vector3 originalScale;
    public bool isAnimating;
    public GameObject? pickInsect;

    private Tween? _tongueTween, _carryTween;

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
    }

    protected internal override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected internal override void Start()
    {
        if (spriteToStretch is { } tongue)
        {
            originalScale = tongue.LocalScale;
            tongue.LocalScale = Vector3.Zero;
        }
        tip?.Arm(false);
        totalInsect = CatchTally.Goal(totalInsect, insects is null ? 0 : insects.Children.Count(c => c.Name == InsectName), "frog");
        tally?.Show(insectCount, totalInsect);
    }

    protected internal override void Update()
    {
        CatchMotion.Hold(_tongueTween);
        CatchMotion.Hold(_carryTween);
        if (isAnimating || !LevelPlay.IsPlayable) return;
        if (Input.TouchCount != 1) return;
        if (Input.GetTouch(0).Phase != TouchPhase.Began || EventSystem.IsPointerOverUi) return;
        var at = Input.WorldPointer;
        StartStretchAnimation(new Vector3(at, 0f));
    }

    // the tip rides the end of the tongue wherever the tweens have put it this frame
    protected internal override void LateUpdate()
    {
        if (spriteToStretch is null || tip is null) return;
        var end = spriteToStretch.TransformPoint(new Vector3(0f, 1f, 0f));
        tip.transform.Position = new Vector3(end.X, end.Y, 0f);
    }

    public void StartStretchAnimation(Vector3 targetPosition)
    {
        if (spriteToStretch is not { } tongue) return;
        isAnimating = true;
        LevelSound.Play(FrogToungSound);
        var from = tongue.Position;
        var toTarget = new Vector2(targetPosition.X - from.X, targetPosition.Y - from.Y);
        float d = toTarget.Length();
        if (d > 1e-5f)
        {
            float angle = MathF.Atan2(toTarget.Y, toTarget.X) * 180f / MathF.PI - 90f;
            tongue.Rotation = angle;
            face?.TurnTo(angle);
        }
        face?.Open();
        tip?.Arm(true);
        tongue.KillTweens();
        _tongueTween = tongue.TweenScale(new Vector3(originalScale.X, d + offsetStretch, originalScale.Z), stretchDuration)
            .SetSpeedBased().SetEase(Ease.Linear).OnComplete(MoveBackStrechSprite);
    }

    /// <summary>The tongue turns for home from wherever it is now.</summary>
    public void MoveBackStrechSprite()
    {
        if (spriteToStretch is not { } tongue) return;
        tongue.KillTweens();
        _tongueTween = tongue.TweenScale(new Vector3(originalScale.X, 0f, 0f), shrinkDuration)
            .SetSpeedBased().SetEase(Ease.Linear).OnComplete(TongueHome);
    }

    private void TongueHome()
    {
        tip?.Arm(false);
        if (pickInsect is not null)
        {
            Destroy(pickInsect);
            pickInsect = null;
            face?.Gulp();
            LevelSound.Play(gulpSound);
        }
        else face?.Close();
        isAnimating = false;
    }

    /// <summary>
    /// The tip touched <paramref name="insect"/>: while a shot is out and play is on, the first insect it
    /// meets sticks to it, stops flying, can be touched no more, and the tongue turns for home with it.
    /// </summary>
    public void Catch(GameObject insect)
    {
        if (!isAnimating || pickInsect is not null || !LevelPlay.IsPlayable) return;
        if (insect.Name != InsectName || tip?.taguePos is not { } carry) return;
        pickInsect = insect;
        insect.Name = CaughtName;
        if (insect.GetComponent<CrawlPath>() is { } path) { path.Enabled = false; Destroy(path); }
        if (insect.GetComponent<Collider2D>() is { } hit) { hit.Enabled = false; Destroy(hit); }
        // it goes home under the frog's lips with the tip
        if (insect.GetComponent<SpriteRenderer>() is { } look && tip.GetComponent<SpriteRenderer>() is { } tipLook) look.SortingOrder = tipLook.SortingOrder;
        insect.Transform.KillTweens();
        insect.Transform.SetParent(carry, true);
        _carryTween = insect.Transform.TweenLocalMove(Vector3.Zero, CarrySpeed).SetSpeedBased().SetEase(Ease.Linear);
        MoveBackStrechSprite();
        LevelSound.Play(catchSound);
        MyVibrator.Plain();
        CompleteLevel();
    }

    /// <summary>One more insect caught; the last one the level asks for wins. Nothing counts once the level has ended.</summary>
    public void CompleteLevel()
    {
        if (LevelPlay.HasEnded) return;
        insectCount += 1;
        tally?.Show(insectCount, totalInsect);
        if (insectCount >= totalInsect) Win(WinPanelDelay);
    }

}

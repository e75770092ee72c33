using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The honeycomb candies, carved one after the other with the needle: every piece round the shape must break
/// off, each with a crack and a small shake of the camera; then the candy slides out and the next slides in.
/// The last piece of the last candy wins the level.
/// </summary>
public sealed class SquidDestructionGameController : LevelController
{
    public const float SpawnSeconds = 1f, AwayX = 15f;
    public const float ShakeSeconds = 0.04f, ShakeMagnitude = 0.04f, CrackShakeSeconds = 0.25f, CrackShakeMagnitude = 0.12f;
    public const float PieceDrop = -23f, PieceDropSeconds = 1f;

    public static SquidDestructionGameController? instance;

    public GameObject[] Candies = Array.Empty<GameObject>();
    public int selectionIndex;
    /// <summary>The table, stretched over the whole view.</summary>
    public SpriteRenderer? bg;
    public CamerShake1? camerashake;
    public AudioSource? audioSource;
    public AudioClip? breakSfx, completeSfx, crackSfx, failSfx;
    public NeedleDrag2? Needle;
    /// <summary>One mark per candy at the top, lit as each is carved.</summary>
    public SpriteRenderer[] doneMarks = Array.Empty<SpriteRenderer>();
    public Sprite? doneMark;
    public GameObject? sparkle;

    public int currentIndex;
    public GameObject? currentCandy, prevObj;
    public CurrentCandy? candy;
    public bool isDone;
    public int count;

    private bool _nextDue;
    private int _screenW, _screenH;
    private float _fittedSize;

    public bool IsLastCandy => currentIndex >= Candies.Length - 1;

    protected internal override void Awake() => SingleInstance.Claim(ref instance, this);

    protected internal override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected internal override void Start()
    {
        FitBackground();
        currentIndex = selectionIndex;
        SpawnCandy(selectionIndex);
    }

    // after the camera has fitted itself to the window
    protected internal override void LateUpdate()
    {
        if (Screen.Width != _screenW || Screen.Height != _screenH || Camera.Main?.OrthographicSize != _fittedSize) FitBackground();
    }

    /// <summary>Stretches the 10.7 × 19 table over the whole view, wherever the camera is.</summary>
    private void FitBackground()
    {
        _screenW = Screen.Width;
        _screenH = Screen.Height;
        if (bg is null || Camera.Main is not { } cam || Screen.Height <= 0) return;
        _fittedSize = cam.OrthographicSize;
        var s = Camera.BackgroundFillScale(cam.OrthographicSize, Screen.Width, Screen.Height);
        bg.transform.LocalScale = new Vector3(s.X, s.Y, 1f);
    }

    /// <summary>Brings candy <paramref name="index"/> to the middle and sends the one shown before away to the right.</summary>
    public void SpawnCandy(int index, float t = 0f)
    {
        if (index < 0 || index >= Candies.Length) return;
        currentCandy = Candies[index];
        candy = currentCandy.GetComponent<CurrentCandy>();
        currentCandy.Transform.KillTweens();
        currentCandy.Transform.TweenMoveX(0f, SpawnSeconds).SetEase(Ease.OutQuad);
        if (prevObj is not null && prevObj != currentCandy) prevObj.Transform.TweenMoveX(AwayX, SpawnSeconds).SetEase(Ease.InQuad);
        prevObj = currentCandy;
    }

    /// <summary>The needle's tip touched a piece of the candy in play.</summary>
    public void BreakPiece(GameObject piece)
    {
        if (isDone || !LevelPlay.IsPlayableOutsideHint || candy is null || piece.Transform.Parent != candy.transform) return;
        if (piece.GetComponent<Collider2D>() is not { Enabled: true } hit) return;
        Log.Info("hit with part");
        hit.Enabled = false;
        piece.Transform.TweenLocalMoveY(PieceDrop, PieceDropSeconds).SetEase(Ease.InQuad);
        piece.Transform.TweenLocalRotate(new Vector3(0f, 0f, Rand.Range(-120f, 120f)), PieceDropSeconds);
        count += 1;
        Sounds(breakSfx);
        Vibration();
        candy.DestroyTheParts();
        camerashake?.Shake(ShakeSeconds, ShakeMagnitude);
    }

    /// <summary>The needle's tip went into the shape of the candy in play: it cracks.</summary>
    public void ShapePressed(GameObject shape)
    {
        if (isDone || !LevelPlay.IsPlayableOutsideHint || candy is null || shape.Transform.Parent != candy.transform) return;
        Sounds(crackSfx);
        Sounds(failSfx);
        MyVibrator.Strong();
        camerashake?.Shake(CrackShakeSeconds, CrackShakeMagnitude);
        candy.DestroyFailed();
    }

    /// <summary>The candy in play has lost its last piece; the last one wins, its panel after the chime and the pause.</summary>
    internal void CandyCarved()
    {
        _nextDue = !IsLastCandy;
        if (IsLastCandy) Win(CurrentCandy.ChimeAfter + CurrentCandy.NextAfterChime);
    }

    internal void ShowCandyDone()
    {
        if (currentIndex < doneMarks.Length && doneMark is not null)
        {
            var mark = doneMarks[currentIndex];
            mark.Sprite = doneMark;
            mark.transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
            mark.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        if (sparkle is not null)
        {
            sparkle.SetActive(false);
            sparkle.SetActive(true);
        }
    }

    /// <summary>The next candy, once the one in play is done; any other call (a second one, or past the last candy) does nothing.</summary>
    public void Next()
    {
        if (!_nextDue || currentIndex >= Candies.Length - 1) return;
        _nextDue = false;
        count = 0;
        isDone = false;
        currentIndex += 1;
        SpawnCandy(currentIndex);
    }

    public void MoveBackNeedle() => Needle?.MoveBackToOldPos();

    public void Sounds(AudioClip? clip) => LevelSound.PlayOnce(audioSource, clip);

    public void Vibration() => MyVibrator.Plain();
}

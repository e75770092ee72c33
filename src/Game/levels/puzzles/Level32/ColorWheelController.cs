using System.Collections;
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The colour-wheel level. The overview shows three pictures; a press on one flies it to the puzzle area while
/// the camera zooms in, and its ring puzzle opens. Solved, it flies back and the camera zooms out again; the
/// third solved picture wins. One puzzle is open at a time.
/// </summary>
public sealed class ColorWheelController : LevelController
{
    public const float ZoomInSize = 12f, ZoomSeconds = 1f, IntroWait = 0.5f;
    public const float JumpHeight = 1f, JumpSeconds = 1f, ReturnSeconds = 0.5f, FadeSeconds = 0.35f;
    public const int PuzzlesToWin = 3;

    /// <summary>Where the level is: the overview, a picture on its way in, a puzzle in play or solved, or on its way back.</summary>
    public enum Phase { Overview, Opening, Puzzle, Closing }

    public static ColorWheelController? instance;

    public Camera? sceneCamera;
    public GameObject[] _wheels = Array.Empty<GameObject>();
    public int CamSize = 28;
    /// <summary>The overview's pictures (faded while a puzzle is open) and their solved badges.</summary>
    public SpriteRenderer[] pictures = Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] badges = Array.Empty<SpriteRenderer>();
    public AudioSource? audioSource;
    public AudioClip? selectSfx;

    public Wheel? _currentWheel;
    public GameObject? _SelectedObj;
    public Vector2 OldPosSelectdObj;
    public Vector3 OldScaleSelectdObj = Vector3.One;
    public int selectIndex;
    public int puzzleCounter;
    public bool isComplete;

    public Phase phase = Phase.Overview;
    private Tween? _zoom;

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        foreach (var b in badges) b.Enabled = false;
        DisableWheel();
    }

    protected internal override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected internal override void Start() => StartCoroutine(SetCamSize());

    /// <summary>The opening: a moment on the pictures up close, then the camera draws back to the overview.</summary>
    private IEnumerator SetCamSize()
    {
        yield return new WaitForSeconds(IntroWait);
        if (phase == Phase.Overview) Zoom(CamSize);
    }

    private Camera? Cam => sceneCamera is not null && Alive(sceneCamera) ? sceneCamera : Camera.Main;

    private Tween? Zoom(float size, Action? then = null)
    {
        _zoom?.Kill();
        if (Cam is not { } cam) { then?.Invoke(); return null; }
        _zoom = cam.TweenOrthoSize(size, ZoomSeconds);
        if (then is not null) _zoom.OnComplete(then);
        return _zoom;
    }

    /// <summary>Opens the puzzle of a picture; refused while another is open, on its way in or out.</summary>
    public bool SelectPuzzle(GameObject obj, int index)
    {
        if (phase != Phase.Overview || index < 0 || index >= _wheels.Length) return false;
        var select = obj.GetComponent<PuzzleSelect>();
        if (select is null) return false;
        phase = Phase.Opening;
        selectIndex = index;
        var t = obj.Transform;
        OldPosSelectdObj = new Vector2(t.Position.X, t.Position.Y);
        OldScaleSelectdObj = t.LocalScale;
        _SelectedObj = obj;
        Destroy(select);
        LevelSound.PlayOnce(audioSource, selectSfx);
        var target = _wheels[0].Transform.Position;
        t.KillTweens();
        t.TweenJump(new Vector3(target.X, target.Y, t.Position.Z), JumpHeight, 1, JumpSeconds).SetEase(Ease.OutBack);
        // it lands at the size of the wheel that takes its place
        t.TweenScale(_wheels[index].Transform.LocalScale, JumpSeconds).SetEase(Ease.OutQuad);
        FadeOthers(obj, 0f);
        Zoom(ZoomInSize, () =>
        {
            obj.SetActive(false);
            SetWheel(index);
            phase = Phase.Puzzle;
        });
        return true;
    }

    /// <summary>Shows the ring puzzle of picture <paramref name="index"/> and hides every other.</summary>
    public void SetWheel(int index)
    {
        for (int i = 0; i < _wheels.Length; i++) _wheels[i].SetActive(i == index);
        _currentWheel = index >= 0 && index < _wheels.Length ? _wheels[index].GetComponent<Wheel>() : null;
        // mixed in the frame it shows, never a frame whole
        _currentWheel?.SetUp();
    }

    public void DisableWheel()
    {
        foreach (var w in _wheels) w.SetActive(false);
    }

    /// <summary>Another puzzle in place of the open one (a scene hook), mixed afresh.</summary>
    public void SelectWheel(int index)
    {
        if (phase != Phase.Puzzle) return;
        selectIndex = index;
        _currentWheel?.ResetWheel();
        SetWheel(index);
    }

    public void ResetWheel() => _currentWheel?.ResetWheel();

    /// <summary>A picture has just been put right: counted at once, and the third is the win (its panel after the confetti).</summary>
    public void PuzzleSolved(Wheel wheel)
    {
        puzzleCounter += 1;
        Log.Info($"colour wheel: {puzzleCounter} of {PuzzlesToWin} pictures whole");
        if (puzzleCounter == PuzzlesToWin) Win(panelDelay: Wheel.CompleteDelay);
    }

    /// <summary>After the confetti: the picture goes back to its place, whole, and the camera draws back.</summary>
    public void PuzzleComplete()
    {
        if (phase != Phase.Puzzle) return;
        isComplete = true;
        phase = Phase.Closing;
        DisableWheel();
        if (_SelectedObj is { } obj)
        {
            obj.SetActive(true);
            var t = obj.Transform;
            t.TweenMove(new Vector3(OldPosSelectdObj, 0f), ReturnSeconds).SetEase(Ease.OutQuad);
            t.TweenScale(OldScaleSelectdObj, ReturnSeconds).SetEase(Ease.OutQuad);
            ShowBadge(Array.IndexOf(pictures, obj.GetComponent<SpriteRenderer>()));
            FadeOthers(obj, 1f);
        }
        Zoom(CamSize, () => phase = Phase.Overview);
    }

    private void FadeOthers(GameObject chosen, float alpha)
    {
        for (int i = 0; i < pictures.Length; i++)
        {
            if (pictures[i].gameObject == chosen) continue;
            pictures[i].TweenFade(alpha, FadeSeconds);
            if (i < badges.Length && badges[i].Enabled) badges[i].TweenFade(alpha, FadeSeconds);
        }
    }

    private void ShowBadge(int i)
    {
        if (i < 0 || i >= badges.Length) return;
        var b = badges[i];
        b.Enabled = true;
        b.Color = b.Color.WithAlpha(1f);
        var t = b.transform;
        var rest = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        t.TweenScale(rest, 0.4f).SetEase(Ease.OutBack).SetDelay(ReturnSeconds);
    }
}

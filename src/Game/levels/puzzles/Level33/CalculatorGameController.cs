using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The calculator level. First every key is dragged onto the place with its number; then the calculator works
/// and the sum on the note is typed key by key. After the last key the display shows the answer and the level
/// is won.
/// </summary>
public sealed class CalculatorGameController : LevelController
{
    public const float WinPanelDelay = 1.25f;
    public const string Answer = "100", SumLine = "50+50=100";

    public static CalculatorGameController? instance;

    public List<DragTheDigit> _digit = new();
    public string[] enterDigit = Array.Empty<string>();
    public GameObject? emoji;
    /// <summary>The note with the sum to type, brought in when the calculator is whole.</summary>
    public Transform? note;
    public Vector3 noteAt;
    public AudioSource? audioSource;
    public AudioClip? pickSfx, dropSfx, readySfx;
    /// <summary>The beep of a key typed on the working calculator.</summary>
    public AudioClip? typeSfx;
    public WorldText? entertxt, Finaltxt;

    public bool isComplete;
    public int index;
    public string enterSt = "";

    private bool _ready;

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        emoji?.SetActive(false);
        note?.gameObject.SetActive(false);
        ShowTyped();
    }

    protected internal override void OnDestroy() => SingleInstance.Release(ref instance, this);

    /// <summary>True when every key is in its place (and for no keys at all).</summary>
    public bool getTheAllPlaced()
    {
        foreach (var d in _digit) if (!d.isplaced) return false;
        return true;
    }

    /// <summary>A key has clicked into its place; the last one makes the calculator work.</summary>
    internal void KeyPlaced()
    {
        if (_ready || !getTheAllPlaced()) return;
        _ready = true;
        SoundFx(readySfx);
        if (note is null) return;
        note.gameObject.SetActive(true);
        note.Position = noteAt + new Vector3(0f, -6f, 0f);
        note.TweenMove(noteAt, 0.45f).SetEase(Ease.OutBack);
    }

    protected internal override void Update()
    {
        if (isComplete || !getTheAllPlaced() || !LevelPlay.IsPlayable) return;
        if (!Input.PointerPressed || EventSystem.IsPointerOverUi) return;
        var hit = Physics2D.OverlapPoint(Input.WorldPointer);
        if (hit is not null && hit.CompareTag(DragTheDigit.KeyTag) && hit.GetComponent<DragTheDigit>() is { } key) Type(key);
        if (index >= enterDigit.Length) Complete();
    }

    private void Type(DragTheDigit key)
    {
        key.Press();
        if (index >= enterDigit.Length) return;
        if (key.enterDigit != enterDigit[index])
        {
            // not the next key of the sum: nothing is typed
            LevelFeedback.Refused(key.transform);
            return;
        }
        SoundFx(typeSfx ?? pickSfx);
        enterSt += key.enterDigit;
        index += 1;
        ShowTyped();
    }

    private void Complete()
    {
        isComplete = true;
        enterSt = Answer;
        ShowTyped();
        if (Finaltxt is not null) Finaltxt.Text = SumLine;
        if (emoji is not null)
        {
            emoji.SetActive(true);
            var rest = emoji.Transform.LocalScale;
            emoji.Transform.LocalScale = Vector3.Zero;
            emoji.Transform.TweenScale(rest, 0.4f).SetEase(Ease.OutBack);
        }
        note?.TweenMove(noteAt + new Vector3(0f, -6f, 0f), 0.35f).SetEase(Ease.InBack);
        Win(WinPanelDelay);
    }

    private void ShowTyped()
    {
        if (entertxt is not null) entertxt.Text = enterSt.Length == 0 ? "0" : enterSt;
    }

    public void SoundFx(AudioClip? clip) => LevelSound.PlayOnce(audioSource, clip);

    public void Vibration() => MyVibrator.Plain();
}

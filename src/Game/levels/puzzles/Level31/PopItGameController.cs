using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>
/// The pop-it level: a press that starts on a bubble begins a swipe, and every bubble under the finger in a
/// frame of the swipe pops, once. The counter shows popped over all; the last one wins.
/// </summary>
public sealed class PopItGameController : LevelController, IPlayInterruptible
{
    public const float WinPanelDelay = 0.7f;
    public const string SpotsKey = "Spots";

    public static PopItGameController? instance;

    /// <summary>Its direct children are the bubbles; how many there are is the total.</summary>
    public Transform? popit_parent;
    public WorldText? counttxt;
    public AudioSource? audioSource;
    public AudioClip? bubbleSfx;

    public int currentCount;
    public bool isLvlComplete;
    /// <summary>The press held now began on a bubble.</summary>
    public bool isDragging;
    public GameObject? bubbelFx;

    public int Total => popit_parent?.ChildCount ?? 0;

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
    }

    protected internal override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    protected internal override void Start() => ShowPopItCount();

    public void ShowPopItCount()
    {
        if (counttxt is not null) counttxt.Text = string.Format("{0}/{1}", currentCount, Total);
    }

    protected internal override void Update()
    {
        // a swipe lasts while the finger that started it stays down (a release behind a panel ends it too)
        if (!Input.PointerHeld && !Input.PointerReleased) isDragging = false;
        if (!LevelPlay.IsPlayableOutsideHint || isLvlComplete) return;

        if (Input.PointerPressed && !EventSystem.IsPointerOverUi && BubbleUnderFinger() is not null) isDragging = true;
        if (isDragging && BubbleUnderFinger() is { } bubble) PopBubble(bubble);
        if (Input.PointerReleased) isDragging = false;
    }

    private static PopIt? BubbleUnderFinger()
    {
        var hit = Physics2D.OverlapPoint(Input.WorldPointer);
        return hit is not null && hit.CompareTag(PopIt.PopItTag) ? hit.GetComponent<PopIt>() : null;
    }

    private void PopBubble(PopIt bubble)
    {
        if (bubble.IsPopped) return;
        Vibration();
        SoundFx();
        if (ObjectsPooling.instance?.getTheObject(SpotsKey) is { } fx)
        {
            var p = bubble.transform.Position;
            fx.Transform.Position = new Vector3(p.X, p.Y, 0f);
            if (fx.GetComponent<ParticleSystem>() is { } splash) splash.StartColor = new ColorRange(bubble.colour, Color.White);
            bubbelFx = fx;
        }
        bubble.Pop();
        currentCount += 1;
        ShowPopItCount();
        if (currentCount == Total)
        {
            isLvlComplete = true;
            isDragging = false;
            Win(WinPanelDelay);
        }
    }

    /// <summary>A panel opened or the level ended: the swipe is over, the next one starts with a new press.</summary>
    public void OnPlayInterrupted() => isDragging = false;

    public void Vibration() => MyVibrator.Plain();

    public void SoundFx() => LevelSound.PlayOnce(audioSource, bubbleSfx);
}

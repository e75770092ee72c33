using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A tool of the garden pool: the net, the sponge and the hose. Pressed, it comes to the finger (up and to the
/// right of it, so the player sees what it touches); while it may be dragged it follows, and let go it flies
/// home. A tool that may not be used yet still comes to the finger and flies home again. The hose runs its
/// water while held.
/// </summary>
public sealed class Drag02 : Component, IPlayInterruptible
{
    public Camera? mainCamera;
    public Vector2 originalPosition;
    public float originalRotation;
    public string layerName = "Default";
    public Vector2 customOffset = new(0.5f, 0.5f);

    /// <summary>Where the net goes after it has emptied a fish into the tub.</summary>
    public Vector2 NetReturnPos;

    /// <summary>Shown while the tool is held (the hose's water).</summary>
    public GameObject? activeObj;

    public bool canDrag = true, isDragable, isReturn, isObjActive, isSpunch, isWaterPipe, isClick = true;

    /// <summary>Set by the scene for a tool whose home is not where it first appears (the sponge slides in).</summary>
    public bool HomeFromScene;

    public Main02? level;

    /// <summary>In the player's hand.</summary>
    public bool IsHeld { get; private set; }

    private Main02? Level => level is not null && Alive(level) ? level : Main02.instance;

    protected internal override void Start()
    {
        mainCamera ??= Camera.Main;
        if (!HomeFromScene)
        {
            var p = transform.Position;
            originalPosition = new Vector2(p.X, p.Y);
        }
        originalRotation = transform.Rotation;
        if (GetComponent<SpriteRenderer>() is { } sprite) layerName = sprite.SortingLayerName;
    }

    protected internal override void OnEnable() => LevelPlay.Register(this);
    protected internal override void OnDisable() => LevelPlay.Unregister(this);

    private bool Stopped => Level is { isGameStop: true };

    private Vector3 AtFinger => DragFollow.Target(new Vector3(customOffset, transform.Position.Z));

    protected internal override void OnMouseDown()
    {
        if (!canDrag || !isClick || !LevelPlay.IsPlayable) return;
        Tweens.Kill(transform);
        IsHeld = true;
        transform.Position = AtFinger;
        if (isDragable && !Stopped)
        {
            transform.TweenRotate(0f, 0.2f);
            SetLayer("Front");
        }
        if (isObjActive && !Stopped) activeObj?.SetActive(true);
        if (isSpunch) Level?.PlaySingleTimeSound(Main02.TapClip);
        if (isWaterPipe) Level?.PlayLoopSound(Main02.PipeLoopClip);
    }

    protected internal override void OnMouseDrag()
    {
        if (!IsHeld || !canDrag || !isDragable || !isClick || !LevelPlay.IsPlayable || Stopped) return;
        transform.Position = AtFinger;
    }

    protected internal override void OnMouseUp()
    {
        if (!canDrag || !LevelPlay.IsPlayable) return;
        bool held = IsHeld;
        IsHeld = false;
        if (held && isReturn && !Stopped) GoHome();
        if (isObjActive && !Stopped) activeObj?.SetActive(false);
        if (isWaterPipe) Level?.StopLoopSound();
        isClick = true;
    }

    /// <summary>Play stopped while it was in hand: it is let go, its water stops, and it flies home.</summary>
    public void OnPlayInterrupted()
    {
        bool held = IsHeld;
        IsHeld = false;
        activeObj?.SetActive(false);
        if (isWaterPipe) Level?.StopLoopSound();
        if (held && isReturn && isClick) GoHome();
    }

    public void GoHome()
    {
        transform.TweenMove(new Vector3(originalPosition, transform.Position.Z), 0.2f).SetEase(Ease.OutQuad).OnComplete(RestoreLayer);
        transform.TweenRotate(originalRotation, 0.2f);
    }

    /// <summary>Takes the tool out of the player's hand (a fish was caught, or its work is done).</summary>
    public void LetGo()
    {
        IsHeld = false;
        activeObj?.SetActive(false);
    }

    public void SetLayer(string layer)
    {
        foreach (var r in gameObject.GetComponentsInChildren<SpriteRenderer>()) r.SortingLayerName = layer;
    }

    public void RestoreLayer() => SetLayer(layerName);
}

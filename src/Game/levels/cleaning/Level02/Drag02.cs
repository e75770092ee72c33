using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A tool of the garden pool: the net, the sponge and the hose. Pressed, it comes to the finger; while it may be
/// dragged it follows, and let go it flies home. A tool that may not be used yet still comes to the finger and
/// flies home again. The hose runs its water while held.
/// </summary>
public sealed class Drag02 : FingerDrag
{
    /// <summary>Where the net goes after it has emptied a fish into the tub.</summary>
    public Vector2 NetReturnPos;

    /// <summary>Shown while the tool is held (the hose's water).</summary>
    public GameObject? activeObj;

    public bool isObjActive, isSpunch, isWaterPipe, isClick = true;

    public Main02? level;

    private Main02? Level => level is not null && Alive(level) ? level : Main02.instance;

    private bool Stopped => Level is { isGameStop: true };

    protected override bool TakesPress => isClick;
    protected override bool TakesDrag => isClick && !Stopped;

    protected override void Pressed()
    {
        TakeInHand();
        if (isDragable && !Stopped)
        {
            transform.TweenRotate(0f, 0.2f);
            SetLayer("Front");
        }
        if (isObjActive && !Stopped) activeObj?.SetActive(true);
        if (isSpunch || !isWaterPipe) Level?.PlaySingleTimeSound(Main02.TapClip); // the sponge's squish, the net's pick-up
        if (isWaterPipe) Level?.PlayLoopSound(Main02.PipeLoopClip);
    }

    protected override void Released(bool wasHeld)
    {
        if (wasHeld && isReturn && !Stopped) GoHome(0.2f);
        if (isObjActive && !Stopped) activeObj?.SetActive(false);
        if (isWaterPipe) Level?.StopLoopSound();
        isClick = true;
    }

    protected override void Interrupted()
    {
        activeObj?.SetActive(false);
        if (isWaterPipe) Level?.StopLoopSound();
        if (isReturn && isClick) GoHome(0.2f);
    }

    /// <summary>Takes the tool out of the player's hand (a fish was caught, or its work is done).</summary>
    public void LetGo()
    {
        IsHeld = false;
        activeObj?.SetActive(false);
    }
}

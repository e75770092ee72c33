using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>The kettle's plug: let go over the power strip, it goes into the socket.</summary>
public sealed class Level54SwitchDrag : KitchenDrag
{
    public Level54? level54;
    public GameObject? SwitchBoard;

    /// <summary>Where the plug sits in the socket.</summary>
    public Vector3 PluggedAt;

    public AudioSource? SwitchPlugSound;

    protected internal override void Awake()
    {
        base.Awake();
        if (SwitchBoard is not null) Zones.Add(SwitchBoard);
    }

    protected override bool TryPlace()
    {
        TakeOutOfPlay();
        isplaced = false;
        canDrag = false;
        LevelSound.Play(SwitchPlugSound);
        transform.TweenLocalRotate(180f, 0.25f); // prongs down into the socket
        transform.TweenMove(PluggedAt, 0.25f).OnComplete(() =>
        {
            isplaced = true;
            RestoreOrder();
            LevelFeedback.RightDrop(transform);
            level54?.SwitchPlaced();
        });
        return true;
    }
}

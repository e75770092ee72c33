using TidyTaps.Engine;
using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// The sachet on the shelf: pressed in the mask's step it gives a sheet mask under the finger. Before then, or
/// once the mask is on, it is refused like a tool out of turn.
/// </summary>
public sealed class FaceMaskPack : Component
{
    public FaceMask? faceMask;
    public AudioSource? pickSfx;

    /// <summary>The sachet can give a mask now.</summary>
    public bool CanGive => faceMask is { } m && m.step is { IsCurrent: true } && !m.isSpotDone && !m.gameObject.ActiveSelf
                           && LevelPlay.IsPlayable;

    protected internal override void OnMouseDown()
    {
        if (!CanGive)
        {
            if (!LevelPlay.IsPlayable) return;
            MultiStepLevel.Current?.ShowBubble(false);
            if (!Tweens.IsTweening(transform)) LevelFeedback.Refused(transform);
            return;
        }
        LevelSound.Play(pickSfx);
        MyVibrator.Request();
        faceMask!.gameObject.SetActive(true);
        faceMask.EnableDragging();
    }
}

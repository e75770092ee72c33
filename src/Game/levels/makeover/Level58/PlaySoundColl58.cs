using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// The rubbing sounds on the face: the cleansing brush lathering, the lipstick gliding, the blush brush
/// sweeping. A loop falls silent about 0.45 s after the finger comes to rest.
/// </summary>
public sealed class PlaySoundColl58 : RubSoundWatcher
{
    public const string FaceWashTip = "FaceWashTip", LipstickTip = "LipstickTip", BrushTip = "BlushTip";

    public PlaySoundColl58() : base(FaceWashTip, LipstickTip, BrushTip) { restTime = 0.45f; }
}

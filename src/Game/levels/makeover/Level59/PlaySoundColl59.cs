using TidyTaps.Game.Levels.Cleaning;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>The sponge's scrubbing sound while it moves over the cat.</summary>
public sealed class PlaySoundColl59 : RubSoundWatcher
{
    public PlaySoundColl59() : base(ShampooSpot.SpongeName) { restTime = 0.3f; }
}

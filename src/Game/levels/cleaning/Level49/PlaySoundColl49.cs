namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>The rubbing-sound watcher of the nail level, on the hand: the colour pen's tip.</summary>
public sealed class PlaySoundColl49 : RubSoundWatcher
{
    public PlaySoundColl49() : base("LipStick") => TipsOutliveTheTouch = true;

    public bool isLipStick => IsOver(0);
}

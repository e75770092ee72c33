namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>The rubbing-sound watcher of the plant level, on the branch: the cutter's tip.</summary>
public sealed class PlaySoundColl51 : RubSoundWatcher
{
    public PlaySoundColl51() : base(Level51Drag.CutterTipName) => TipsOutliveTheTouch = true;

    public bool isCutter => IsOver(0);
}

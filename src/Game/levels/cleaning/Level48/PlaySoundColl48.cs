namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>The rubbing-sound watcher of the salon level, on the hair: the sponge's and the comb's tips.</summary>
public sealed class PlaySoundColl48 : RubSoundWatcher
{
    public PlaySoundColl48() : base("SopngTip", "CombTip") => TipsOutliveTheTouch = true;

    public bool isSpong => IsOver(0);
    public bool isBrush => IsOver(1);
}

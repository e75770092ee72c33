namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>The rubbing-sound watcher of the sneaker level (one on the shoe, one on the sole): sponge, brush and glue tips.</summary>
public sealed class PlaySoundColl47 : RubSoundWatcher
{
    public PlaySoundColl47() : base("TipSpong", "TipBrush", "TipGlue") => TipsOutliveTheTouch = true;

    public bool isSpong => IsOver(0);
    public bool isBrush => IsOver(1);
    public bool isGlue => IsOver(2);
}

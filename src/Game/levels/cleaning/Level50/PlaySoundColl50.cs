namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>The rubbing-sound watcher of the commode and floor level: liquid, brush, sponge and powder tips.</summary>
public sealed class PlaySoundColl50 : RubSoundWatcher
{
    public PlaySoundColl50() : base("LiquidTip", "BrushTip", "SpongTip", "PowderTip") { }

    public bool isLiquid => IsOver(0);
    public bool isBrush => IsOver(1);
    public bool isSpong => IsOver(2);
    public bool isPowder => IsOver(3);
}

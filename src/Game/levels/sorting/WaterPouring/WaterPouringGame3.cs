namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// The three-glass puzzle. The bottle pours at once (no leading droplet) and always goes home when stopped;
/// the held glass always receives, from the fullest of the other two that holds more than it; the level is
/// won straight away when solved, with no straws.
/// </summary>
public sealed class WaterPouringGame3 : WaterPouringGame
{
    public WaterPouringGame3()
    {
        emptyWaterY = 0.31f;
        fullWaterY = 2.2f;
        streamDrop = leadDrop = 0.1f;
    }

    protected override bool LeadingDroplet => false;
    protected override bool ParkDryBottleOnStop => false;
    protected override string AllFullMessage => "All glasses are full, cannot pour.";
    protected override string BalancingStoppedMessage => "Balancing stopped. Glass 1, 2, and 3 positions reset.";

    protected override (PourGlass From, PourGlass Into)? PickTransfer(PourGlass selected)
    {
        // the others in glass order; a later one replaces the first only when it holds strictly more
        PourGlass? best = null;
        foreach (var g in glasses)
        {
            if (g == selected || g.amount <= selected.amount) continue;
            if (best is null || g.amount > best.amount) best = g;
        }
        if (best is null)
        {
            TidyTaps.Engine.Log.Info("No glass with a higher water level found. Balancing not needed.");
            return null;
        }
        TidyTaps.Engine.Log.Info("Start water falling effect for three glasses.");
        return (best, selected);
    }

    protected override void OnSolved() => companion?.Complete_Lvl2();
}

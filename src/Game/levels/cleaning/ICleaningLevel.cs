namespace TidyTaps.Game;

/// <summary>What a cleaning tool asks of its level: the bubble for a refused tool.</summary>
public interface ICleaningLevel
{
    void ShowBubble(bool isAvailable);
}

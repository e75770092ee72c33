using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The picnic blanket under the bugs: a tap on it that finds no bug is a miss.</summary>
public sealed class Level24Blanket : Component
{
    public Level24? levelManager;

    protected internal override void OnMouseDown()
    {
        if (!LevelPlay.IsPlayable) return;
        (levelManager ?? Level24.instance)?.Missed(Input.WorldPointer);
    }
}

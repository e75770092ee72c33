using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A soft pulsing halo behind a cleaning tool while it is the one the current step wants and it lies waiting,
/// so the player sees which tool to pick up instead of trying them all.
/// </summary>
public sealed class ToolGlow : Component
{
    public const float Period = 1.2f;

    public CleaningToolDrag? tool;
    public SpriteRenderer? halo;

    protected internal override void Update()
    {
        if (tool is null || halo is null) return;
        bool show = Alive(tool) && tool.canDrag && !tool.isDragging && LevelPlay.IsPlayable;
        var go = halo.gameObject;
        if (go.ActiveSelf != show) go.SetActive(show);
        if (!show) return;
        float wave = MathF.Sin(Time.TimeSinceLevelLoad * MathF.Tau / Period);
        var c = halo.Color;
        halo.Color = new Color(c.R, c.G, c.B, 0.8f + 0.2f * wave);
        float s = 1f + 0.08f * wave;
        halo.transform.LocalScale = new Vector3(s, s, 1f);
    }
}

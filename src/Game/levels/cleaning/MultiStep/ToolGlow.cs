using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A soft pulsing halo behind a cleaning tool while it is the one the current step wants and it lies waiting,
/// so the player sees which tool to pick up instead of trying them all. Things that are not tools (a sachet, a
/// slice to lay down) glow while their own <see cref="ready"/> test holds.
/// </summary>
public sealed class ToolGlow : Component
{
    public const float Period = 1.2f;

    public CleaningToolDrag? tool;
    public SpriteRenderer? halo;

    /// <summary>For a thing without a tool: whether it is the one to take now.</summary>
    public Func<bool>? ready;

    protected internal override void Update()
    {
        if (halo is null || (tool is null && ready is null)) return;
        bool wanted = tool is not null ? Alive(tool) && tool.canDrag && !tool.isDragging : ready!();
        bool show = wanted && LevelPlay.IsPlayable;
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

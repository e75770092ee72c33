using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// The water under a surface: on the surface object, it stretches its body picture from the surface down to
/// the bottom of the vessel each frame, so moving the surface is all it takes to fill or drain the vessel.
/// </summary>
public sealed class WaterBody : Component
{
    /// <summary>The vessel's inside bottom, in the local y of the surface's parent.</summary>
    public float bottomY;

    /// <summary>The water's column (a child whose picture hangs down from its top edge, 1 unit tall at scale 1).</summary>
    public Transform? column;

    /// <summary>The pictures hidden when the vessel is empty (the surface band).</summary>
    public Renderer? surface;

    public float Depth => MathF.Max(0f, transform.LocalPosition.Y - bottomY);

    protected internal override void Start() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    public void Refresh()
    {
        float depth = Depth;
        bool shown = depth > 0.02f;
        if (column is not null)
        {
            column.LocalScale = new Vector3(1f, MathF.Max(0.001f, depth), 1f);
            if (column.GameObject.ActiveSelf != shown) column.GameObject.SetActive(shown);
        }
        if (surface is not null && surface.Enabled != shown) surface.Enabled = shown;
    }
}

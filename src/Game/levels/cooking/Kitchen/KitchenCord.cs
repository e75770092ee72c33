using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>The power cord of a kitchen appliance: a sagging line from the appliance to its plug, wherever the plug is.</summary>
public sealed class KitchenCord : Component
{
    public const int Points = 16;

    public Transform? From, Plug;

    /// <summary>Where the cord leaves the plug, in the plug's own frame.</summary>
    public Vector2 PlugEnd;

    /// <summary>How far the middle of the cord hangs below a straight line.</summary>
    public float Sag = 0.9f;

    private LineRenderer? _line;

    public static KitchenCord Create(Transform parent, Transform from, Transform plug, Vector2 plugEnd, int order)
    {
        var go = new GameObject("Cord", parent);
        var line = go.AddComponent<LineRenderer>(l =>
        {
            l.Width = 0.14f;
            l.Color = Color.FromHex("#2B2B3A");
            l.PositionCount = Points;
            l.SortingOrder = order;
        });
        return go.AddComponent<KitchenCord>(c => { c.From = from; c.Plug = plug; c.PlugEnd = plugEnd; c._line = line; });
    }

    protected internal override void LateUpdate()
    {
        if (_line is null || From is null || Plug is null) return;
        var a = new Vector2(From.Position.X, From.Position.Y);
        var end = Plug.TransformPoint(new Vector3(PlugEnd, 0f));
        var b = new Vector2(end.X, end.Y);
        var mid = (a + b) / 2f - new Vector2(0f, Sag);
        for (int i = 0; i < Points; i++)
        {
            float t = i / (float)(Points - 1);
            float u = 1f - t;
            _line.SetPosition(i, u * u * a + 2f * u * t * mid + t * t * b);
        }
    }
}

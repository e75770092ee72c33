using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>
/// The finger on the world: a press picks the top-most collider under the pointer (sorting layer, then
/// sorting order of the object's renderer or its nearest parent's, then the smallest z, then the newest
/// object) and that object gets OnMouseDown, OnMouseDrag each following frame and OnMouseUp on release,
/// plus OnMouseUpAsButton when released over one of its colliders. It keeps getting them until the button
/// goes up even if its collider is switched off, but not once it is destroyed. Hover gives enter and exit.
/// Objects on the "Ignore Raycast" layer (2) are not picked.
/// </summary>
internal sealed class PointerDispatcher
{
    private const int IgnoreRaycastLayer = 2;
    private enum Message : byte { Down, Drag, Up, UpAsButton, Enter, Exit }

    private readonly List<Collider2D> _hits = new();

    /// <summary>The object that got the press, until the button goes up.</summary>
    public GameObject? Pressed { get; private set; }

    /// <summary>The object the pointer is over now, if any.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>Runs after the interface had its turn; <paramref name="uiTookPress"/> keeps a press off the world.</summary>
    public void Process(bool uiTookPress)
    {
        if (!GameLoop.HasCurrent) return;
        var cam = Camera.Main;
        Vector2? world = cam is null ? null : cam.ScreenToWorld(Input.MousePosition);
        if (Pressed is not null && !EngineObject.Alive(Pressed)) Pressed = null;

        if (Input.PointerPressed)
        {
            Pressed = null;
            if (!uiTookPress && world.HasValue)
            {
                var top = Pick(world.Value);
                if (top is not null)
                {
                    Pressed = top;
                    Send(top, Message.Down);
                }
            }
        }
        else if (Pressed is not null)
        {
            if (Input.PointerHeld) Send(Pressed, Message.Drag);
            else
            {
                var go = Pressed;
                Pressed = null;
                bool over = world.HasValue && IsOver(go, world.Value);
                Send(go, Message.Up);
                if (over && EngineObject.Alive(go)) Send(go, Message.UpAsButton);
            }
        }

        UpdateHover(world, uiTookPress && Input.PointerPressed);
    }

    public void Clear()
    {
        Pressed = null;
        Hovered = null;
        _hits.Clear();
    }

    /// <summary>The object a press at the world point would pick, or null.</summary>
    internal GameObject? Pick(Vector2 world)
    {
        _hits.Clear();
        GameLoop.Current.Physics.CollidersAt(world, _hits);
        Collider2D? best = null;
        PickKey bestKey = default;
        foreach (var c in _hits)
        {
            if (c.gameObject.Layer == IgnoreRaycastLayer) continue;
            var key = PickKey.Of(c);
            if (best is null || key.IsAbove(bestKey)) { best = c; bestKey = key; }
        }
        _hits.Clear();
        return best?.gameObject;
    }

    private static bool IsOver(GameObject go, Vector2 world)
    {
        if (!EngineObject.Alive(go)) return false;
        var physics = GameLoop.Current.Physics;
        physics.SyncForQuery();
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c && physics.ColliderContains(c, world, sync: false)) return true;
        return false;
    }

    private void UpdateHover(Vector2? world, bool blocked)
    {
        var now = world.HasValue && !blocked ? Pick(world.Value) : null;
        if (Hovered is not null && !EngineObject.Alive(Hovered)) Hovered = null;
        if (now == Hovered) return;
        var old = Hovered;
        Hovered = now;
        if (old is not null) Send(old, Message.Exit);
        if (now is not null) Send(now, Message.Enter);
    }

    private static void Send(GameObject go, Message message)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                switch (message)
                {
                    case Message.Down: comp.OnMouseDown(); break;
                    case Message.Drag: comp.OnMouseDrag(); break;
                    case Message.Up: comp.OnMouseUp(); break;
                    case Message.UpAsButton: comp.OnMouseUpAsButton(); break;
                    case Message.Enter: comp.OnMouseEnter(); break;
                    case Message.Exit: comp.OnMouseExit(); break;
                }
            }
            catch (Exception e) { GameLoop.Current.ReportException(e, comp); }
        }
    }

    /// <summary>Drawing order of a picked collider's object: what is drawn on top is picked first.</summary>
    private readonly record struct PickKey(int Layer, int Order, float Z, int ObjectId, int ColliderId)
    {
        private static readonly int DefaultLayer = SortingLayers.IndexOf("Default");

        public static PickKey Of(Collider2D c)
        {
            var go = c.gameObject;
            var r = go.GetComponentInParent<Renderer>();
            return new PickKey(r?.SortingLayerIndex ?? DefaultLayer, r?.SortingOrder ?? 0, go.Transform.Position.Z, go.InstanceId, c.InstanceId);
        }

        public bool IsAbove(in PickKey o)
        {
            if (Layer != o.Layer) return Layer > o.Layer;
            if (Order != o.Order) return Order > o.Order;
            if (Z != o.Z) return Z < o.Z;
            if (ObjectId != o.ObjectId) return ObjectId > o.ObjectId;
            return ColliderId > o.ColliderId;
        }
    }
}

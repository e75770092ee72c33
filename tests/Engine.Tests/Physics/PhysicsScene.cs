/*
 * Shared scaffolding for tests that compare callbacks as text. Run registers and loads a scene,
 * Box makes the usual collider object, and EventLog components added to objects write what they
 * receive to one static list. A test then advances the returned host and compares that list, whose
 * order is the order in which the callbacks arrived.
 */
using System.Numerics;

namespace TidyTaps.Engine.Tests.Physics;

/// <summary>Builds small scenes for the physics and pointer tests: a camera plus whatever the test adds.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The build action runs as part of the load, so objects it assigns to captured variables are
    /// ready when this returns.
    /// </summary>
    public static HeadlessHost Run(string name, Action build)
    {
        SceneRegistry.Register(name, () =>
        {
            var cam = new GameObject("Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            build();
        });
        // The list is static and may hold lines from an earlier test. It is cleared before the
        // load, so events raised while loading are kept.
        EventLog.Lines.Clear();
        var host = new HeadlessHost();
        host.Load(name);
        return host;
    }

    /// <summary>
    /// With body left null the object gets a collider but no Rigidbody2D, which is different from
    /// asking for a Static body.
    /// </summary>
    public static GameObject Box(string name, Vector2 at, Vector2 size, bool trigger = false, RigidbodyType2D? body = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = trigger; });
        if (body.HasValue) go.AddComponent<Rigidbody2D>(rb => rb.BodyType = body.Value);
        return go;
    }

    public static Vector2 XY(GameObject go) { var p = go.Transform.Position; return new Vector2(p.X, p.Y); }
}

/// <summary>Writes every physics and pointer callback it gets as "Receiver.Event(Other)".</summary>
internal sealed class EventLog : Component
{
    public static readonly List<string> Lines = new();
    /// <summary>
    /// Off by default, because stay events repeat for as long as two colliders touch and would
    /// swamp an exact comparison.
    /// </summary>
    public bool LogStay;
    public Action<EventLog, string>? OnEvent;

    private void Add(string what, string other)
    {
        var line = other.Length == 0 ? $"{Name}.{what}" : $"{Name}.{what}({other})";
        Lines.Add(line);
        // Called after the line is stored, so a handler that changes the scene cannot lose the
        // event that triggered it.
        OnEvent?.Invoke(this, what);
    }

    public Vector2 LastNormal;

    protected internal override void OnTriggerEnter2D(Collider2D other) => Add("TriggerEnter", other.Name);
    protected internal override void OnTriggerStay2D(Collider2D other) { if (LogStay) Add("TriggerStay", other.Name); }
    protected internal override void OnTriggerExit2D(Collider2D other) => Add("TriggerExit", other.Name);
    /// <summary>
    /// Keeps the first contact's normal, or zero when there are no contacts. It is set before Add
    /// so that an OnEvent handler already sees the new value.
    /// </summary>
    protected internal override void OnCollisionEnter2D(Collision2D c) { LastNormal = c.ContactCount > 0 ? c.GetContact(0).Normal : default; Add("CollisionEnter", c.Collider.Name); }
    protected internal override void OnCollisionStay2D(Collision2D c) { if (LogStay) Add("CollisionStay", c.Collider.Name); }
    protected internal override void OnCollisionExit2D(Collision2D c) => Add("CollisionExit", c.Collider.Name);
    protected internal override void OnMouseDown() => Add("Down", "");
    protected internal override void OnMouseDrag() => Add("Drag", "");
    protected internal override void OnMouseUp() => Add("Up", "");
    protected internal override void OnMouseUpAsButton() => Add("UpAsButton", "");
}

using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>
/// The 2D physics settings and queries of the running game. Queries see the transforms as they are now
/// (also between steps) and list colliders in creation order (instance ids); rays list nearest first.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    /// <summary>Every layer except "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private static PhysicsWorld World => GameLoop.Current.Physics;

    /// <summary>World gravity, units per second squared; (0, -9.81) by default.</summary>
    public static Vector2 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Whether mask-based queries report trigger colliders (filters say so themselves).</summary>
    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    /// <summary>Whether a ray that starts inside a collider reports it at distance 0.</summary>
    public static bool QueriesStartInColliders { get => World.QueriesStartInColliders; set => World.QueriesStartInColliders = value; }

    // ---- who collides with whom ----
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);
    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => World.GetIgnoreCollision(a, b);

    /// <summary>Layers that collide with the given layer.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        int mask = 0;
        for (int i = 0; i < 32; i++) if (!World.GetIgnoreLayerCollision(layer, i)) mask |= 1 << i;
        return mask;
    }

    // ---- points ----
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.OverlapPoint(point, PhysicsWorld.MaskFilter(layerMask));
    public static int OverlapPoint(Vector2 point, ContactFilter2D filter, Collider2D[] results) => World.OverlapPoint(point, filter, results);
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) => World.OverlapPointAll(point, PhysicsWorld.MaskFilter(layerMask));

    // ---- circles ----
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers) => World.OverlapCircle(center, radius, PhysicsWorld.MaskFilter(layerMask));
    public static int OverlapCircle(Vector2 center, float radius, ContactFilter2D filter, Collider2D[] results) => World.OverlapCircle(center, radius, filter, results);
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers) => World.OverlapCircleAll(center, radius, PhysicsWorld.MaskFilter(layerMask));

    // ---- boxes (angle in degrees) ----
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers) => World.OverlapBox(center, size, angle, PhysicsWorld.MaskFilter(layerMask));
    public static int OverlapBox(Vector2 center, Vector2 size, float angle, ContactFilter2D filter, Collider2D[] results) => World.OverlapBox(center, size, angle, filter, results);
    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers) => World.OverlapBoxAll(center, size, angle, PhysicsWorld.MaskFilter(layerMask));

    // ---- colliders ----
    /// <summary>Colliders overlapping <paramref name="collider"/> (not itself) into the caller's array; returns the count.</summary>
    public static int OverlapCollider(Collider2D collider, ContactFilter2D filter, Collider2D[] results) => World.OverlapCollider(collider, filter, results);

    public static bool IsTouching(Collider2D a, Collider2D b) => a is not null && a.IsTouching(b);

    // ---- rays ----
    /// <summary>The nearest hit along the ray, or a default (false) hit.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var one = RayOne;
        one[0] = default;
        World.Raycast(origin, direction, distance, PhysicsWorld.MaskFilter(layerMask), one, null);
        var hit = one[0];
        one[0] = default;
        return hit;
    }

    public static int Raycast(Vector2 origin, Vector2 direction, ContactFilter2D filter, RaycastHit2D[] results, float distance = float.PositiveInfinity)
        => World.Raycast(origin, direction, distance, filter, results, null);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit2D>();
        World.Raycast(origin, direction, distance, PhysicsWorld.MaskFilter(layerMask), null, list);
        return list.ToArray();
    }

    [ThreadStatic] private static RaycastHit2D[]? _rayOne;
    private static RaycastHit2D[] RayOne => _rayOne ??= new RaycastHit2D[1];
}

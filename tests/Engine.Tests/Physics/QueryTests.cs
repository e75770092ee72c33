/*
 * Checks the overlap and ray queries of Physics2D against small fixed scenes. Most queries run
 * straight after the scene is loaded or a transform is changed, without a frame in between, so
 * they must use the present transforms rather than those of the last step. The filter test runs
 * one table of filters through point, circle, box and collider overlaps, which must all agree. The
 * others cover transformed shapes, the order and measures of ray hits, and colliders that start
 * with no size.
 */
using System.Numerics;
using static TidyTaps.Engine.Tests.Physics.PhysicsScene;

namespace TidyTaps.Engine.Tests.Physics;

public class QueryTests
{
    private const int Layer3 = 3;

    /// <summary>Three overlapping colliders at the origin: a solid, a trigger and a solid on layer 3.</summary>
    private static HeadlessHost Stack(string scene) => Run(scene, () =>
    {
        Box("Solid", Vector2.Zero, Vector2.One);
        Box("Trigger", Vector2.Zero, Vector2.One, trigger: true);
        // Shifted to span x from -0.3 to 0.7, while the other two span -0.5 to 0.5, so queries
        // around x = 0.1 reach all three.
        Box("OnLayer3", new Vector2(0.2f, 0), Vector2.One, layer: Layer3);
    });

    public static IEnumerable<object[]> Filters()
    {
        yield return new object[] { ContactFilter2D.NoFilter(), 8, "Solid,Trigger,OnLayer3" };
        // No layer mask is set here, so the collider on layer 3 still passes and only the trigger
        // drops out.
        yield return new object[] { new ContactFilter2D { UseTriggers = false }, 8, "Solid,OnLayer3" };
        yield return new object[] { ContactFilter2D.NoFilter().SetLayerMask(1 << Layer3), 8, "OnLayer3" };
        // The mask is a set of bits: 1 is bit 0, the default layer of Box, while 1 << 3 in the
        // case above selects layer 3.
        yield return new object[] { new ContactFilter2D { UseTriggers = true }.SetLayerMask(1), 8, "Solid,Trigger" };
        yield return new object[] { ContactFilter2D.NoFilter(), 2, "Solid,Trigger" }; // a full array stops the query
    }

    [Theory]
    [MemberData(nameof(Filters))]
    public void OverlapsFillTheCallersArrayInCreationOrderThroughTheFilter(ContactFilter2D filter, int capacity, string expected)
    {
        var host = Stack("query-filter");
        var results = new Collider2D[capacity];
        // The query returns how many entries it wrote, so only the first n are read; the rest of
        // the array may be null.
        string Names(int n) => string.Join(",", results.Take(n).Select(c => c.Name));

        Assert.Equal(expected, Names(Physics2D.OverlapPoint(new Vector2(0.1f, 0), filter, results)));
        // The centre is above the boxes, whose top is at 0.5, but the radius reaches down to 0.4.
        // A query that tested only the centre would find nothing.
        Assert.Equal(expected, Names(Physics2D.OverlapCircle(new Vector2(0.1f, 0.7f), 0.3f, filter, results)));
        // Turned by 45 degrees, the square's corner reaches about 0.21 up from -0.6, past the
        // boxes' lower edge at -0.5.
        Assert.Equal(expected, Names(Physics2D.OverlapBox(new Vector2(0.1f, -0.6f), new Vector2(0.3f, 0.3f), 45f, filter, results)));

        // a probe collider overlapping all three never lists itself
        var probe = Box("Probe", Vector2.Zero, new Vector2(0.1f, 0.1f), trigger: true);
        host.Frame();
        Assert.Equal(expected, Names(probe.GetComponent<BoxCollider2D>()!.Overlap(filter, results)));
    }

    [Fact]
    public void PointQueriesFollowTheObjectsScaleRotationOffsetAndMovesBetweenSteps()
    {
        GameObject? bar = null;
        Run("query-transform", () =>
        {
            bar = new GameObject("Bar");
            bar.Transform.LocalScale = new Vector3(2, 1, 1);
            bar.Transform.Rotation = 90f;
            bar.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1, 0.2f); c.Offset = new Vector2(0.5f, 0); });
        });
        // local x runs from 0 to 1, doubled, turned to point up: the bar covers (0, 0)..(0, 2)
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 1.9f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, -0.1f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 1f)));

        bar!.Transform.Position = new Vector3(3, 0, 0); // no frame in between
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 1.9f)));
        Assert.True(bar.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(3, 1.9f)));
        var b = bar.GetComponent<BoxCollider2D>()!.Bounds;
        // The bar is 0.2 thick and, once turned, spans 0.1 to each side of x = 3, so its left edge
        // is 2.9; its length of 2 gives the top.
        Assert.InRange(b.X, 2.89f, 2.91f);
        Assert.InRange(b.YMax, 1.99f, 2.01f);
    }

    [Fact]
    public void ARayReportsTheNearestHitWithPointNormalAndDistance()
    {
        Run("query-ray", () =>
        {
            Box("Far", new Vector2(3, 0), Vector2.One);
            Box("Near", new Vector2(0, 0), Vector2.One, layer: Layer3);
            Box("Above", new Vector2(0, 3), Vector2.One);
        });
        // Near's left face is at -0.5, so a ray from -5 travels 4.5, which is 0.45 of its length
        // of 10. The normal points back towards the start.
        var hit = Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10f);
        Assert.True(hit);
        Assert.Equal("Near", hit.Collider!.Name);
        Assert.Equal(-0.5f, hit.Point.X, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(0.45f, hit.Fraction, 3);

        // The direction is not of unit length and the distance has no limit, yet the ray must
        // work; the inverted mask leaves out layer 3 and with it Near.
        Assert.Equal("Far", Physics2D.Raycast(new Vector2(-5, 0), new Vector2(3, 0), float.PositiveInfinity, ~(1 << Layer3)).Collider!.Name);
        // A length of 4 ends short of the face 4.5 away, and the next ray points away from the
        // boxes.
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 4f));
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), -Vector2.UnitX));
        // Far was created first, so this order shows that hits are sorted by distance and not by
        // creation.
        Assert.Equal(new[] { "Near", "Far" }, Physics2D.RaycastAll(new Vector2(-5, 0), Vector2.UnitX).Select(h => h.Collider!.Name));

        // This ray starts inside the box, which counts as a hit at distance 0.
        var inside = Physics2D.Raycast(new Vector2(0, 3), Vector2.UnitY);
        Assert.Equal("Above", inside.Collider!.Name);
        Assert.Equal(0f, inside.Distance);
    }

    [Fact]
    public void AColliderGrowingFromZeroScaleIsFoundOnceItHasSize()
    {
        GameObject? pop = null;
        var host = Run("query-pop-in", () =>
        {
            pop = new GameObject("Pop");
            pop.Transform.LocalScale = Vector3.Zero; // a pop-in tween starts here
            pop.AddComponent<BoxCollider2D>();
            pop.AddComponent<CircleCollider2D>(c => c.Offset = new Vector2(2, 0));
        });
        // Lets the world step while the colliders have no area, so the later find proves they
        // recover from that state.
        host.Frames(2);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        pop!.Transform.LocalScale = Vector3.One;
        Assert.Equal(new[] { "Pop", "Pop" }, new[] { Physics2D.OverlapPoint(Vector2.Zero)?.Name, Physics2D.OverlapPoint(new Vector2(2, 0))?.Name });
    }
}

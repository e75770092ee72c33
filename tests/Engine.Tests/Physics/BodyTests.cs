/*
 * Runs bodies through simulated time and checks where they end up. Each test builds its scene with
 * PhysicsScene.Run, keeps the created objects in captured variables, and advances the world with
 * Wait or Frame before reading a transform. Ranges are used where stepping makes the result
 * approximate, and near-exact comparisons where a body must not move or must land on a given spot.
 * Together they cover falling, gravity scale, frozen axes, changes of body type, removal of a body
 * and a hinge joint.
 */
using System.Numerics;
using static TidyTaps.Engine.Tests.Physics.PhysicsScene;

namespace TidyTaps.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void ABoxFallsOntoAFloorWithoutABodyAndRestsThere()
    {
        GameObject? box = null;
        var host = Run("phys-fall", () =>
        {
            Box("Floor", new Vector2(0, -2), new Vector2(10, 1)).AddComponent<EventLog>();
            box = Box("Box", new Vector2(0.3f, 2), Vector2.One, body: RigidbodyType2D.Dynamic);
            box.AddComponent<EventLog>();
        });
        host.Wait(3f);

        var rb = box!.GetComponent<Rigidbody2D>()!;
        Assert.InRange(box.Transform.Position.Y, -1.05f, -0.95f); // floor top -1.5, half a box above it
        Assert.InRange(box.Transform.Position.X, 0.29f, 0.31f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // one landing, seen from both sides, normals pointing away from the other collider
        Assert.Equal(new[] { "Floor.CollisionEnter(Box)", "Box.CollisionEnter(Floor)" }, EventLog.Lines);
        var boxLog = box.GetComponent<EventLog>()!;
        Assert.True(boxLog.LastNormal.Y > 0.99f, $"box normal {boxLog.LastNormal}");
    }

    /// <summary>
    /// The drop is half of g times t squared: with g about 9.8 and one second, scale 1 gives 4.9
    /// and scale 2 gives 9.8. The sideways speed of 1 makes the frozen X case visible, since the
    /// ball then stays at 0 instead of reaching 1.
    /// </summary>
    [Theory]
    [InlineData(1f, RigidbodyConstraints2D.None, 4.9f)]
    [InlineData(2f, RigidbodyConstraints2D.None, 9.8f)]
    [InlineData(0f, RigidbodyConstraints2D.None, 0f)]
    [InlineData(1f, RigidbodyConstraints2D.FreezePositionY, 0f)]
    [InlineData(1f, RigidbodyConstraints2D.FreezePositionX, 4.9f)]
    public void GravityScaleAndFrozenAxesSetHowFarABodyFallsInOneSecond(float gravityScale, RigidbodyConstraints2D constraints, float expectedDrop)
    {
        GameObject? ball = null;
        var host = Run("phys-gravity", () =>
        {
            ball = new GameObject("Ball");
            ball.AddComponent<CircleCollider2D>();
            ball.AddComponent<Rigidbody2D>(rb => { rb.GravityScale = gravityScale; rb.Constraints = constraints; rb.Velocity = new Vector2(1, 0); });
        });
        float y0 = ball!.Transform.Position.Y;
        host.Wait(1f);
        float drop = y0 - ball.Transform.Position.Y;
        // Five percent allows for the error of stepping, and the fixed 0.01 keeps the range open
        // when the expected drop is 0. For 4.9 the range is about 4.65 to 5.16.
        Assert.InRange(drop, expectedDrop * 0.95f - 0.01f, expectedDrop * 1.05f + 0.01f);
        float expectedX = (constraints & RigidbodyConstraints2D.FreezePositionX) != 0 ? 0f : 1f;
        Assert.InRange(ball.Transform.Position.X, expectedX - 0.05f, expectedX + 0.05f);
    }

    [Fact]
    public void SwitchingBodyTypeAtRunTimeAndMovingByCodeTakeEffect()
    {
        GameObject? item = null;
        var host = Run("phys-type", () => item = Box("Item", Vector2.Zero, Vector2.One, body: RigidbodyType2D.Kinematic));
        var rb = item!.GetComponent<Rigidbody2D>()!;
        host.Wait(0.5f);
        Assert.Equal(0f, item.Transform.Position.Y, 3); // kinematic: gravity does not move it

        item.Transform.Position = new Vector3(2, 1, 0); // a drag moves it by code
        host.Wait(0.2f);
        // The body must take over a position written to the transform, or the next step would work
        // from the old place.
        Assert.Equal(new Vector2(2, 1), rb.Position);

        rb.BodyType = RigidbodyType2D.Dynamic;
        host.Wait(0.5f);
        // From y = 1, half a second of falling covers about 1.2, enough to get below 0.
        Assert.True(item.Transform.Position.Y < 0f, "a dynamic body falls");

        rb.BodyType = RigidbodyType2D.Static;
        // Read before the wait, so the comparison shows that the speed gained while falling no
        // longer moves the body.
        float y = item.Transform.Position.Y;
        host.Wait(0.3f);
        Assert.Equal(y, item.Transform.Position.Y, 4);

        rb.IsKinematic = true;
        // The wait that follows gives the simulation time to carry out the move, so the transform
        // is checked only after it.
        rb.MovePosition(new Vector2(3, 3));
        host.Wait(0.1f);
        Assert.Equal(3f, item.Transform.Position.X, 3);
        Assert.Equal(3f, item.Transform.Position.Y, 3);
    }

    [Fact]
    public void RemovingTheBodyLeavesAStaticColliderThatStopsFalling()
    {
        GameObject? item = null;
        var host = Run("phys-remove-body", () => item = Box("Item", Vector2.Zero, Vector2.One, body: RigidbodyType2D.Dynamic));
        host.Wait(0.3f);
        var rb = item!.GetComponent<Rigidbody2D>()!;
        Assert.Same(rb, item.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        EngineObject.Destroy(rb);
        // Lets the destruction take effect before y is read; otherwise the body could still fall
        // between the reading and the check.
        host.Frame();
        float y = item.Transform.Position.Y;
        host.Wait(0.3f);
        Assert.Equal(y, item.Transform.Position.Y, 4);
        var col = item.GetComponent<BoxCollider2D>()!;
        Assert.Null(col.AttachedRigidbody);
        Assert.True(col.OverlapPoint(new Vector2(0, y)), "the collider stays where the object is");
    }

    [Fact]
    public void APinnedBodySwingsAroundItsPivotAndFallsWhenTheJointIsSwitchedOff()
    {
        GameObject? bob = null;
        HingeJoint2D? hinge = null;
        var host = Run("phys-hinge", () =>
        {
            bob = new GameObject("Bob");
            bob.Transform.Position = new Vector3(1, 0, 0);
            bob.AddComponent<CircleCollider2D>(c => c.Radius = 0.2f);
            bob.AddComponent<Rigidbody2D>();
            hinge = bob.AddComponent<HingeJoint2D>(j => j.Anchor = new Vector2(-1, 0)); // pivot at the world origin
        });
        // The bob starts level with the pivot and one unit from it. Checking the distance on every
        // frame catches a joint that stretches during the swing, not just one that ends up wrong;
        // the lowest point should come near -1.
        float lowest = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
            var p = XY(bob!);
            Assert.InRange(p.Length(), 0.97f, 1.03f);
            lowest = MathF.Min(lowest, p.Y);
        }
        Assert.True(lowest < -0.9f, $"swung down to {lowest}");

        hinge!.Enabled = false;
        host.Wait(1.5f);
        // While pinned the bob could get no lower than about -1, so -2 is out of reach unless the
        // joint has let go.
        Assert.True(bob!.Transform.Position.Y < -2f, "free of the pin it falls below where the pin allowed");

        // pinned again where it is now: it hangs from that point
        var pin = bob.Transform.TransformPoint(new Vector3(hinge.Anchor, 0));
        hinge.Enabled = true;
        host.Wait(1f);
        Assert.InRange((XY(bob) - new Vector2(pin.X, pin.Y)).Length(), 0.95f, 1.05f);
    }
}

/*
 * Checks when trigger events are raised, to whom and in what order. Objects are moved or removed
 * between groups of frames, and EventLog.Lines is cleared after each stage so that every
 * comparison covers one change. A touching pair gives one enter, then stays while it lasts, and
 * one exit when it ends, whether an object moved away or a collider left the world. Both sides are
 * told if they can still receive callbacks, and neither object needs a body.
 */
using System.Numerics;
using static TidyTaps.Engine.Tests.Physics.PhysicsScene;

namespace TidyTaps.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void ObjectsMovedByCodeWithoutBodiesEnterStayAndExitATriggerInPairOrder()
    {
        GameObject? zone = null, a = null, b = null;
        var host = Run("trig-bodyless", () =>
        {
            zone = Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
            zone.AddComponent<EventLog>(l => l.LogStay = true);
            // created in the opposite order of their names: events follow instance ids, not names or list order
            b = Box("B", new Vector2(5, 0), new Vector2(0.5f, 0.5f));
            a = Box("A", new Vector2(-5, 0), new Vector2(0.5f, 0.5f));
            a.AddComponent<EventLog>();
            b.AddComponent<EventLog>();
        });
        host.Wait(0.1f);
        Assert.Empty(EventLog.Lines);

        a!.Transform.Position = new Vector3(0.5f, 0, 0);
        b!.Transform.Position = new Vector3(-0.5f, 0, 0);
        host.Frames(2); // at least one fixed step
        // B was created before A, so its pair comes first, and within each pair the older Zone is
        // told first. Only four lines are taken because Zone also logs stays, which may follow in
        // the same frames.
        Assert.Equal(new[] { "Zone.TriggerEnter(B)", "B.TriggerEnter(Zone)", "Zone.TriggerEnter(A)", "A.TriggerEnter(Zone)" }, EventLog.Lines.Take(4));

        EventLog.Lines.Clear();
        host.Frames(2);
        Assert.Contains("Zone.TriggerStay(A)", EventLog.Lines);
        Assert.Contains("Zone.TriggerStay(B)", EventLog.Lines);
        Assert.DoesNotContain(EventLog.Lines, l => l.Contains("Enter") || l.Contains("Exit"));

        EventLog.Lines.Clear();
        a.Transform.Position = new Vector3(1.2f, 0, 0); // still touching the edge (zone reaches x=1, A's half width 0.25)
        host.Frames(2);
        Assert.DoesNotContain(EventLog.Lines, l => l.Contains("Exit"));
        a.Transform.Position = new Vector3(3f, 0, 0);
        host.Frames(2);
        // B is still inside and keeps producing stay lines, so these are filtered out before the
        // exact comparison.
        Assert.Equal(new[] { "Zone.TriggerExit(A)", "A.TriggerExit(Zone)" }, EventLog.Lines.Where(l => !l.Contains("Stay")));
    }

    /// <summary>
    /// The first three act on the item, while DisableItsOwnCollider switches off the collider of
    /// the zone.
    /// </summary>
    public enum Removal { DisableCollider, DestroyObject, DeactivateObject, DisableItsOwnCollider }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DisableItsOwnCollider)]
    public void AColliderLeavingTheWorldWhileTouchingGivesTheOtherSideAnExit(Removal how)
    {
        GameObject? zone = null, item = null;
        var host = Run("trig-removal", () =>
        {
            zone = Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
            zone.AddComponent<EventLog>();
            item = Box("Item", Vector2.Zero, Vector2.One, body: RigidbodyType2D.Kinematic);
            item.AddComponent<EventLog>();
        });
        host.Frames(2);
        // Confirms that the pair is touching before the removal; without that there would be no
        // exit to wait for.
        Assert.Equal(new[] { "Zone.TriggerEnter(Item)", "Item.TriggerEnter(Zone)" }, EventLog.Lines);
        EventLog.Lines.Clear();

        switch (how)
        {
            case Removal.DisableCollider: item!.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case Removal.DestroyObject: EngineObject.Destroy(item); break;
            case Removal.DeactivateObject: item!.SetActive(false); break;
            case Removal.DisableItsOwnCollider: zone!.GetComponent<BoxCollider2D>()!.Enabled = false; break;
        }
        host.Frames(3);
        // the side still in play hears about it once; the switched-off side's components are not called
        var expected = how == Removal.DisableItsOwnCollider
            ? new[] { "Zone.TriggerExit(Item)", "Item.TriggerExit(Zone)" } // a disabled collider's object is still active
            : how == Removal.DisableCollider
                ? new[] { "Zone.TriggerExit(Item)", "Item.TriggerExit(Zone)" }
                : new[] { "Zone.TriggerExit(Item)" };
        Assert.Equal(expected, EventLog.Lines);

        EventLog.Lines.Clear();
        // More frames show that the exit is not repeated and that the pair does not enter again.
        host.Frames(3);
        Assert.Empty(EventLog.Lines);
    }

    [Fact]
    public void ADynamicBodyFallsThroughATriggerWithoutBeingStopped()
    {
        GameObject? ball = null;
        var host = Run("trig-fall", () =>
        {
            Box("Zone", new Vector2(0, -1), new Vector2(4, 0.5f), trigger: true).AddComponent<EventLog>();
            ball = new GameObject("Ball");
            ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
            ball.AddComponent<Rigidbody2D>();
        });
        host.Wait(1.2f);
        // The zone's lower edge is at -1.25, so a ball held up by it could not get below -3.
        Assert.True(ball!.Transform.Position.Y < -3f, "triggers never push");
        // The ball has no EventLog, so only the zone's side appears: one enter and one exit for
        // the whole passage.
        Assert.Equal(new[] { "Zone.TriggerEnter(Ball)", "Zone.TriggerExit(Ball)" }, EventLog.Lines);
    }
}

/*
 * Checks that ignoring by layer and ignoring by collider pair both suppress collisions as well as
 * triggers. A ball is dropped through a trigger zone onto a floor; the ignore rules are set after
 * the scene is loaded but before the ball reaches either. Its final height, the zone's log and
 * IsTouching must then all tell the same story.
 */
using System.Numerics;
using static TidyTaps.Engine.Tests.Physics.PhysicsScene;

namespace TidyTaps.Engine.Tests.Physics;

public class LayerTests
{
    public enum Ignore { Nothing, Layers, Pair, LayersThenAllowedAgain }

    [Theory]
    [InlineData(Ignore.Nothing, false)]
    [InlineData(Ignore.Layers, true)]
    [InlineData(Ignore.Pair, true)]
    [InlineData(Ignore.LayersThenAllowedAgain, false)]
    public void IgnoredLayersAndPairsNeitherCollideNorTrigger(Ignore what, bool passesThrough)
    {
        GameObject? ball = null, floor = null, zone = null;
        var host = Run("layers", () =>
        {
            floor = Box("Floor", new Vector2(0, -2), new Vector2(10, 1), layer: 8);
            zone = Box("Zone", new Vector2(0, 0), new Vector2(4, 1), trigger: true, layer: 8);
            zone.AddComponent<EventLog>();
            ball = new GameObject("Ball") { Layer = 9 };
            ball.Transform.Position = new Vector3(0, 1, 0);
            ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
            ball.AddComponent<Rigidbody2D>();
        });
        var ballCollider = ball!.GetComponent<CircleCollider2D>()!;
        switch (what)
        {
            case Ignore.Layers: Physics2D.IgnoreLayerCollision(9, 8); break;
            case Ignore.Pair:
                Physics2D.IgnoreCollision(ballCollider, floor!.GetComponent<BoxCollider2D>()!);
                // The ball is the first argument above and the second here, so a pair must be
                // ignored in either order.
                Physics2D.IgnoreCollision(zone!.GetComponent<BoxCollider2D>()!, ballCollider);
                break;
            case Ignore.LayersThenAllowedAgain: Physics2D.IgnoreLayerCollision(8, 9); Physics2D.IgnoreLayerCollision(9, 8, false); break;
        }
        // Ignoring a pair must leave the layer setting alone, and the setting must read the same
        // both ways round.
        Assert.Equal(what == Ignore.Layers, Physics2D.GetIgnoreLayerCollision(8, 9));
        Assert.Equal(what == Ignore.Layers, Physics2D.GetIgnoreLayerCollision(9, 8));
        host.Wait(1.5f);

        // The floor's top is at -1.5, so a stopped ball rests near -1.25, while a free one falls
        // about 11 units in this time.
        Assert.Equal(passesThrough, ball.Transform.Position.Y < -3f);
        Assert.Equal(passesThrough ? 0 : 1, EventLog.Lines.Count(l => l == "Zone.TriggerEnter(Ball)"));
        Assert.Equal(!passesThrough, ballCollider.IsTouching(floor!.GetComponent<BoxCollider2D>()!));
    }
}

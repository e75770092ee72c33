/*
 * Checks that copies made from one inactive template are separate to the trigger system: a second
 * copy entering a zone must raise its own event while the first is still inside, which needs a
 * collider id of its own for each copy.
 */
using System.Numerics;
using static TidyTaps.Engine.Tests.Physics.PhysicsScene;

namespace TidyTaps.Engine.Tests.Physics;

public class CopiedColliderTests
{
    [Fact]
    public void EachCopyOfATemplateEntersATriggerTheFirstCopyIsStillIn()
    {
        GameObject? template = null;
        var host = Run("copies-enter", () =>
        {
            Box("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
            template = Box("Template", new Vector2(6, 0), new Vector2(0.5f, 0.5f), body: RigidbodyType2D.Kinematic);
            template.AddComponent<EventLog>();
            // Switched off so that the template itself takes no part, and each copy can be named
            // before it is activated and starts logging.
            template.SetActive(false);
        });
        var first = EngineObject.Instantiate(template!, new Vector3(0, 0, 0), 0f);
        first.Name = "First";
        first.SetActive(true);
        host.Frames(3);
        var second = EngineObject.Instantiate(template!, new Vector3(5, 0, 0), 0f);
        second.Name = "Second";
        second.SetActive(true);
        host.Frames(3);
        // The second copy starts at x = 5, outside the zone that ends at x = 1, and is moved in
        // while First is still there.
        second.Transform.Position = new Vector3(0.3f, 0, 0);
        host.Frames(3);

        Assert.Equal(new[] { "First.TriggerEnter(Zone)", "Second.TriggerEnter(Zone)" }, EventLog.Lines);
        var ids = new[] { template!, first, second }.Select(o => o.GetComponent<BoxCollider2D>()!.InstanceId).ToArray();
        Assert.Equal(3, ids.Distinct().Count());
    }
}

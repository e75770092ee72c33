namespace TidyTaps.Engine;

/// <summary>The scene's 2D physics over Aether.Physics2D.</summary>
internal sealed class PhysicsWorld
{
    public void Step(float dt) { }
    public void DispatchEvents() { }
    public void Clear() { }
}

namespace TidyTaps.Engine;

/// <summary>Base of the 2D colliders.</summary>
public abstract class Collider2D : Component
{
}

/// <summary>What a contact callback receives.</summary>
public sealed class Collision2D
{
}

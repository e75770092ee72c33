using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace TidyTaps.Engine;

/// <summary>The one place where our vectors and angles meet the physics library's.</summary>
internal static class AetherAdapter
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(System.Numerics.Vector2 v) => new(v.X, v.Y);
    public static System.Numerics.Vector2 ToEngine(AVector2 v) => new(v.X, v.Y);
    /// <summary>A body pose as an engine matrix (rotation then translation).</summary>
    public static System.Numerics.Matrix3x2 PoseMatrix(AVector2 position, float radians)
        => System.Numerics.Matrix3x2.CreateRotation(radians) * System.Numerics.Matrix3x2.CreateTranslation(position.X, position.Y);

    public static RectF ToRect(in nkast.Aether.Physics2D.Collision.AABB box)
        => new(box.LowerBound.X, box.LowerBound.Y, box.UpperBound.X - box.LowerBound.X, box.UpperBound.Y - box.LowerBound.Y);
}

using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// What a tool gives off while it is held (water from a hose or a shower, a spray's mist, powder): a narrow cone
/// of particles from a point of the tool, off until the tool is picked up.
/// </summary>
public sealed record ToolStream(string Art, Vector2 At, float Angle, Color Tint, float Size, float Speed, float Rate = 40f, float Gravity = 0f)
{
    /// <summary>Builds the stream under the tool, drawn with <paramref name="sprite"/>.</summary>
    public ParticleSystem Build(Transform tool, string name, Sprite sprite)
    {
        var go = new GameObject(name, tool);
        go.Transform.LocalPosition = new Vector3(At, 0f);
        go.Transform.LocalRotation = Angle;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = sprite;
            p.StartColor = Tint;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 14f;
            p.Radius = 0.08f;
            p.StartLifetime = new FloatRange(0.22f, 0.34f);
            p.StartSpeed = new FloatRange(Speed * 0.8f, Speed * 1.2f);
            p.StartSize = new FloatRange(Size * 0.7f, Size * 1.2f);
            p.RateOverTime = Rate;
            p.GravityModifier = Gravity;
            p.PlayOnAwake = false;
            p.SimulationSpace = SimulationSpace.World;
            p.SortingOrder = 11;
        });
    }
}

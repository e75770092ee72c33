using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>A butterfly looping round the finished plant in a figure of eight, beating its wings.</summary>
public sealed class Flutter : Component
{
    public Vector2 centre, reach = new(2.6f, 1.2f);
    public float period = 4f, beats = 9f;

    protected internal override void Update()
    {
        float t = Time.TimeSinceLevelLoad * MathF.Tau / period;
        transform.LocalPosition = new Vector3(centre.X + reach.X * MathF.Sin(t), centre.Y + reach.Y * MathF.Sin(2f * t), 0f);
        float wing = 1f - 0.55f * MathF.Abs(MathF.Sin(t * beats));
        transform.LocalScale = new Vector3(MathF.Cos(t) >= 0f ? wing : -wing, 1f, 1f);
    }
}

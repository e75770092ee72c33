namespace TidyTaps.Engine;

/// <summary>How a body moves: not at all, only as code drives it, or under forces and contacts.</summary>
public enum RigidbodyType2D : byte { Dynamic, Kinematic, Static }

/// <summary>Axes a body may not move or turn along.</summary>
[Flags]
public enum RigidbodyConstraints2D : byte
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode2D : byte { Force, Impulse }

/// <summary>A pivot motor: target speed in degrees per second and the torque it may use.</summary>
public record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);

/// <summary>Allowed turn of a pivot, degrees relative to where it started.</summary>
public record struct JointAngleLimits2D(float Min, float Max);

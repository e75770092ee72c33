using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>The kinds of haptic pulse the game asks for.</summary>
public enum HapticKind { SoftImpact, Success, Selection, Failure, Warning, Plain, Strong }

/// <summary>One recorded pulse.</summary>
public readonly record struct HapticPulse(double Time, HapticKind Kind);

/// <summary>
/// Haptics on the desktop: every pulse is recorded (tests read it) and shown as a brief, small shake of the
/// view whose strength follows the kind. Callers test the vibration setting first.
/// </summary>
public static class Haptics
{
    private static readonly List<HapticPulse> Recorded = new();
    private static double _shakeStart = double.NegativeInfinity;
    private static float _shakeStrength;
    private static float _shakeLength;

    public static IReadOnlyList<HapticPulse> Pulses => Recorded;

    public static void Clear() { Recorded.Clear(); _shakeStart = double.NegativeInfinity; }

    public static void Pulse(HapticKind kind)
    {
        if (Recorded.Count > 512) Recorded.RemoveRange(0, 256);
        Recorded.Add(new HapticPulse(Time.UnscaledTotal, kind));
        (_shakeStrength, _shakeLength) = kind switch
        {
            HapticKind.Selection => (0.015f, 0.06f),
            HapticKind.SoftImpact => (0.025f, 0.08f),
            HapticKind.Plain => (0.04f, 0.12f),
            HapticKind.Success => (0.035f, 0.15f),
            HapticKind.Warning => (0.05f, 0.18f),
            HapticKind.Failure => (0.07f, 0.22f),
            HapticKind.Strong => (0.09f, 0.25f),
            _ => (0.03f, 0.1f),
        };
        _shakeStart = Time.UnscaledTotal;
    }

    /// <summary>A regular short vibration.</summary>
    public static void Vibrate() => Pulse(HapticKind.Plain);

    /// <summary>A stronger vibration.</summary>
    public static void VibrateStrong() => Pulse(HapticKind.Strong);

    /// <summary>The view offset now: a decaying wobble after the last pulse.</summary>
    public static Vector2 ShakeOffset()
    {
        double t = Time.UnscaledTotal - _shakeStart;
        if (t < 0 || t > _shakeLength) return Vector2.Zero;
        float fade = 1f - (float)(t / _shakeLength);
        float phase = (float)t * 90f;
        return new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.3f)) * (_shakeStrength * fade);
    }
}

/// <summary>Writes the haptic shake into each frame's view (on the persistent services object).</summary>
public sealed class HapticShakeView : Component
{
    protected internal override void LateUpdate() => GameLoop.Current.DrawList.Shake = Haptics.ShakeOffset();
}

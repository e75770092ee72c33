using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The cable from the reel on the pier to the back of the claw, drawn where both are each frame.</summary>
public sealed class ClawCable : Component
{
    public Transform? reel;
    public Transform? claw;
    /// <summary>Where the cable is fastened on the claw, in the claw's own units.</summary>
    public Vector2 fastening;
    public LineRenderer? outline;
    public LineRenderer? core;

    protected internal override void LateUpdate()
    {
        if (reel is null || claw is null) return;
        var a = reel.Position;
        var b = claw.TransformPoint(new Vector3(fastening, 0f));
        Stretch(outline, a, b);
        Stretch(core, a, b);
    }

    private static void Stretch(LineRenderer? line, Vector3 a, Vector3 b)
    {
        if (line is null) return;
        line.SetPosition(0, a);
        line.SetPosition(1, b);
    }
}

using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// One cup of the shell game. Lifting it raises and tips the cup picture off the table, showing what is
/// under it; the ball, when it is this cup's, stays with the cup wherever the shuffle moves it.
/// </summary>
public sealed class Cup : Component
{
    public const float LiftHeight = 1.7f, LiftTilt = -14f, LiftSeconds = 0.22f;

    public SpriteRenderer? sp_rend;
    /// <summary>The picture that lifts (the cup itself; its shadow and the ball stay on the table).</summary>
    public Transform? art;
    public bool hasBall;
    public CupFlipGameController? controller;

    private bool _lifted;

    /// <summary>The cup is up ("Cup" true) or down on the table.</summary>
    public bool Lifted
    {
        get => _lifted;
        set
        {
            if (_lifted == value || art is null) { _lifted = value; return; }
            _lifted = value;
            art.KillTweens();
            art.TweenLocalMove(new Vector3(0, value ? LiftHeight : 0f, 0), LiftSeconds).SetEase(value ? Ease.OutBack : Ease.InQuad);
            art.TweenLocalRotate(value ? LiftTilt : 0f, LiftSeconds);
        }
    }

    protected internal override void OnMouseDown() => controller?.OnCupTapped(this);
}

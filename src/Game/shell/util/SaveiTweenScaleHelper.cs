using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Scale pop-in for panels and items: plays when enabled; when disabled the object shrinks to a tenth so the next enable pops in.</summary>
public sealed class SaveiTweenScaleHelper : Component
{
    public enum ToTransform { ScaleTo = 0, ScaleFrom = 1 }

    public Ease EaseType = Ease.Linear;
    public ToTransform toTransform = ToTransform.ScaleTo;
    public Vector3 EndPoint = Vector3.One;
    public float time = 1f;
    public float delay;

    protected internal override void OnEnable() => PlayTween();

    public void PlayTween()
    {
        var z = Transform.LocalScale.Z;
        var end = new Vector3(EndPoint.X, EndPoint.Y, z);
        // "from" shows the object at its end scale: the tween that follows targets the same scale
        if (toTransform == ToTransform.ScaleFrom) Transform.LocalScale = end;
        Transform.TweenScale(end, time).SetEase(EaseType).SetDelay(delay);
    }

    protected internal override void OnDisable() => Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
}

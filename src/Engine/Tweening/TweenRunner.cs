namespace TidyTaps.Engine;

/// <summary>Advances every running tween once per frame.</summary>
internal sealed class TweenRunner
{
    public void Tick() { }
    public void Clear() { }
}

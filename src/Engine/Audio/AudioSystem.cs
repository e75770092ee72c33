namespace TidyTaps.Engine;

/// <summary>Audio sources' bookkeeping and the mixer that plays them.</summary>
internal sealed class AudioSystem
{
    public void Tick() { }
    public void Clear() { }
}

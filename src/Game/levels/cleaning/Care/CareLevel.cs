using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>A care level (a shoe, hair, nails, a plant): a multi-step level with the whoosh of its tools leaving at the end.</summary>
public abstract class CareLevel<TSelf> : MultiStepLevel<TSelf> where TSelf : CareLevel<TSelf>
{
    public AudioSource? toolsLeaveSound;

    /// <summary>Starts a celebration (sparkles over the finished work), showing its object.</summary>
    protected static void Celebrate(ParticleSystem? sparkles)
    {
        if (sparkles is null) return;
        sparkles.gameObject.SetActive(true);
        sparkles.Play();
    }
}

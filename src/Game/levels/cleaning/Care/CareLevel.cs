using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A care level (a shoe, hair, nails, a plant): a multi-step level with its scene's single instance, reached as
/// <c>LevelNN.instance</c>, and the whoosh of its tools leaving at the end.
/// </summary>
public abstract class CareLevel<TSelf> : MultiStepLevel where TSelf : CareLevel<TSelf>
{
    public static TSelf? instance;

    public AudioSource? toolsLeaveSound;

    protected internal override void Awake()
    {
        base.Awake();
        SingleInstance.Claim(ref instance, (TSelf)this);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        SingleInstance.Release(ref instance, (TSelf)this);
    }

    /// <summary>Starts a celebration (sparkles over the finished work), showing its object.</summary>
    protected static void Celebrate(ParticleSystem? sparkles)
    {
        if (sparkles is null) return;
        sparkles.gameObject.SetActive(true);
        sparkles.Play();
    }
}

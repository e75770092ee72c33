using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The box under the board: a plank that drops into it is taken out of play and counted.</summary>
public sealed class WoodCollector : Component
{
    public WoodScrewLevelManager? levelManager;
    public ParticleSystem? dust;

    protected internal override void OnTriggerEnter2D(Collider2D other) => Collect(other);

    // a plank still hanging by a screw may dip into the box; it is taken once it is free
    protected internal override void OnTriggerStay2D(Collider2D other) => Collect(other);

    private void Collect(Collider2D other)
    {
        var wood = other.GetComponent<Wood>();
        if (wood is null || !wood.gameObject.ActiveSelf || wood.ScrewCount() > 0) return;
        wood.gameObject.SetActive(false);
        if (dust is not null)
        {
            var p = dust.transform.Position;
            dust.transform.Position = new System.Numerics.Vector3(other.transform.Position.X, p.Y, p.Z);
            dust.Emit(14);
        }
        if (GameManager.Instance.isSound) NutBoltManager.inst?.sounds?.PlayOneShotSoundClip(NutBoltManager.inst.woodFall);
        (levelManager ?? WoodScrewLevelManager.inst)?.CheckWoodCount();
    }
}

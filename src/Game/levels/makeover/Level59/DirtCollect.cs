using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>The tub under the cat: it counts the dirt and the fur that fall in, and they are gone.</summary>
public sealed class DirtCollect : Component
{
    public CatMakeOverGameController? catController;
    /// <summary>The plop of a piece landing in the water.</summary>
    public AudioSource? plopSfx;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (catController is not { } c) return;
        var piece = other.gameObject;
        if (piece.Name is "Dirt" or "hair") LevelSound.Play(plopSfx);
        switch (piece.Name)
        {
            case "Dirt":
                c.dirtCounter++;
                Destroy(piece);
                c.Step1Comp();
                break;
            case "hair":
                c.hairCounter++;
                Destroy(piece);
                c.Step2Comp();
                break;
        }
    }
}

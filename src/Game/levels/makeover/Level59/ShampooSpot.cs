using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Makeover;

/// <summary>
/// A marked spot on the cat's fur. In the shampoo step the bottle's nozzle meets it and a dollop of shampoo
/// appears there; in the sponge step the sponge passing over it whips up a puff of foam.
/// </summary>
public sealed class ShampooSpot : Component
{
    public const string NozzleName = "ShampoTip", SpongeName = "SpongeTip";

    public CatMakeOverGameController? catController;
    public SpriteRenderer? dollop;
    public bool isFilled;

    private GameObject? Foam => transform.Children.Count > 0 ? transform.GetChild(0).gameObject : null;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (catController is not { } c || !LevelPlay.IsPlayable) return;
        string name = other.gameObject.Name;
        if (name == NozzleName && !isFilled && c.Shampoo is { IsCurrent: true })
        {
            isFilled = true;
            dollop?.TweenFade(1f, 2f);
            if (GetComponent<Collider2D>() is { } own) own.enabled = false;
            c.CountShampoo(this);
        }
        else if (name == SpongeName && c.Sponge is { IsCurrent: true } && Foam is { } foam)
        {
            foam.SetActive(false);
            foam.SetActive(true);
            c.PlayGameSound(5);
        }
    }
}

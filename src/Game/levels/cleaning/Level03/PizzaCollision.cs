using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// A watched area of the pizza kitchen: the dough the roller rolls, a vegetable the knife cuts, a place on the
/// pizza that takes one kind of topping, or the oven's tray.
/// </summary>
public sealed class PizzaCollision : Component
{
    public enum TypeCollision { Pizza = 0, Cutting = 1, Onion = 2, Chilli = 3, Sausage = 4, Tomatto = 5, BakePizza = 6 }

    public const float RollBurst = 0.1f;

    public TypeCollision typeCollsion;

    /// <summary>The dough's rolling animation, let run a moment by each stroke of the roller.</summary>
    public Animator? _animation;

    public Manager03? level;

    private Manager03? Level => level is not null && Alive(level) ? level : Manager03.instance;

    /// <summary>The name of the topping's collider a place of this kind takes.</summary>
    public string ToppingName => typeCollsion switch
    {
        TypeCollision.Onion => "Onion",
        TypeCollision.Chilli => "Chili",
        TypeCollision.Sausage => "Sausage",
        TypeCollision.Tomatto => "Tomato",
        _ => "",
    };

    public bool IsPlace => typeCollsion is TypeCollision.Onion or TypeCollision.Chilli or TypeCollision.Sausage or TypeCollision.Tomatto;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        var m = Level;
        string name = other.gameObject.Name;
        switch (typeCollsion)
        {
            case TypeCollision.Pizza when name == "Roller" && _animation is not null && LevelPlay.IsPlayable:
                _animation.Enabled = true;
                m?.PlaySingleTimeSound(Manager03.RollClip);
                CancelInvoke(nameof(DisableAniamtion));
                Invoke(nameof(DisableAniamtion), RollBurst);
                break;
            case TypeCollision.Cutting when name == "KnifeCollider" && LevelPlay.IsPlayable:
                if (other.transform.Parent?.GetComponent<Drag03Knife>() is { } knife) m?.StartCut(this, knife);
                break;
            case TypeCollision.BakePizza when name == "PizzaBaked" && LevelPlay.IsPlayable:
                m?.BakePizza();
                break;
            default:
                if (IsPlace && name == ToppingName && other.GetComponent<Drag03Cutting>() is { } topping) topping.overPlace = this;
                break;
        }
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        if (typeCollsion == TypeCollision.Pizza && other.gameObject.Name == "Roller")
        {
            CancelInvoke(nameof(DisableAniamtion));
            DisableAniamtion();
            return;
        }
        if (IsPlace && other.GetComponent<Drag03Cutting>() is { } topping && topping.overPlace == this) topping.overPlace = null;
    }

    public void DisableAniamtion()
    {
        if (_animation is not null) _animation.Enabled = false;
    }

    /// <summary>A topping now lies here: the place takes no other.</summary>
    public void Fill()
    {
        if (GetComponent<SpriteRenderer>() is { } marker) Destroy(marker);
        foreach (var child in transform.Children) if (child.GetComponent<SpriteRenderer>() is { } ghost && child.Name == "Ghost") child.gameObject.SetActive(false);
        if (GetComponent<Collider2D>() is { } c) c.Enabled = false;
        Destroy(this);
    }
}

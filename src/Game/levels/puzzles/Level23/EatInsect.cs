using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>The sticky tip of the frog's tongue: it is shown and can catch only while a shot is out.</summary>
public sealed class EatInsect : Component
{
    public InsectCatcher? insectCatcher;
    /// <summary>Where a caught insect rides home.</summary>
    public Transform? taguePos;

    public void Arm(bool on)
    {
        if (GetComponent<Collider2D>() is { } hit) hit.Enabled = on;
        if (GetComponent<SpriteRenderer>() is { } look) look.Enabled = on;
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Name != InsectCatcher.InsectName) return;
        (insectCatcher ?? InsectCatcher.instance)?.Catch(other.gameObject);
    }
}

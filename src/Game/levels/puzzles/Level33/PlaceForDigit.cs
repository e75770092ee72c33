using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Puzzles;

/// <summary>An empty key place on the calculator: the number of the key that fits, and the area a key is dropped in.</summary>
public sealed class PlaceForDigit : Component
{
    public const string PlaceTag = "Digit";

    public int Index;
    public Collider2D? _collider;
    /// <summary>The light that shows the place a held key fits.</summary>
    public SpriteRenderer? glow;

    /// <summary>Still waiting for its key.</summary>
    public bool IsOpen => CompareTag(PlaceTag) && _collider is { Enabled: true };

    protected internal override void Awake() => _collider ??= GetComponent<Collider2D>();

    /// <summary>Its key is in: no other key can be dropped here.</summary>
    internal void Fill()
    {
        gameObject.Tag = "Untagged";
        if (_collider is not null) _collider.Enabled = false;
        Light(false);
    }

    internal void Light(bool on)
    {
        if (glow is not null) glow.Enabled = on;
    }
}

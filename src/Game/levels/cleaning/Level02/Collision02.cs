using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>A fish of the garden pool: caught when the net's hoop reaches it, then carried to the tub.</summary>
public sealed class Collision02 : Component
{
    /// <summary>The name of the net's catching collider.</summary>
    public string objName = "NetHoop";

    /// <summary>Pictures that come to the front once the fish is caught (it rides in the net above everything).</summary>
    public SpriteRenderer[] changeLayer = Array.Empty<SpriteRenderer>();

    /// <summary>Where the fish sits in the tub.</summary>
    public Vector2 tubPos;

    public Main02? level;

    public bool IsCaught { get; private set; }

    private Main02? Level => level is not null && Alive(level) ? level : Main02.instance;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsCaught || other.gameObject.Name != objName || !LevelPlay.IsPlayable || Level is not { } level) return;
        if (level.Catch(this, other)) IsCaught = true;
    }
}

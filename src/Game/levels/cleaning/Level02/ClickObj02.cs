using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// Something of the garden pool that acts on a press: the drain cap (opened, later closed) and the tap. It acts
/// once each time it is made clickable; a press before then, or behind a panel, changes nothing.
/// </summary>
public sealed class ClickObj02 : Component
{
#pragma warning disable CS8981 // the kind of press-to-act object keeps its lower-case name
    public enum type { drainUp = 0, drainDown = 1, tuti = 2 }
#pragma warning restore CS8981

    public type clickType;
    public bool isClickable;
    public string oldLayerName = "Default";
    public Vector2 oldPos;

    public Main02? level;

    private Main02? Level => level is not null && Alive(level) ? level : Main02.instance;

    protected internal override void Start()
    {
        var p = transform.Position;
        oldPos = new Vector2(p.X, p.Y);
        if (GetComponent<SpriteRenderer>() is { } r) oldLayerName = r.SortingLayerName;
    }

    protected internal override void OnMouseDown()
    {
        if (!LevelPlay.IsPlayable || Level is not { } level) return;
        if (!isClickable)
        {
            LevelFeedback.Refused(transform);
            LevelSound.Play(level.refuseSound);
            return;
        }
        isClickable = false; // it acts once; the level makes it clickable again when its next turn comes
        switch (clickType)
        {
            case type.drainUp: level.OpenDrain(this); break;
            case type.drainDown: level.CloseDrain(this); break;
            case type.tuti: level.OpenTap(this); break;
        }
    }

    /// <summary>Plays the gurgle of the water running out.</summary>
    public void playWaterSoundDrain() => Level?.PlaySingleTimeSound(Main02.DrainClip);
}

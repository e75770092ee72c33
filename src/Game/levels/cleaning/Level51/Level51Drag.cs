using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The cutter or the scissors of the plant level. Their blades snip while they are in hand; brought onto the dry
/// stalk they break it off, and over a leaf's cut line they send out leaf bits.
/// </summary>
public sealed class Level51Drag : CleaningToolDrag
{
    public const string CutterTipName = "cutter", StalkName = "Dandi", LeafCutName = "SeasorCut";

    /// <summary>The blades' snipping, on while the tool is held.</summary>
    public SnipAnimation? snipping;

    protected internal override void OnMouseDown()
    {
        base.OnMouseDown();
        if (isDragging && snipping is not null) snipping.enabled = true;
    }

    protected internal override void OnMouseUp()
    {
        base.OnMouseUp();
        Rest();
    }

    public override void OnPlayInterrupted()
    {
        base.OnPlayInterrupted();
        Rest();
    }

    private void Rest()
    {
        if (snipping is not null) snipping.enabled = false;
        StopParticles();
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isDragging || Level is not Level51 level) return;
        string name = other.gameObject.Name;
        if (name == StalkName) level.BreakDandi(this);
        else if (name == LeafCutName && waterParti is { } bits)
        {
            bits.Play();
            level.PlaySingleTimeSound(2);
        }
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.Name == LeafCutName) StopParticles();
    }
}

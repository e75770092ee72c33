using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Switches its object off at the end of an effect's animation.</summary>
public sealed class DeActiveEmoji : Component
{
    public bool InActive;

    public void DeActiveItself()
    {
        if (InActive) gameObject.SetActive(false);
    }
}

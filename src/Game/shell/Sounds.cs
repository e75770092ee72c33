using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>The game's sound clips by name, from the recipe bank rendered at start-up.</summary>
public static class Sounds
{
    public static AudioClip Get(string name) => SoundBank.Get(name);
}

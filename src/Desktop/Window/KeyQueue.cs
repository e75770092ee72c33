using Raylib_cs;

namespace TidyTaps.Desktop;

/// <summary>The keys the game answers to, pressed since the last frame.</summary>
internal readonly record struct KeyPresses(bool Back, bool ToggleFullscreen);

/// <summary>
/// Reads the keys from raylib's queue of pressed keys rather than from the key state: a key pressed and
/// released between two frames is in the queue but never in the state. Alt counts as held for Enter when it
/// was down at the end of the last frame too: Alt can go down in one poll and Enter come, with Alt's
/// release, in the next.
/// </summary>
internal sealed class KeyQueue
{
    private bool _altWasDown;

    public KeyPresses Drain()
    {
        bool back = false, fullscreen = false;
        bool alt = _altWasDown || AltDown();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: back = true; break;
                case KeyboardKey.F11: fullscreen = true; break;
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt: alt = true; break; // a quick Alt+Enter comes whole
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt: fullscreen = true; break;
            }
        }
        _altWasDown = AltDown();
        return new KeyPresses(back, fullscreen);
    }

    private static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}

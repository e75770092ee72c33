using Raylib_cs;

namespace TidyTaps.Desktop;

/// <summary>The keys the game answers to, pressed since the last frame.</summary>
internal readonly record struct KeyPresses(bool Back, bool ToggleFullscreen);

/// <summary>
/// Reads the keys from raylib's queue of pressed keys rather than from the key state: a key pressed and
/// released between two frames is in the queue but never in the state.
/// </summary>
internal static class KeyQueue
{
    public static KeyPresses Drain()
    {
        bool back = false, fullscreen = false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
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
        return new KeyPresses(back, fullscreen);
    }
}

namespace TidyTaps.Engine;

/// <summary>Sends press, drag and release to the object whose collider was picked at the press.</summary>
internal sealed class PointerDispatcher
{
    /// <summary>The object that got the press, until the button goes up.</summary>
    public GameObject? Pressed { get; private set; }

    /// <summary>Runs after the interface had its turn; <paramref name="uiTookPress"/> keeps a press off the world.</summary>
    public void Process(bool uiTookPress)
    {
        // filled in with picking by the physics layer
    }

    public void Clear() => Pressed = null;
}

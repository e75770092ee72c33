namespace TidyTaps.Engine;

/// <summary>A component that takes a clip's named events itself, whatever their names (see <see cref="AnimationEventRelay"/>).</summary>
public interface IAnimationEventReceiver
{
    /// <summary>A named event of a clip playing on this object; true when it was handled.</summary>
    bool OnAnimationEvent(string name);
}

/// <summary>
/// Passes the named events of the clips playing on its object to handlers elsewhere: a dough's "rolled" or a
/// vegetable's "cut" reaches the level's controller without a component of the controller's kind on the
/// animated object. Handlers are set by the scene; an event with no handler here is left to the other components.
/// </summary>
public sealed class AnimationEventRelay : Component, IAnimationEventReceiver
{
    private readonly Dictionary<string, Action> _handlers = new(StringComparer.Ordinal);

    /// <summary>Calls <paramref name="handler"/> each time a clip on this object passes an event named <paramref name="name"/>.</summary>
    public AnimationEventRelay On(string name, Action handler)
    {
        _handlers[name] = handler;
        return this;
    }

    public bool OnAnimationEvent(string name)
    {
        if (!_handlers.TryGetValue(name, out var handler)) return false;
        handler();
        return true;
    }
}

namespace TidyTaps.Engine;

/// <summary>The single-instance rule: the first live copy keeps the slot; a second copy destroys its object.</summary>
public static class SingleInstance
{
    /// <summary>
    /// Takes <paramref name="slot"/> for <paramref name="self"/> unless another live instance holds it, in which case
    /// <paramref name="self"/>'s object is destroyed and false is returned (the caller stops its set-up).
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Component
    {
        if (slot is not null && slot != self && EngineObject.Alive(slot))
        {
            EngineObject.Destroy(self.gameObject);
            return false;
        }
        slot = self;
        return true;
    }

    /// <summary>Empties the slot when its holder goes away.</summary>
    public static void Release<T>(ref T? slot, T self) where T : Component
    {
        if (slot == self) slot = null;
    }
}

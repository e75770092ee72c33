namespace TidyTaps.Engine;

/// <summary>Which colliders a query or overlap keeps: by layer mask and whether triggers count.</summary>
public struct ContactFilter2D
{
    public bool UseLayerMask;
    public LayerMask LayerMask;

    /// <summary>True keeps trigger colliders in the results; false leaves them out.</summary>
    public bool UseTriggers;

    /// <summary>Everything: all layers, triggers included.</summary>
    public static ContactFilter2D NoFilter() => new() { UseLayerMask = false, LayerMask = LayerMask.Everything, UseTriggers = true };

    /// <summary>Only the layers in the mask (triggers as set).</summary>
    public ContactFilter2D SetLayerMask(LayerMask mask) { UseLayerMask = true; LayerMask = mask; return this; }

    public readonly bool Accepts(Collider2D c)
    {
        if (c.IsTrigger && !UseTriggers) return false;
        return !UseLayerMask || LayerMask.Contains(c.gameObject.Layer);
    }
}

using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>Keeps a picture one step in front of another (a mark on an item that is lifted, placed and put back).</summary>
public sealed class StaysInFront : Component
{
    public SpriteRenderer? Of;
    private SpriteRenderer? _own;

    protected internal override void Awake() => Follow();
    protected internal override void LateUpdate() => Follow();

    private void Follow()
    {
        _own ??= GetComponent<SpriteRenderer>();
        if (_own is null || Of is null || !Alive(Of)) return;
        _own.SortingLayerName = Of.SortingLayerName;
        _own.SortingOrder = Of.SortingOrder + 1;
        _own.Enabled = Of.Enabled && Of.Color.A > 0f;
    }
}

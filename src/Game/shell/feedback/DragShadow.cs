using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The soft shadow under a held item: the item's own picture in a dark, see-through tint, just behind it and
/// offset down and to the right, growing as the item lifts and fading as it is put down. Made once per item,
/// the first time it is picked up, as a child that follows it.
/// </summary>
public sealed class DragShadow : Component
{
    public const string ObjectName = "DragShadow";
    public static readonly Color Tint = new(0.16f, 0.1f, 0.07f, 0.38f);
    public const float LiftTime = 0.12f, SettleTime = 0.18f;

    private SpriteRenderer? _picture, _shadow;
    private float _lift, _target;
    private Vector2 _offset;

    /// <summary>How far the item has lifted, 0 (on the table) to 1 (held).</summary>
    public float Lifted => _lift;

    /// <summary>The shadow of an item, made the first time; null for an item without a picture.</summary>
    public static DragShadow? For(Transform item)
    {
        var picture = PictureOf(item);
        if (picture is null) return null;
        var existing = Existing(item);
        if (existing is not null) return existing;
        // a child of the picture, so it turns, flips and scales with it
        var go = new GameObject(ObjectName, picture.Transform);
        var shadow = go.AddComponent<SpriteRenderer>(r => r.Color = Tint with { A = 0f });
        return go.AddComponent<DragShadow>(s =>
        {
            s._picture = picture;
            s._shadow = shadow;
            var b = picture.WorldBounds;
            float size = MathF.Max(b.Width, b.Height);
            float d = Math.Clamp(size * 0.09f, 0.12f, 0.4f);
            s._offset = new Vector2(d * 0.6f, -d);
        });
    }

    public static DragShadow? Existing(Transform item)
    {
        var picture = PictureOf(item);
        if (picture is null) return null;
        foreach (var child in picture.Transform.Children)
            if (child.GameObject.Name == ObjectName && child.GameObject.GetComponent<DragShadow>() is { } s) return s;
        return null;
    }

    /// <summary>The picture that stands for an item: its own sprite, else the first one among its children.</summary>
    public static SpriteRenderer? PictureOf(Transform item)
    {
        var own = item.GameObject.GetComponent<SpriteRenderer>();
        if (own?.Sprite is not null) return own;
        foreach (var r in item.GameObject.GetComponentsInChildren<SpriteRenderer>())
            if (r.Sprite is not null && r.GetComponent<DragShadow>() is null) return r;
        return null;
    }

    public void Lift()
    {
        _target = 1f;
        gameObject.SetActive(true);
        Follow();
    }

    public void Settle() => _target = 0f;

    protected internal override void LateUpdate()
    {
        float step = Time.DeltaTime / (_target > _lift ? LiftTime : SettleTime);
        _lift = _target > _lift ? MathF.Min(_target, _lift + step) : MathF.Max(_target, _lift - step);
        Follow();
        if (_lift <= 0f && _target <= 0f) gameObject.SetActive(false);
    }

    private void Follow()
    {
        if (_picture is null || _shadow is null || !Alive(_picture)) return;
        _shadow.Sprite = _picture.Sprite;
        _shadow.Size = _picture.Size;
        _shadow.FlipX = _picture.FlipX;
        _shadow.FlipY = _picture.FlipY;
        _shadow.SortingLayerName = _picture.SortingLayerName;
        _shadow.SortingOrder = _picture.SortingOrder - 1;
        _shadow.Color = Tint with { A = Tint.A * _lift * _picture.Color.A };
        var at = _picture.Transform.Position;
        float k = 0.35f + 0.65f * _lift;
        Transform.Position = new Vector3(at.X + _offset.X * k, at.Y + _offset.Y * k, at.Z);
    }
}

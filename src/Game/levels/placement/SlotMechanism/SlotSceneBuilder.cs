using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>
/// Lays out a slot level: decor pictures on the back layers, slots showing what belongs in them, and
/// draggable items wired to the level's controller with their colliders and sounds.
/// Layers: decor "Background", slots "Back", items "Default" (resting order 5, held 10, placed per level).
/// </summary>
public sealed class SlotSceneBuilder
{
    public const int RestingOrder = 5;

    private readonly Transform _world;
    private readonly SlotLevel _level;
    private readonly string _folder;

    /// <param name="folder">Assets folder of the level's pictures, e.g. "levels/level04".</param>
    public SlotSceneBuilder(Transform world, SlotLevel level, string folder)
    {
        _world = world;
        _level = level;
        _folder = folder.TrimEnd('/');
    }

    public string PicturePath(string file) => $"{_folder}/{file}";

    /// <summary>A picture that only sets the scene.</summary>
    public SpriteRenderer Decor(string name, string file, float width, Vector2 at, int order = 0,
        float rotation = 0f, float? height = null, string layer = "Background", Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? _world);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.Transform.LocalRotation = rotation;
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.FromSvg(PicturePath(file), width, height);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
    }

    /// <summary>The picture that marks an item's place: made from the item's own picture (see tools/TargetArt).</summary>
    public string TargetPath(string itemFile) => $"{_folder}/targets/{itemFile}";

    /// <summary>
    /// A slot named like its item, shown the one way every slot level shows its places: the outline of its
    /// item in the item's colour, with a dashed edge, a soft fill and a faint copy of the item's marks.
    /// <paramref name="itemFile"/> is the item's picture; <paramref name="width"/> and <paramref name="height"/>
    /// are the item's, so the outline fits the item exactly. <paramref name="tint"/> is the item's own tint, for
    /// items drawn from one picture in several colours. The collider is a small box at its centre
    /// (<paramref name="catchSize"/>), so an item dropped between two slots meets at most the one it is nearest to.
    /// </summary>
    public TSlot Slot<TSlot>(string name, string itemFile, float width, Vector2 at, Vector2 catchSize,
        float rotation = 0f, string? tag = null, int order = 0, float? height = null, float scale = 1f, Color? tint = null)
        where TSlot : SlotSpace, new()
    {
        var go = Outline(name, itemFile, width, at, rotation, order, height, scale, tint).gameObject;
        go.Tag = tag ?? "Untagged";
        go.AddComponent<BoxCollider2D>(c => { c.Size = catchSize / scale; c.IsTrigger = true; });
        return go.AddComponent<TSlot>();
    }

    /// <summary>The outline of an item's place alone, drawn like a slot's (a second part of a place, say).</summary>
    public SpriteRenderer Outline(string name, string itemFile, float width, Vector2 at,
        float rotation = 0f, int order = 0, float? height = null, float scale = 1f, Color? tint = null)
    {
        var go = new GameObject(name, _world);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        // the target picture has a margin for its dashed edge: scale it so its item part matches the item
        var item = Assets.Svg(PicturePath(itemFile)).NativeSize;
        var target = Assets.Svg(TargetPath(itemFile)).NativeSize;
        float itemHeight = height ?? width * item.Y / item.X;
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprite.FromSvg(TargetPath(itemFile), width * target.X / item.X, itemHeight * target.Y / item.Y);
            r.SortingLayerName = "Back";
            r.SortingOrder = order;
            if (tint is Color c) r.Color = c;
        });
    }

    /// <summary>A draggable item named like its slot, resting at <paramref name="at"/> leaning by <paramref name="lean"/> degrees.</summary>
    public TItem Item<TItem>(string name, string file, float width, Vector2 at, float lean = 0f,
        string? tag = null, float? height = null, Vector2? grabSize = null, float scale = 1f, Action<TItem>? setup = null)
        where TItem : SlotItem, new()
    {
        var go = new GameObject(name, _world) { Tag = tag ?? "Untagged" };
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.Transform.LocalRotation = lean;
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sprite = Sprite.FromSvg(PicturePath(file), width, height);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = RestingOrder; });
        var collider = go.AddComponent<BoxCollider2D>(c => c.Size = grabSize ?? sprite.Size);
        var drop = go.AddComponent<AudioSource>(a => a.Clip = SoundBank.Get("drop"));
        var pick = go.AddComponent<AudioSource>(a => a.Clip = SoundBank.Get("pick"));
        return go.AddComponent<TItem>(i =>
        {
            i.levelManager = _level;
            i.circleCollider = collider;
            i.DropSound = drop;
            i.PickSound = pick;
            setup?.Invoke(i);
        });
    }

    /// <summary>
    /// A symbol (a picture under assets/shared/marks/) drawn on an item or on its place, for items that would
    /// otherwise differ only by colour: it turns with its holder and stays just in front of it. On a place, give
    /// it the place's colour; on an item it keeps its own white face.
    /// </summary>
    public static SpriteRenderer Mark(Component holder, string mark, float size, Vector2 offset, Color? colour = null)
    {
        var go = new GameObject("Mark", holder.transform);
        go.Transform.LocalPosition = new Vector3(offset, 0);
        var r = go.AddComponent<SpriteRenderer>(m =>
        {
            m.Sprite = Sprite.FromSvg($"shared/marks/{mark}.svg", size);
            if (colour is Color c) m.Color = c;
        });
        go.AddComponent<StaysInFront>(f => f.Of = holder.GetComponent<SpriteRenderer>());
        return r;
    }

    /// <summary>Chaining: <paramref name="follower"/> is refused by every slot until <paramref name="leader"/> has been placed.</summary>
    public static void Chain(SlotItem leader, SlotItem follower)
    {
        leader.dragDropScript.Add(follower);
        follower.isPutable = false;
    }
}

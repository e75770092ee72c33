using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Level backdrops are painted for the base 9:16 view. The camera keeps the level's width, so a taller phone
/// sees more above and below the picture; this continues each backdrop there with a mirrored copy of its own
/// top and bottom bands, so the wall goes on up under the top bar and the floor on down under the buttons.
/// On the level's world object: at the start it looks for the pictures that fill the base view.
/// </summary>
public sealed class BackdropBleed : Component
{
    /// <summary>The tallest view shape the game shows (9:21), against the base 9:16.</summary>
    public const float TallestStretch = (21f / 9f) / (16f / 9f);

    /// <summary>Half the base view's height in world units (the level's camera size).</summary>
    public float BaseHalfHeight = 9.5f;

    protected internal override void Start()
    {
        float baseHalfWidth = BaseHalfHeight * 9f / 16f;
        foreach (var r in GetComponentsInChildren<SpriteRenderer>())
        {
            if (r.Sprite is null || r.GetComponent<BleedBand>() is not null) continue;
            var b = r.WorldBounds;
            if (b.Width < baseHalfWidth * 2f * 0.95f || b.Height < BaseHalfHeight * 2f * 0.9f) continue;
            if (b.X > -baseHalfWidth * 0.9f || b.XMax < baseHalfWidth * 0.9f) continue; // not centred on the view
            float reach = BaseHalfHeight * TallestStretch;
            AddBands(r, top: reach - b.YMax, bottom: b.Y + reach);
        }
    }

    /// <summary>The share of a picture's height taken from each edge: thin, so it holds wall or floor rather than things.</summary>
    public const float EdgeShare = 0.035f;

    /// <summary>
    /// Continues a picture by bands of its own edge rows, turned over and over again like a mirror-repeated
    /// texture, until they cover <paramref name="top"/> and <paramref name="bottom"/> world units.
    /// </summary>
    public static void AddBands(SpriteRenderer picture, float top, float bottom)
    {
        if (picture.Sprite is not { } sprite) return;
        var local = picture.LocalBounds;
        var scale = picture.Transform.LossyScale;
        float worldHeight = MathF.Abs(local.Height * scale.Y);
        if (worldHeight <= 0f) return;
        float band = worldHeight * EdgeShare;
        for (int i = 0; i * band < top; i++) Band(picture, sprite, local, i, above: true);
        for (int i = 0; i * band < bottom; i++) Band(picture, sprite, local, i, above: false);
    }

    private static void Band(SpriteRenderer picture, Sprite sprite, RectF local, int index, bool above)
    {
        var go = new GameObject(above ? "BleedTop" : "BleedBottom", picture.Transform);
        float h = local.Height * EdgeShare;
        // The picture's rows are stored top first: the band above the picture is its top rows, turned over,
        // then the same rows the right way up, and so on; the seams always meet their mirror image.
        var uv = sprite.Uv;
        float uh = uv.Height * EdgeShare;
        var bandUv = above ? new RectF(uv.X, uv.Y, uv.Width, uh) : new RectF(uv.X, uv.YMax - uh, uv.Width, uh);
        var bandSprite = new Sprite(sprite.Texture, new Vector2(local.Width, h), new Vector2(0.5f, 0.5f), bandUv, sprite.Name + (above ? "-top" : "-bottom"));
        float y = above ? local.YMax + h * (index + 0.5f) : local.Y - h * (index + 0.5f);
        go.Transform.LocalPosition = new Vector3(local.X + local.Width / 2f, y, 0f);
        bool turned = index % 2 == 0;
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = bandSprite;
            r.FlipY = turned != picture.FlipY;
            r.FlipX = picture.FlipX;
            r.Color = picture.Color;
            r.SortingLayerName = picture.SortingLayerName;
            r.SortingOrder = picture.SortingOrder;
        });
        go.AddComponent<BleedBand>();
    }
}

/// <summary>Marks a mirrored band made by <see cref="BackdropBleed"/> (so it is never taken for a backdrop itself).</summary>
public sealed class BleedBand : Component { }

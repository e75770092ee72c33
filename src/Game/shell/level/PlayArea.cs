using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Where the in-level interface sits, in reference units of the 1080-wide interface, measured from the safe
/// edges of the view. The bar builder places its buttons with these numbers and <see cref="PlayArea"/> keeps
/// the level clear of them, so the two cannot drift apart.
/// </summary>
public static class HudLayout
{
    public const float Margin = 40f;

    /// <summary>Home, replay and settings: round buttons along the top edge.</summary>
    public const float TopButtonWidth = 150f, TopButtonHeight = TopButtonWidth * 172f / 160f;
    public const float ReplayLeft = Margin + TopButtonWidth + 20f;

    /// <summary>The countdown pill, centred between the buttons.</summary>
    public const float TimerWidth = 330f, TimerHeight = 140f;

    /// <summary>Everything from the safe top edge down to the lowest edge of the bar, with a little air.</summary>
    public const float TopBarHeight = Margin + TopButtonHeight + 14f;

    /// <summary>The banner strip along the bottom: reserved whether an advertisement shows in it or not.</summary>
    public const float BannerHeight = 120f;

    /// <summary>Hint (left) and skip (right): round buttons above the banner strip.</summary>
    public const float BottomButtonWidth = 170f, BottomButtonHeight = BottomButtonWidth * 172f / 160f;
    public const float BottomButtonLift = BannerHeight + 30f;

    /// <summary>The advertisement badge on a bottom button: centred this far inside the button's inner top corner.</summary>
    public const float BadgeSize = 70f, BadgeInset = 10f;

    /// <summary>The medium-rectangle advertisement, centred above the banner strip.</summary>
    public const float AdBoxWidth = 600f, AdBoxHeight = 500f, AdBoxLift = BannerHeight + 30f;

    /// <summary>A panel's card that must stay clear of the advertisement box starts this far above the safe bottom.</summary>
    public const float AboveAdBox = AdBoxLift + AdBoxHeight + 40f;

    /// <summary>A bottom button with its badge, as an offset rectangle from the safe bottom corner (x inward, y up).</summary>
    internal static RectF BottomButtonFootprint
    {
        get
        {
            float overhang = BadgeSize / 2f - BadgeInset;
            return new RectF(Margin, BottomButtonLift, BottomButtonWidth + overhang, BottomButtonHeight + overhang);
        }
    }
}

/// <summary>
/// The part of the view a level may use: below the top bar, above the banner strip and clear of the two
/// bottom buttons, on the current view shape and safe area. The space is reserved whether the bar, the
/// buttons or a banner show at the moment or not. Level builders place their objects in it; the layout
/// test checks every level against the same numbers.
/// </summary>
public static class PlayArea
{
    /// <summary>View pixels per interface reference unit (the interface scales by the shorter side).</summary>
    public static float Scale => Canvas.ShorterSideScale(new Vector2(1080, 1920));

    /// <summary>The whole view, in view pixels (y down).</summary>
    public static RectF View => new(0, 0, Screen.Width, Screen.Height);

    private static RectF Safe
    {
        get
        {
            var s = Screen.SafeArea;
            return s.Width > 0 && s.Height > 0 ? UiIntersect(s, View) : View;
        }
    }

    /// <summary>The top bar across the view, in view pixels.</summary>
    public static RectF TopBar => new(0, 0, Screen.Width, Safe.Y + HudLayout.TopBarHeight * Scale);

    /// <summary>The banner strip across the view, in view pixels.</summary>
    public static RectF BannerStrip
    {
        get
        {
            float top = Safe.YMax - HudLayout.BannerHeight * Scale;
            return new RectF(0, top, Screen.Width, Screen.Height - top);
        }
    }

    /// <summary>The hint button (left) and the skip button (right) with their badges, in view pixels.</summary>
    public static RectF BottomButton(bool right)
    {
        var f = HudLayout.BottomButtonFootprint;
        float k = Scale;
        var safe = Safe;
        float w = f.Width * k, h = f.Height * k;
        float x = right ? safe.XMax - f.X * k - w : safe.X + f.X * k;
        float y = safe.YMax - (f.Y + f.Height) * k;
        return new RectF(x, y, w, h);
    }

    /// <summary>The view rectangles a level keeps clear: the top bar, the two bottom buttons and the banner strip.</summary>
    public static RectF[] Blocked() => new[] { TopBar, BottomButton(false), BottomButton(true), BannerStrip };

    /// <summary>The band between the top bar and the top of the bottom buttons: clear at every x, in view pixels.</summary>
    public static RectF OpenBand
    {
        get
        {
            float top = TopBar.YMax, bottom = BottomButton(false).Y;
            return new RectF(0, top, Screen.Width, MathF.Max(0, bottom - top));
        }
    }

    /// <summary>Whether a view rectangle lies inside the view and clear of the bar, the buttons and the banner strip.</summary>
    public static bool IsClear(RectF view, float tolerance = 0f)
    {
        var shrunk = Shrink(view, tolerance);
        if (shrunk.X < 0 || shrunk.Y < 0 || shrunk.XMax > Screen.Width || shrunk.YMax > Screen.Height) return false;
        foreach (var b in Blocked()) if (Overlaps(shrunk, b)) return false;
        return true;
    }

    /// <summary>The band between the top bar and the banner strip, in world units of <paramref name="camera"/>.</summary>
    public static RectF World(Camera camera) => ToWorld(camera, new RectF(0, TopBar.YMax, Screen.Width, BannerStrip.Y - TopBar.YMax));

    /// <summary><see cref="OpenBand"/> in world units: anything inside it is clear of every bar and button.</summary>
    public static RectF OpenWorld(Camera camera) => ToWorld(camera, OpenBand);

    /// <summary>
    /// The nearest position for an object of half-size <paramref name="half"/> (world units) centred at
    /// <paramref name="centre"/> whose bounds lie clear of the bars and buttons: unchanged when already clear.
    /// </summary>
    public static Vector2 Nearest(Camera camera, Vector2 centre, Vector2 half)
    {
        var world = World(camera);
        var clamped = new Vector2(ClampAxis(centre.X, half.X, world.X, world.XMax), ClampAxis(centre.Y, half.Y, world.Y, world.YMax));
        var rect = new RectF(clamped.X - half.X, clamped.Y - half.Y, half.X * 2, half.Y * 2);
        if (IsClear(ToView(camera, rect), 0.5f)) return clamped;
        // Beside a bottom button: either up above the buttons or in towards the middle, whichever is nearer.
        var open = OpenWorld(camera);
        var up = clamped with { Y = ClampAxis(clamped.Y, half.Y, open.Y, open.YMax) };
        float leftInner = ToWorldX(camera, BottomButton(false).XMax), rightInner = ToWorldX(camera, BottomButton(true).X);
        var inward = clamped with { X = ClampAxis(clamped.X, half.X, leftInner, rightInner) };
        bool inwardFits = rightInner - leftInner >= half.X * 2 && IsClear(ToView(camera, Around(inward, half)), 0.5f);
        return inwardFits && Vector2.Distance(inward, clamped) < Vector2.Distance(up, clamped) ? inward : up;
    }

    /// <summary>
    /// An item let go where a finger cannot reach it (outside the view, under the bar, a button or the banner
    /// strip) glides back to the nearest clear place. True when it had to move.
    /// </summary>
    /// <param name="settleDegrees">The angle the item is about to lean to, so it is clear once it has leant too.</param>
    public static bool BringIntoReach(Transform item, float settleDegrees = 0f, float seconds = 0.25f)
    {
        if (Camera.Main is not { } camera) return false;
        var picture = DragShadow.PictureOf(item);
        var b = picture?.WorldBounds ?? new RectF(item.Position.X, item.Position.Y, 0, 0);
        var centre = b.Center;
        var half = new Vector2(b.Width / 2f, b.Height / 2f);
        if (picture is not null && settleDegrees != 0f)
        {
            var local = picture.LocalBounds;
            var scale = picture.Transform.LossyScale;
            float w = MathF.Abs(local.Width * scale.X), h = MathF.Abs(local.Height * scale.Y);
            float a = MathF.Abs(settleDegrees) * MathF.PI / 180f, c = MathF.Abs(MathF.Cos(a)), sn = MathF.Abs(MathF.Sin(a));
            half = Vector2.Max(half, new Vector2(w * c + h * sn, w * sn + h * c) / 2f);
        }
        var target = Nearest(camera, centre, half);
        var delta = target - centre;
        if (delta.LengthSquared() < 1e-6f) return false;
        item.TweenMove(item.Position + new Vector3(delta, 0f), seconds).SetEase(Ease.OutQuad);
        return true;
    }

    /// <summary>A world rectangle in view pixels of <paramref name="camera"/>.</summary>
    public static RectF ToView(Camera camera, RectF world)
    {
        var a = camera.WorldToScreenPoint(new Vector3(world.X, world.YMax, 0));
        var b = camera.WorldToScreenPoint(new Vector3(world.XMax, world.Y, 0));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>A view rectangle in world units of <paramref name="camera"/>.</summary>
    public static RectF ToWorld(Camera camera, RectF view)
    {
        var a = camera.ScreenToWorld(new Vector2(view.X, view.YMax));
        var b = camera.ScreenToWorld(new Vector2(view.XMax, view.Y));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static float ToWorldX(Camera camera, float viewX) => camera.ScreenToWorld(new Vector2(viewX, 0)).X;

    private static RectF Around(Vector2 c, Vector2 half) => new(c.X - half.X, c.Y - half.Y, half.X * 2, half.Y * 2);

    /// <summary>Keeps [c − half, c + half] inside [lo, hi]; centred when it cannot fit.</summary>
    private static float ClampAxis(float c, float half, float lo, float hi)
        => hi - lo < half * 2 ? (lo + hi) / 2f : Math.Clamp(c, lo + half, hi - half);

    private static RectF Shrink(RectF r, float by)
        => by <= 0 ? r : new RectF(r.X + by, r.Y + by, MathF.Max(0, r.Width - 2 * by), MathF.Max(0, r.Height - 2 * by));

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static RectF UiIntersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y));
    }
}

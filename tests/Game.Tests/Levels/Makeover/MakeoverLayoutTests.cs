using System.Numerics;
using TidyTaps.Game.Levels.Makeover;

namespace TidyTaps.Game.Tests.Levels.Makeover;

/// <summary>
/// On every phone shape the window can take (the view is kept between 9:16 and 9:21), everything a player must
/// touch in the makeover levels lies in the open: inside the view, clear of the top bar's buttons, the hint and
/// skip buttons and the banner strip.
/// </summary>
public class MakeoverLayoutTests
{
    private const float BannerHeight = 120f; // reference units, the full width at the bottom

    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var level in new[] { Level58Scene.SceneName, Level59Scene.SceneName })
            foreach (var (w, h) in new[] { (540, 960), (540, 1170), (540, 1260), (720, 1280) })
                data.Add(level, w, h);
        return data;
    }

    private static readonly Dictionary<string, string[]> Touchables = new()
    {
        [Level58Scene.SceneName] = new[] { "FaceWash", "Shower", "CreamTube", "Pin", "Lipstick", "BlushBrush", "MaskPack", "cucumber_01", "cucumber_02", "Face" },
        [Level59Scene.SceneName] = new[] { "Trimmer", "Shampoo", "Sponge", "Shower", "Cat", "Dirt", "hair", "TubFront" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void WhatThePlayerTouchesIsInTheOpen(string level, int width, int height)
    {
        var run = LevelRun.Start(level, width: width, height: height).Wait(0.2f);
        var buttons = new[] { "HomeButton", "ReplayButton", "TimerBg", "SettingsButton", "HintButton", "SkipButton" }
            .Select(n => (n, run.Get(n).GetComponent<RectTransform>()!.ScreenRect)).ToList();
        float scale = height / 1920f;
        var banner = new RectF(0, height - BannerHeight * scale, width, BannerHeight * scale);
        var view = new RectF(0, 0, width, height);
        foreach (var name in Touchables[level])
        {
            var things = run.Host.FindAll(o => o.Name == name && o.ActiveInHierarchy);
            Assert.NotEmpty(things);
            foreach (var thing in things)
            {
                var r = ViewRect(thing);
                Assert.True(Inside(r, view), $"{name} at {r} leaves the {width}x{height} view");
                foreach (var (button, b) in buttons)
                    Assert.False(Overlaps(r, b), $"{name} at {r} lies under the {button} at {b} ({width}x{height})");
                Assert.False(Overlaps(r, banner), $"{name} at {r} lies under the banner ({width}x{height})");
            }
        }
    }

    /// <summary>The object's picture through the main camera, in view pixels (y down).</summary>
    private static RectF ViewRect(GameObject go)
    {
        var b = go.GetComponent<SpriteRenderer>()!.WorldBounds;
        var cam = Camera.Main!;
        var a = cam.WorldToScreenPoint(new Vector3(b.X, b.YMax, 0));
        var c = cam.WorldToScreenPoint(new Vector3(b.XMax, b.Y, 0));
        return new RectF(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y));
    }

    private static bool Inside(RectF r, RectF v) => r.X >= v.X - 0.5f && r.Y >= v.Y - 0.5f && r.XMax <= v.XMax + 0.5f && r.YMax <= v.YMax + 0.5f;
    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}

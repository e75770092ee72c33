/*
 * Drives buttons and toggles through a headless host to pin down who receives a press and what
 * follows from it. Each test builds its scene in the callback passed to UiScene.Run, keeps the
 * controls it needs in outer locals, then sends input in view pixels and checks counters, logs,
 * rectangles or the draw list. The view is 540 x 960 throughout, so one reference unit is half a
 * pixel: a centred 300 x 200 button covers 150 x 100 pixels around (270, 480).
 */
using System.Numerics;

namespace TidyTaps.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The offsets are view pixels from the button's centre: 30 sideways stays inside its half
    /// width of 75, while 200 down is well past its half height of 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]       // released where it was pressed
    [InlineData(30f, 0f, 1)]      // slid a little, still over the button
    [InlineData(0f, 200f, 0)]     // slid off the button before letting go
    public void ClickFiresOnceOnReleaseOverTheSameButton(float dx, float dy, int expectedClicks)
    {
        int clicks = 0, sounds = 0;
        Button? button = null;
        var host = UiScene.Run(canvas => button = UiScene.CountingButton(canvas.Transform, "Play", Vector2.Zero, new(300, 200), () => clicks++));
        // The default click sound is static and would outlive this test, so the finally block
        // clears it even when an assertion fails.
        Button.DefaultClickSound = () => sounds++;
        try
        {
            var at = UiScene.CenterOf(button!);
            host.PressScreen(at);
            Assert.Equal(0, clicks);
            host.MoveScreen(at + new Vector2(dx, dy));
            host.ReleaseScreen(at + new Vector2(dx, dy));
            // Extra frames give a late or repeated click time to show up before the counts are
            // compared.
            host.Frames(3);
            Assert.Equal(expectedClicks, clicks);
            Assert.Equal(expectedClicks, sounds);
        }
        finally { Button.DefaultClickSound = null; }
    }

    [Fact]
    public void HeldButtonShrinksAndDarkensThenRecovers()
    {
        Button? button = null;
        var host = UiScene.Run(canvas => button = UiScene.CountingButton(canvas.Transform, "Play", Vector2.Zero, new(300, 200), () => { }));
        var rest = RectTransform.Of(button!.gameObject).ScreenRect;
        host.PressScreen(rest.Center);
        var held = RectTransform.Of(button.gameObject).ScreenRect;
        // The button is 150 pixels wide at rest, so the held width has to fall between 127.5 and
        // 150. The unchanged centre shows that it shrinks about its middle.
        Assert.True(held.Width < rest.Width && held.Width > rest.Width * 0.85f, $"held width {held.Width} of {rest.Width}");
        Assert.Equal(rest.Center.X, held.Center.X, 3);
        Assert.True(host.Loop.DrawList.Screen[0].Color.R < 1f);
        host.ReleaseScreen(rest.Center);
        // Compared without tolerance and without further frames: handling the release must already
        // have restored size and tint in full.
        Assert.Equal(rest, RectTransform.Of(button.gameObject).ScreenRect);
        Assert.Equal(Color.White, host.Loop.DrawList.Screen[0].Color);
    }

    // what a press at the centre does with a button there and possibly something in front of it
    public enum Front { Nothing, Blocker, NonInteractableButton, GroupNotInteractable, GroupLetsPressesThrough, DisabledBlocker }

    /// <summary>
    /// The interface takes the press in all six rows, because even a front element that cannot be
    /// clicked stops it or lets it reach the button behind. Only backClicks tells the two apart: 0
    /// when the front swallows the press, 1 when it is absent, inactive or transparent to raycasts.
    /// </summary>
    [Theory]
    [InlineData(Front.Nothing, true, 1)]
    [InlineData(Front.Blocker, true, 0)]
    [InlineData(Front.NonInteractableButton, true, 0)]
    [InlineData(Front.GroupNotInteractable, true, 0)]
    [InlineData(Front.GroupLetsPressesThrough, true, 1)]
    [InlineData(Front.DisabledBlocker, true, 1)]
    public void WhatIsInFrontDecidesWhoGetsThePress(Front front, bool interfaceTakesPress, int backClicks)
    {
        int back = 0, frontClicks = 0;
        var host = UiScene.Run(canvas =>
        {
            // Added first, so whatever the switch adds to the same canvas afterwards lies in front
            // of it.
            UiScene.CountingButton(canvas.Transform, "Back", Vector2.Zero, new(300, 200), () => back++);
            switch (front)
            {
                case Front.Blocker: UiBuilder.Blocker(canvas.Transform, "Modal", new Color(0, 0, 0, 0.5f)); break;
                case Front.DisabledBlocker: UiBuilder.Blocker(canvas.Transform, "Modal", Color.Clear).gameObject.SetActive(false); break;
                case Front.NonInteractableButton:
                    UiScene.CountingButton(canvas.Transform, "Front", Vector2.Zero, new(300, 200), () => frontClicks++).Interactable = false;
                    break;
                case Front.GroupNotInteractable:
                case Front.GroupLetsPressesThrough:
                    // The flag is set on the group, not on the button, so these two cases also
                    // check that a child obeys its parent's CanvasGroup.
                    var group = UiBuilder.Node(canvas.Transform, "Group").gameObject.AddComponent<CanvasGroup>();
                    if (front == Front.GroupNotInteractable) group.Interactable = false; else group.BlocksRaycasts = false;
                    UiScene.CountingButton(group.Transform, "Front", Vector2.Zero, new(300, 200), () => frontClicks++);
                    break;
            }
        });
        var centre = new Vector2(270, 480);

        // the interface answers before the world picks
        global::TidyTaps.Engine.Input.Feed(centre, true);
        // Input is fed and begun by hand, without running a host frame, so that the return value
        // of ProcessPointer can be checked directly. IsPointerOverUi must agree with it.
        global::TidyTaps.Engine.Input.BeginFrame();
        Assert.Equal(interfaceTakesPress, host.Loop.Ui.ProcessPointer());
        Assert.Equal(interfaceTakesPress, EventSystem.IsPointerOverUi);
        host.ReleaseScreen(centre);

        // The hand-fed press and its release may already have clicked something, so both counters
        // start again before the full press and release that is judged.
        back = frontClicks = 0;
        host.PressScreen(centre);
        host.ReleaseScreen(centre);
        Assert.Equal(backClicks, back);
        Assert.Equal(0, frontClicks);
    }

    [Fact]
    public void PressOnEmptyScreenIsLeftToTheWorld()
    {
        // The button covers only 50 x 50 pixels in the middle, x 245 to 295 and y 455 to 505, so a
        // press at (20, 20) misses it.
        var host = UiScene.Run(canvas => UiScene.CountingButton(canvas.Transform, "Small", Vector2.Zero, new(100, 100), () => { }));
        global::TidyTaps.Engine.Input.Feed(new Vector2(20, 20), true);
        global::TidyTaps.Engine.Input.BeginFrame();
        Assert.False(host.Loop.Ui.ProcessPointer());
        Assert.False(EventSystem.IsPointerOverUi);
    }

    [Fact]
    public void HigherCanvasAndLaterSiblingsAreOnTop()
    {
        var log = new List<string>();
        var host = UiScene.Run(canvas =>
        {
            // Two pairs of buttons share a rectangle each. The upper pair sits on different
            // canvases, where sort order must beat creation order; the lower pair are siblings,
            // where the later one wins.
            var top = Canvas.Create("Overlay", sortOrder: 5);
            UiScene.CountingButton(top.Transform, "Overlay button", new(0, 300), new(300, 200), () => log.Add("overlay"));
            // created after the overlay but sorted below it
            UiScene.CountingButton(canvas.Transform, "Under overlay", new(0, 300), new(300, 200), () => log.Add("under"));
            UiScene.CountingButton(canvas.Transform, "First", new(0, -300), new(300, 200), () => log.Add("first"));
            UiScene.CountingButton(canvas.Transform, "Second", new(0, -300), new(300, 200), () => log.Add("second"));
        });
        host.Tap(host.Component<Button>("Overlay button"));
        // Tap aims at the centre of "First", but "Second" covers the same spot and is the one
        // expected in the log.
        host.Tap(host.Component<Button>("First"));
        Assert.Equal(new[] { "overlay", "second" }, log);
    }

    [Fact]
    public void ThrowingListenerIsReportedAndTheOthersStillRun()
    {
        int after = 0;
        Button? button = null;
        var host = UiScene.Run(canvas => button = UiScene.CountingButton(canvas.Transform, "B", Vector2.Zero, new(300, 200), () => throw new InvalidOperationException("boom")));
        // Added after the throwing listener, so it runs only if the exception does not end the
        // round of calls.
        button!.OnClick.AddListener(() => after++);
        // The exception is expected here: it has to be collected for TakeErrors instead of failing
        // the test when the host meets it.
        host.ThrowOnErrors = false;
        host.Tap(button);
        Assert.Equal(1, after);
        Assert.Contains(host.Loop.TakeErrors(), e => e.Message == "boom");
    }

    [Fact]
    public void CopiedButtonKeepsTheTemplateListenersButHasItsOwnList()
    {
        var log = new List<string>();
        Button? template = null;
        var host = UiScene.Run(canvas => template = UiScene.CountingButton(canvas.Transform, "Tile", new(-300, 0), new(200, 200), () => log.Add("shared")));
        var copy = EngineObject.Instantiate(template!.gameObject, template.Transform.Parent).GetComponent<Button>()!;
        // The copy starts on top of the template. Moving it to x 300 leaves the two 200 unit wide
        // buttons apart, so each tap reaches just one of them.
        RectTransform.Of(copy.gameObject).AnchoredPosition = new(300, 0);
        // Added after copying, so "copy" would also appear for the template's tap if the two
        // shared one listener list. The expected log is one entry from the template, then two from
        // the copy.
        copy.OnClick.AddListener(() => log.Add("copy"));
        host.Tap(template);
        host.Tap(copy);
        Assert.Equal(new[] { "shared", "shared", "copy" }, log);
    }

    [Fact]
    public void ToggleFlipsNotifiesAndGroupKeepsOneOn()
    {
        var heard = new List<string>();
        Toggle? music = null, a = null, b = null;
        Image? on = null, off = null;
        var host = UiScene.Run(canvas =>
        {
            var go = Box(canvas.Transform, "Music", new(0, 400));
            on = UiBuilder.Image(go.Transform, "On", null, raycastTarget: false);
            off = UiBuilder.Image(go.Transform, "Off", null, raycastTarget: false);
            music = go.AddComponent<Toggle>(t => { t.OnGraphic = on; t.OffGraphic = off; });
            var group = UiBuilder.Node(canvas.Transform, "Tabs").gameObject.AddComponent<ToggleGroup>();
            a = Box(canvas.Transform, "A", new(-200, -400)).AddComponent<Toggle>();
            b = Box(canvas.Transform, "B", new(200, -400)).AddComponent<Toggle>();
            a.Group = group; b.Group = group;
            // Tab A starts as the group's chosen one, which gives the later tap on B something to
            // switch off.
            a.SetIsOnWithoutNotify(true);
        });
        // Listeners are attached once the scene stands, so the log holds only changes caused by
        // taps.
        music!.OnValueChanged.AddListener(v => heard.Add($"music {v}"));
        a!.OnValueChanged.AddListener(v => heard.Add($"a {v}"));
        b!.OnValueChanged.AddListener(v => heard.Add($"b {v}"));
        Assert.False(on!.Enabled);
        Assert.True(off!.Enabled);

        host.Tap(music);
        Assert.True(music.IsOn && on.Enabled && !off.Enabled);
        host.Tap(music);
        host.Tap(b);
        host.Tap(b); // the one that is on stays on
        // One tap on B yields two entries, the old choice going off before the new one comes on;
        // the second tap on B adds none.
        Assert.Equal(new[] { "music True", "music False", "a False", "b True" }, heard);
        Assert.True(b.IsOn && !a.IsOn);
    }

    /// <summary>
    /// Gives a toggle something to be hit on: a 200 x 100 unit image centred at the given offset
    /// from the parent's middle.
    /// </summary>
    private static GameObject Box(Transform parent, string name, Vector2 at)
        => UiBuilder.Image(parent, name, null).RectTransform.Place(new(0.5f, 0.5f), at, new(200, 100), new(0.5f, 0.5f)).gameObject;

    [Fact]
    public void TheInterfaceIsWalkedOncePerFrameAndAgainOnlyWhenAPressLands()
    {
        int clicks = 0;
        Button? button = null;
        var host = UiScene.Run(canvas => button = UiScene.CountingButton(canvas.Transform, "Play", Vector2.Zero, new(300, 200), () => clicks++));
        var ui = host.Loop.Ui;
        var at = UiScene.CenterOf(button!);
        // Loading the scene may already have walked the interface, so only differences from this
        // count are checked.
        int before = ui.Walks;
        host.Frames(5);
        Assert.Equal(5, ui.Walks - before);

        // the press is answered against a fresh walk; dragging and releasing use the walk that drew the frame
        before = ui.Walks;
        host.PressScreen(at);
        // One walk to answer the press, plus the regular one of the frame that PressScreen runs.
        Assert.Equal(2, ui.Walks - before);
        before = ui.Walks;
        host.MoveScreen(at + new Vector2(20, 0));
        host.ReleaseScreen(at + new Vector2(20, 0));
        host.Frames(2);
        Assert.Equal(1, clicks);
        Assert.Equal(4, ui.Walks - before); // a move, the release and two frames
    }
}

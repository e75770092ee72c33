/*
 * Turns UIManager's methods into tappable interface: the builders create the objects, hook the
 * buttons to the manager and write the results back into its fields, through which the rest of the
 * shell shows and hides them. LevelShell.Build calls BuildHud, BuildPanels and BuildLoading in
 * that order, once the manager and the timer exist. The sort orders keep panels above the bar and
 * the loading overlay above both. Positions are offsets from an anchor with negative y going down,
 * and a last vector given to Place is the pivot. AutoHide times out the short-lived label of the
 * bar.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Builds the shell's interface: the in-level bar and timer, the panels and the loading overlay.</summary>
public static class ShellPanels
{
    public static readonly Color Ink = ShellPalette.Ink;
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    /// <summary>
    /// Spaced sort orders: the bar at 10 lies under the panels at 20, and loading at 40 covers
    /// both, so a new canvas can be slotted between them.
    /// </summary>
    private const int HudOrder = 10, PanelOrder = 20, LoadingOrder = 40;

    internal static Sprite Art(string path, float w, float? h = null) => Sprite.FromSvg(path, w, h);
    internal static Sprite Icon(UiIcon icon) => Art(UiArt.Icon(icon), 100);
    private static Sprite Round(UiColor c) => Art(UiArt.RoundButton(c), 160);
    private static Sprite Wide(UiColor c) => Art(UiArt.WideButton(c), 400);

    public static Canvas NewCanvas(string name, int order)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>(c => c.SortOrder = order);
        // The root is stretched before anything is added, so children can anchor to the edges and
        // corners of the whole canvas.
        go.AddComponent<RectTransform>(r => r.Stretch());
        return canvas;
    }

    /// <summary>A round button with an icon, anchored to a corner of its parent.</summary>
    public static Button RoundButton(Transform parent, string name, UiColor color, UiIcon icon, Vector2 anchor, Vector2 position, Action onClick, float size = 150)
    {
        var b = UiBuilder.Button(parent, name, Round(color), onClick, Icon(icon), 0.5f);
        // The height follows from the width by 172/160, so the picture keeps its proportions: the
        // default size 150 gives a height of 161.25.
        b.GetComponent<RectTransform>()!.Place(anchor, position, new Vector2(size, size * 172f / 160f));
        return b;
    }

    /// <summary>A wide pill button with a label (and an optional advertisement badge).</summary>
    public static Button WideButton(Transform parent, string name, UiColor color, string label, Vector2 position, Action onClick, bool adBadge = false, float width = 460)
    {
        var b = UiBuilder.Button(parent, name, Wide(color), onClick);
        // Only the width is chosen by the caller; the height is width × 152/400, so 460 gives
        // 174.8 and 520 gives 197.6. Check the neighbours on a card when widening a button.
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), position, new Vector2(width, width * 152f / 400f));
        var text = UiBuilder.Label(b.Transform, "Label", label, 60, Color.White, TextAlign.Center, bold: true);
        // white words with the art's outline on a bright face; the light grey face takes the ink itself
        if (color == UiColor.Grey) text.Color = ShellPalette.ButtonInk;
        else text.Outline = ShellPalette.ButtonInk;
        // With a badge the first inset grows from 20 to 90, moving the words away from the badge,
        // which is centred 70 from the left edge.
        text.RectTransform.Stretch(adBadge ? 90 : 20, 10, 20, 22);
        if (adBadge) AdBadge(b.Transform, new Vector2(0, 0.5f), new Vector2(70, 4), 90);
        return b;
    }

    public static Image AdBadge(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        // Takes no raycasts, so a tap on the badge still reaches the button it decorates.
        var badge = UiBuilder.Image(parent, "AdBadge", Icon(UiIcon.Ad), raycastTarget: false);
        badge.RectTransform.Place(anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        return badge;
    }

    /// <summary>The in-level bar: home, replay, the timer, settings, and the hint and skip buttons.</summary>
    public static Canvas BuildHud(UIManager ui, GameTimer timer)
    {
        var canvas = NewCanvas("HudCanvas", HudOrder);
        var safe = UiBuilder.Node(canvas.Transform, "SafeArea");
        // The bar hangs under this node instead of the canvas, so whatever SafeArea does to the
        // node moves all the bar's buttons together.
        safe.gameObject.AddComponent<SafeArea>();

        var bar = UiBuilder.Node(safe.Transform, "UIPanel");
        ui.UIPanel = bar.gameObject;
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        const float m = HudLayout.Margin, top = HudLayout.TopButtonWidth, low = HudLayout.BottomButtonWidth;
        var home = RoundButton(bar.Transform, "HomeButton", UiColor.Blue, UiIcon.Home, topLeft, new Vector2(m, -m), ui.HomeBtnFun, top);
        var replay = RoundButton(bar.Transform, "ReplayButton", UiColor.Orange, UiIcon.Replay, topLeft, new Vector2(HudLayout.ReplayLeft, -m), ui.ReplayScene, top);
        // Wrapped in a lambda because Setting takes an argument; the other buttons pass their
        // method directly.
        var settings = RoundButton(bar.Transform, "SettingsButton", UiColor.Grey, UiIcon.Settings, topRight, new Vector2(-m, -m), () => ui.Setting(true), top);
        var hint = RoundButton(bar.Transform, "HintButton", UiColor.Green, UiIcon.Hint, new Vector2(0, 0), new Vector2(m, HudLayout.BottomButtonLift), ui.ShowHintPanel, low);
        // The hint badge is handed to the manager so it can be switched separately from its
        // button; the skip badge below is not kept anywhere.
        ui.hintRew_icon = AdBadge(hint.Transform, new Vector2(1, 1), new Vector2(-HudLayout.BadgeInset, -HudLayout.BadgeInset), HudLayout.BadgeSize).gameObject;
        var skip = RoundButton(bar.Transform, "SkipButton", UiColor.Orange, UiIcon.Skip, new Vector2(1, 0), new Vector2(-m, HudLayout.BottomButtonLift), ui.SkipLvlRew, low);
        AdBadge(skip.Transform, new Vector2(0, 1), new Vector2(HudLayout.BadgeInset, -HudLayout.BadgeInset), HudLayout.BadgeSize);
        // Lists the five buttons only. The timer pill is reached through timerBg, so a button
        // added to the bar must be added here as well to be handled with the others.
        ui.gamePlay_UIbtn = new[] { home.gameObject, replay.gameObject, settings.gameObject, hint.gameObject, skip.gameObject };

        // the timer pill, in the middle of the bar
        var pill = UiBuilder.Image(bar.Transform, "TimerBg", Wide(UiColor.Blue), raycastTarget: false);
        // Centres the pill on the top buttons: the margin plus half the height difference, then 6
        // units higher. If the buttons were 20 taller than the pill, the drop would be m + 10 − 6
        // = m + 4.
        float pillDrop = m + (HudLayout.TopButtonHeight - HudLayout.TimerHeight) / 2f - 6f;
        pill.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -pillDrop), new Vector2(HudLayout.TimerWidth, HudLayout.TimerHeight), new Vector2(0.5f, 1));
        var clock = UiBuilder.Image(pill.Transform, "Clock", Icon(UiIcon.Clock), raycastTarget: false);
        // Pivoted on its left middle, the clock covers 22 to 110 across the pill, which is why the
        // digits get a left inset of 106 below.
        clock.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(22, 6), new Vector2(88, 88), new Vector2(0, 0.5f));
        // The first text is formatted from GameplayTime, so that value must be set on the timer
        // before the bar is built; LevelShell.Build does so when it adds the component.
        var text = UiBuilder.Label(pill.Transform, "TimerText", GameTimer.Format(timer.GameplayTime), 66, Color.White, TextAlign.Center, bold: true);
        text.Outline = ShellPalette.ButtonInk;
        text.RectTransform.Stretch(106, 14, 24, 26);
        timer.timerText = text;
        ui.timerBg = pill.gameObject;

        var plus = UiBuilder.Label(bar.Transform, "PlusTime", "+60s", 72, ShellPalette.GoodNews, TextAlign.Center, bold: true);
        plus.Color = Color.White;
        plus.Outline = ShellPalette.GoodNewsInk;
        plus.OutlineShare = 0.1f;
        plus.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(300, 100));
        plus.gameObject.AddComponent<PanelAnimator>(p => p.OpenDuration = 0.35f);
        // AutoHide restarts its count each time the label is switched on, so showing PlusTime
        // again gives it a fresh 1.2 seconds.
        plus.gameObject.AddComponent<AutoHide>(h => h.Seconds = 1.2f);
        plus.gameObject.SetActive(false);
        ui.PlusTime = plus.gameObject;

        // The whole bar starts switched off while its canvas stays on; it appears when the object
        // stored in ui.UIPanel is activated.
        bar.gameObject.SetActive(false);
        return canvas;
    }

    /// <summary>The card of a panel with its title ribbon.</summary>
    internal static Transform Card(PanelAnimator panel, string title, float height)
    {
        var card = UiBuilder.CardOf(panel);
        // Replaces the 860 × 1000 size given in NewPanel with the panel's own height, and sets the
        // card 20 units below the middle.
        card.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(860, height));
        var ribbon = UiBuilder.Image(card, "Ribbon", Art(UiArt.Ribbon, 720), raycastTarget: false);
        // The ribbon's top edge is 90 above the card, so of its 228 units the lower 138 cover the
        // card. Content placed from the card's top has to start below that.
        ribbon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 90), new Vector2(820, 228), new Vector2(0.5f, 1));
        var t = UiBuilder.Label(ribbon.Transform, "Title", title, 76, Color.White, TextAlign.Center, bold: true);
        t.Outline = ShellPalette.RibbonInk;
        t.RectTransform.Stretch(80, 40, 80, 70);
        return card;
    }

    internal static Text Body(Transform card, string text, float y, float size = 54, float height = 200)
    {
        var t = UiBuilder.Label(card, "Body", text, size, Ink, TextAlign.Center);
        // Pivoted at the top, so y is where the block begins and height extends downwards: y −405
        // with height 140 covers 405 to 545 below the card's top.
        t.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(740, height), new Vector2(0.5f, 1));
        return t;
    }

    /// <summary>
    /// The size is provisional: Card sets the final one, so call it on each new panel before
    /// placing content.
    /// </summary>
    internal static PanelAnimator NewPanel(Canvas canvas, string name)
        => UiBuilder.Panel(canvas.Transform, name, Art(UiArt.PanelCard, 600), new Vector2(860, 1000));

    /// <summary>Win, time-up, fail, hint, settings and ten-second panels, all inactive.</summary>
    public static void BuildPanels(UIManager ui, string title, string hint, string? hintPicture, HintGesture? gesture = null)
    {
        var canvas = NewCanvas("PanelCanvas", PanelOrder);
        // The holder must already point at this level, as lvlIndex picks the name to number;
        // LevelShell.Build calls FollowScene first.
        var holder = LevelSelectionController.Ensure();
        // Shows the place among built levels, not the scene's own number: in numeric order with
        // only Level04 unbuilt before it, Level05 shows as 4. An index outside the list gives 1,
        // and a level GridNumber reports as 0 is raised to 1.
        int levelNumber = Math.Max(1, holder.lvlIndex >= 0 && holder.lvlIndex < holder.lvlsName.Length ? holder.GridNumber(holder.lvlsName[holder.lvlIndex]) : 1);

        // win
        var win = NewPanel(canvas, "CompPanel");
        var wc = Card(win, "Level Complete!", 980);
        var stars = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            var star = UiBuilder.Image(wc, "Star" + i, Icon(UiIcon.Star), raycastTarget: false);
            // Because the pivot is the centre, half the size is subtracted from the wanted top
            // edge. The middle star sits at −180 − 110 = −290 and the side ones at −220 − 85 =
            // −305, with x at −230, 0 and 230.
            float size = i == 1 ? 220 : 170;
            // pivoted at their middles, so they pop in from their centres
            star.RectTransform.Place(new Vector2(0.5f, 1), new Vector2((i - 1) * 230, (i == 1 ? -180 : -220) - size / 2f), new Vector2(size, size), new Vector2(0.5f, 0.5f));
            stars[(i + 2) % 3] = star.RectTransform; // left, right, then the big one in the middle
        }
        WinCelebration.Build(win, stars);
        // The big star ends 400 below the card's top, so the text at 405 just clears it. D2 pads
        // the number: 7 reads as "Level 07".
        Body(wc, $"Level {levelNumber:D2}\n{title}", -405, 56, 140);
        WideButton(wc, "NextButton", UiColor.Green, "Next", new Vector2(0, -160), ui.Next, width: 520);
        RoundButton(wc, "HomeButton", UiColor.Blue, UiIcon.Home, new Vector2(0.5f, 0), new Vector2(-200, 60), ui.HomeBtnFun, 150);
        RoundButton(wc, "ReplayButton", UiColor.Orange, UiIcon.Replay, new Vector2(0.5f, 0), new Vector2(200, 60), ui.ReplayScene, 150);
        ui.CompPanel = win.gameObject;

        // time up
        var up = NewPanel(canvas, "FailPanelTimeUp");
        var uc = Card(up, "Time's Up!", 980);
        var bigClock = UiBuilder.Image(uc, "Clock", Icon(UiIcon.Clock), raycastTarget: false);
        bigClock.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(200, 200), new Vector2(0.5f, 1));
        Body(uc, "Need a little more time?", -385, 56, 110);
        // Its twin on the ten-second panel has the same name and label but calls
        // WatchTimeRewardAndContinue; this one calls WatchRewardIncreaseTime, so the two are not
        // interchangeable.
        WideButton(uc, "MoreTimeButton", UiColor.Green, "+60s", new Vector2(0, -120), ui.WatchRewardIncreaseTime, adBadge: true, width: 520);
        RoundButton(uc, "HomeButton", UiColor.Blue, UiIcon.Home, new Vector2(0.5f, 0), new Vector2(-200, 60), ui.HomeBtnFun, 150);
        RoundButton(uc, "ReplayButton", UiColor.Orange, UiIcon.Replay, new Vector2(0.5f, 0), new Vector2(200, 60), ui.ReplayScene, 150);
        ui.FailPanelTimeUp = up.gameObject;

        // level-specific loss
        var fail = NewPanel(canvas, "FailPanel");
        var fc = Card(fail, "Oops!", 860);
        Body(fc, "That didn't go to plan.\nGive it another try!", -190, 56, 200);
        WideButton(fc, "RetryButton", UiColor.Green, "Try Again", new Vector2(0, -90), ui.ReplayScene, width: 520);
        RoundButton(fc, "HomeButton", UiColor.Blue, UiIcon.Home, new Vector2(0.5f, 0), new Vector2(0, 50), ui.HomeBtnFun, 150);
        ui.FailPanel = fail.gameObject;

        // hint: the whole panel is its button (tap to close)
        var hp = NewPanel(canvas, "HintPanel");
        var hc = Card(hp, "How to Play", 1000);
        // The picture is optional, and the gesture is drawn on it, so a gesture passed without a
        // picture has no effect.
        if (hintPicture is not null)
        {
            var pic = UiBuilder.Image(hc, "HintPicture", Art(hintPicture, 400), raycastTarget: false);
            pic.PreserveAspect = true;
            pic.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(460, 400), new Vector2(0.5f, 1));
            HintGestureCard.Build(pic, gesture);
        }
        // The picture ends at 160 + 400 = 560 below the top, so the text starts at 590; without
        // one it moves up to 200.
        Body(hc, hint, hintPicture is null ? -200 : -590, 52, 260);
        var gotIt = UiBuilder.Label(hc, "TapToClose", "Tap to continue", 44, ShellPalette.SoftInk, TextAlign.Center);
        gotIt.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(700, 80), new Vector2(0.5f, 0));
        var hintButton = hp.gameObject.AddComponent<Button>(b => b.TargetGraphic = null);
        hintButton.OnClick.AddListener(ui.CloseHintPanel);
        ui.HintPanel = hp.gameObject;
        ui.HintPanelButton = hintButton;

        // Setting sits on the panel's root object, so its gameObject is the panel itself, the one
        // BackButtonHandler tests for being active.
        ui.settingPanel = BuildSettingPanel(canvas, ui.CloseSetting).gameObject;

        // ten seconds left
        var tp = NewPanel(canvas, "TimeRemainsPanel");
        // Card has to run before the move below: it places the card at (0, −20), and placing it
        // later would undo the new position.
        var tc = Card(tp, "Hurry Up!", 900);
        // this panel comes with the advertisement box: its card sits above the box, never under it
        tc.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, HudLayout.AboveAdBox / 2f - 45f);
        var tClock = UiBuilder.Image(tc, "Clock", Icon(UiIcon.Clock), raycastTarget: false);
        tClock.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(170, 170), new Vector2(0.5f, 1));
        Body(tc, "Only 10 seconds left!", -355, 56, 90);
        WideButton(tc, "MoreTimeButton", UiColor.Green, "+60s", new Vector2(0, -95), ui.WatchTimeRewardAndContinue, adBadge: true, width: 520);
        // Declining calls the same CloseTimePanel as the back button does, so both ways out behave
        // alike.
        WideButton(tc, "NoThanksButton", UiColor.Grey, "No Thanks", new Vector2(0, -300), ui.CloseTimePanel, width: 420);
        ui.timeRemainsPanel = tp.gameObject;
    }

    /// <summary>The settings panel (inactive): sound, music and vibration switches, privacy policy, and a close button.</summary>
    public static Setting BuildSettingPanel(Canvas canvas, Action close)
    {
        var sp = NewPanel(canvas, "SettingPanel");
        var sc = Card(sp, "Settings", 1000);
        // Added before the rows because their taps are bound to this instance's methods; the
        // images and sprites are filled in afterwards, ahead of the repaint in its Start.
        var setting = sp.gameObject.AddComponent<Setting>();
        setting.soundBtn = SettingRow(sc, "Sound", UiIcon.SoundOn, -200, setting.Sound);
        setting.musicBtn = SettingRow(sc, "Music", UiIcon.MusicOn, -380, setting.Music);
        setting.vibBtn = SettingRow(sc, "Vibration", UiIcon.VibrationOn, -560, setting.Vibrate);
        var on = Art(UiArt.ToggleOn, 200);
        var off = Art(UiArt.ToggleOff, 200);
        // One array serves all three switches, on first and off second as Setting.Show indexes it.
        // Changing an element would change every switch.
        setting.soundSp = setting.musicSp = setting.vibSp = new[] { on, off };
        WideButton(sc, "PrivacyButton", UiColor.Grey, "Privacy Policy", new Vector2(0, -300), setting.PrivacyPolicyBtn, width: 540);
        // Positive offsets from the top right corner push the button outwards, so it overhangs the
        // card.
        RoundButton(sc, "CloseButton", UiColor.Red, UiIcon.Close, new Vector2(1, 1), new Vector2(40, 40), close, 130);
        return setting;
    }

    private static Image SettingRow(Transform card, string label, UiIcon icon, float y, Action toggle)
    {
        var row = UiBuilder.Node(card, label + "Row");
        // Rows are 150 high and the callers space them 180 apart, which leaves gaps of 30.
        row.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(720, 150), new Vector2(0.5f, 1));
        var ic = UiBuilder.Image(row.Transform, "Icon", Icon(icon), raycastTarget: false);
        ic.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(110, 110), new Vector2(0, 0.5f));
        var t = UiBuilder.Label(row.Transform, "Label", label, 60, Ink, TextAlign.Left, bold: true);
        t.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(330, 110), new Vector2(0, 0.5f));
        // Drawn as on whatever the saved value is; Setting repaints the returned image from the
        // flags when it starts.
        var sw = UiBuilder.Button(row.Transform, label + "Toggle", Art(UiArt.ToggleOn, 200), toggle);
        sw.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(220, 121), new Vector2(1, 0.5f));
        return sw.GetComponent<Image>()!;
    }

    /// <summary>
    /// The game's name under the logo picture (its lettering is not part of the picture): pink letters with a
    /// thick ink outline, centred <paramref name="centreFromTop"/> below the top of <paramref name="parent"/>.
    /// </summary>
    public static void Wordmark(Transform parent, float centreFromTop, float fontSize, float width)
    {
        var holder = UiBuilder.Node(parent, "Wordmark");
        // The box is 1.6 times the font size high and pivoted at its centre, so changing the font
        // size does not shift the middle of the name.
        holder.Place(new Vector2(0.5f, 1), new Vector2(0, -centreFromTop), new Vector2(width, fontSize * 1.6f), new Vector2(0.5f, 0.5f));
        var name = UiBuilder.Label(holder.Transform, "Name", "Tidy Taps", fontSize, ShellPalette.Wordmark, TextAlign.Center, bold: true);
        name.Outline = Ink;
        name.OutlineShare = 0.075f;
    }

    /// <summary>The full-screen loading overlay with its filling bar.</summary>
    public static Loading BuildLoading(int delay, bool startActive)
    {
        var canvas = NewCanvas("LoadingCanvas", LoadingOrder);
        var overlay = UiBuilder.Image(canvas.Transform, "Loading", Art("shared/shell/loading_bg.svg", 1080, 1920));
        overlay.CoverAspect = true;
        var logo = UiBuilder.Image(overlay.Transform, "Logo", Art("shared/shell/logo.svg", 800), raycastTarget: false);
        logo.PreserveAspect = true;
        logo.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(860, 560));
        // Scales 389 out of 520 to the logo's box height of 560, which puts the name's centre
        // about 419 below the box's top. Change the 560 here together with the box above.
        Wordmark(logo.Transform, 560f * 389f / 520f, 127, 860);
        var track = UiBuilder.Image(overlay.Transform, "BarTrack", Art(UiArt.ProgressTrack, 600), raycastTarget: false);
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(720, 77));
        var fill = UiBuilder.Image(track.Transform, "BarFill", Art(UiArt.ProgressFill, 560), raycastTarget: false);
        fill.RectTransform.Stretch(24, 12, 24, 12);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Loading tweens from the current amount to 1, so starting at 0 makes the bar run its full
        // length.
        fill.FillAmount = 0f;
        var label = UiBuilder.Label(overlay.Transform, "LoadingText", "Loading...", 56, Color.White, TextAlign.Center, bold: true);
        label.Outline = ShellPalette.ButtonInk;
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -420), new Vector2(600, 100));
        // Both values are read in Loading.OnEnable; with no FillerImg it would skip the animation
        // and load at once. The target sceneName stays empty here and is the caller's to set.
        var loading = overlay.gameObject.AddComponent<Loading>(l => { l.FillerImg = fill; l.delay = delay; });
        // Enabling the overlay is what starts the scene change, so a level passes false and keeps
        // it off until it is to leave.
        if (!startActive) overlay.gameObject.SetActive(false);
        return loading;
    }
}

/// <summary>Switches its object off a while after it was switched on (a short-lived indicator).</summary>
public sealed class AutoHide : Component
{
    public float Seconds = 1f;
    private float _left;
    /// <summary>
    /// Seconds is read only here, so changing it while the object is showing takes effect the next
    /// time it is switched on.
    /// </summary>
    protected internal override void OnEnable() => _left = Seconds;
    protected internal override void Update()
    {
        _left -= Time.DeltaTime;
        // Checked once a frame, so the object goes off on the first update at or past the limit;
        // zero seconds hides it on its first update.
        if (_left <= 0f) gameObject.SetActive(false);
    }
}

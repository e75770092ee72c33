/*
 * Builds the level-selection screen in code and adjusts it to the real screen size as it starts.
 * Build makes the camera and the MainMenuController first, since the buttons made afterwards are
 * wired to that controller's methods, then puts header and grid inside the safe area and the
 * panels on a second canvas. BuildGrid turns the ordered levels into tiles and gives the
 * controller arrays that share one index, the level's position. GridBoardFit and GridTileFit
 * correct the fixed layout numbers in Start, and SelectionBackButton passes the back press on to
 * the controller.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Builds the level-selection screen: background and logo header, the scrollable three-column grid of level
/// tiles with their locks, the settings panel, the unlock offer, the menu music and the loading overlay.
/// </summary>
public static class SelectionScene
{
    /// <summary>
    /// StartScene.NextScene holds the same text and is what the first loading overlay opens, so the
    /// two must change together.
    /// </summary>
    public const string SceneName = "Selection";
    /// <summary>
    /// Sets the row count, the tile anchors and the column width in GridTileFit, so a new value
    /// moves all three; TileWidth has to suit it.
    /// </summary>
    public const int Columns = 3;

    // reference units of the 1080 × 1920 canvas
    private const float TileWidth = 264f, TileHeight = TileWidth * 216f / 200f, RowPitch = TileHeight + 56f;
    /// <summary>
    /// GridTop and GridBottom are insets from the safe area's edges, not positions; the bottom one
    /// adds 30 units to the banner's height so the board ends above that strip.
    /// </summary>
    private const float GridTop = 450f, GridBottom = HudLayout.BannerHeight + 30f, GridPad = 34f, BarWidth = 26f;
    private const string Folder = "shared/selection/";

    public static void Build()
    {
        PersistentServices.Ensure();
        // Read once and passed on: Current builds its list or asks the test source again on each
        // call, and the tiles and arrays must agree on one order.
        var levels = SelectionLevels.Current;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => c.BackgroundColor = Color.FromHex("#8ED8F8"));
        // Added after the Camera, because its Awake sizes Camera.Main and returns without doing
        // anything when there is none.
        camGo.AddComponent<MultiRezCameraSize>();

        var menuGo = new GameObject("MainMenuController");
        var menu = menuGo.AddComponent<MainMenuController>();
        menu.audiosource = menuGo.AddComponent<AudioSource>();
        menu.bgMusic = LevelMusic.ForGrid(menuGo);
        menu.click = Sounds.Get("ui_click");
        menu.unlockSound = Sounds.Get("unlock");
        menuGo.AddComponent<LvlSelection>();
        menuGo.AddComponent<SelectionBackButton>(b => b.Menu = menu);

        var canvas = ShellPanels.NewCanvas("SelectionCanvas", 0);
        // Sits directly on the canvas, outside the safe area, so the picture also fills the
        // margins that header and grid stay clear of.
        var bg = UiBuilder.Image(canvas.Transform, "Background", ShellPanels.Art(Folder + "background.svg", 1080, 1920), raycastTarget: false);
        bg.RectTransform.Stretch();
        bg.CoverAspect = true;
        var safe = UiBuilder.Node(canvas.Transform, "SafeArea");
        safe.gameObject.AddComponent<SafeArea>();

        BuildHeader(safe.Transform, menu);
        BuildGrid(safe.Transform, menu, levels);

        var panels = ShellPanels.NewCanvas("SelectionPanels", 20);
        menu.settingPanel = ShellPanels.BuildSettingPanel(panels, menu.CloseSetting).gameObject;
        menu.unlockRewardPanel = BuildUnlockOffer(panels, menu);
        // The bar takes 1 second to fill, and the overlay stays hidden until the controller, which
        // holds it, shows it.
        menu._loading = ShellPanels.BuildLoading(1, startActive: false);
    }

    private static void BuildHeader(Transform parent, MainMenuController menu)
    {
        var logo = UiBuilder.Image(parent, "Logo", ShellPanels.Art("shared/shell/logo.svg", 800), raycastTarget: false);
        logo.PreserveAspect = true;
        logo.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(640, 416), new Vector2(0.5f, 1));
        // 416 repeats the logo's height from the line above, so resizing the logo means changing
        // both; the result here is 311.2.
        ShellPanels.Wordmark(logo.Transform, 416f * 389f / 520f, 104, 680);
        ShellPanels.RoundButton(parent, "SettingsButton", UiColor.Grey, UiIcon.Settings, new Vector2(1, 1), new Vector2(-36, -36), menu.Setting, 140);
    }

    private static void BuildGrid(Transform parent, MainMenuController menu, IReadOnlyList<LevelRecord> levels)
    {
        int n = levels.Count;
        // Division rounded up, with at least one row: 7 levels give (7 + 2) / 3 = 3 rows, and 0
        // levels still give 1, so the empty board has room for its message.
        int rows = Math.Max(1, (n + Columns - 1) / Columns);
        // One GridPad above the first row; the last row's pitch leaves 56 units under its tile,
        // enough for the number badge that hangs 22 below. Three rows make 3 × 341.12 + 34 =
        // 1057.36.
        float contentHeight = rows * RowPitch + GridPad;

        // the board hugs a short grid and fills the screen below the header for a long one
        var board = BuildBoard(parent);
        // The extra 2 × GridPad matches the top and bottom insets of GridArea below; without it a
        // shortened board would cut into the content's height.
        var fit = board.gameObject.AddComponent<GridBoardFit>(f => { f.ContentHeight = contentHeight + 2 * GridPad; f.Top = GridTop; f.Bottom = GridBottom; });

        if (n == 0)
        {
            var soon = UiBuilder.Label(board.Transform, "ComingSoon", "New levels are on their way!", 54, ShellPanels.Ink, TextAlign.Center, bold: true);
            soon.RectTransform.Stretch(40, 40, 40, 40);
        }

        var area = UiBuilder.Node(board.Transform, "GridArea");
        area.Stretch(GridPad, GridPad, GridPad * 0.6f, GridPad);
        var scroll = UiBuilder.ScrollView(area.Transform, "Grid", contentHeight,
            ShellPanels.Art(UiArt.ScrollTrack, 40, 400), ShellPanels.Art(UiArt.ScrollHandle, 40, 160), BarWidth);
        var content = scroll.Content!;
        // Gives up 40 units of width for the scroll bar and its gap; the shift of half that, 20 to
        // the left, keeps the left edge in place and frees the strip on the right.
        content.SizeDelta = new Vector2(-(BarWidth + 14f), contentHeight);
        content.AnchoredPosition = new Vector2(-(BarWidth + 14f) / 2f, 0);
        menu.gridScroolbar = scroll.VerticalScrollbar;
        // The bar exists only now, after the component was added; it has to be set before
        // GridBoardFit.Start, which hides it for a short grid.
        fit.Bar = scroll.VerticalScrollbar;

        // These arrays run in parallel: index j means the same level in each, so they must be
        // filled together and never sorted or trimmed alone.
        var names = new string[n];
        var buttons = new SelectionBtn?[n];
        var locks = new GameObject?[n];
        var pictures = new Sprite?[n];
        var buttonObjects = new GameObject[n];
        for (int j = 0; j < n; j++)
        {
            var info = levels[j];
            names[j] = info.SceneName;
            // A level without a thumbnail keeps its slot as null, so later pictures stay aligned
            // with their tiles.
            pictures[j] = string.IsNullOrEmpty(info.Thumbnail) ? null : ShellPanels.Art(info.Thumbnail, 200);
            var tile = BuildTile(content.Transform, menu, j, Done(levels, j));
            buttons[j] = tile;
            locks[j] = tile.lockObj;
            buttonObjects[j] = tile.gameObject;
        }
        menu.lvlScene = names;
        menu.selectionBtns = buttons;
        menu.lockObj = locks;

        // Takes the finished array, after the loop has filled it, since the tiles are scaled
        // through it in Start.
        content.gameObject.AddComponent<GridTileFit>(f => { f.Tiles = buttonObjects; f.TileWidth = TileWidth; });

        var pictureHolder = new GameObject("LevelSelection");
        pictureHolder.AddComponent<LevelSelection>(s => { s.SelectionBtns = buttonObjects; s.SelectionBtnSprites = pictures; });
    }

    // Rounded caps and a middle that stretches, so the board keeps its corners at any height.
    private static RectTransform BuildBoard(Transform parent)
    {
        var board = UiBuilder.Node(parent, "GridBoard");
        board.Stretch(40, GridTop, 40, GridBottom);
        var top = UiBuilder.Image(board.Transform, "Top", ShellPanels.Art(Folder + "board_top.svg", 960), raycastTarget: false);
        top.RectTransform.AnchorMin = new Vector2(0, 1);
        top.RectTransform.AnchorMax = new Vector2(1, 1);
        top.RectTransform.Pivot = new Vector2(0.5f, 1);
        top.RectTransform.SizeDelta = new Vector2(0, 80);
        top.RectTransform.AnchoredPosition = Vector2.Zero;
        var middle = UiBuilder.Image(board.Transform, "Middle", ShellPanels.Art(Folder + "board_middle.svg", 960, 40), raycastTarget: false);
        // The insets 80 and 92 equal the heights of the top and bottom caps; change a cap and its
        // inset together, or a gap or overlap appears.
        middle.RectTransform.Stretch(0, 80, 0, 92);
        var bottom = UiBuilder.Image(board.Transform, "Bottom", ShellPanels.Art(Folder + "board_bottom.svg", 960), raycastTarget: false);
        bottom.RectTransform.AnchorMin = Vector2.Zero;
        bottom.RectTransform.AnchorMax = new Vector2(1, 0);
        bottom.RectTransform.Pivot = new Vector2(0.5f, 0);
        bottom.RectTransform.SizeDelta = new Vector2(0, 92);
        bottom.RectTransform.AnchoredPosition = Vector2.Zero;
        return board;
    }

    // A level counts as done once the one after it has been opened by playing (not by the remote unlock).
    private static bool Done(IReadOnlyList<LevelRecord> levels, int position)
    {
        int next = position + 1;
        // The last level has no follower to judge by, so it is never shown as done.
        if (next >= levels.Count) return false;
        // Without a remote service the count is 0, and the unlock state alone decides.
        int remote = ShellServices.Remote?.UnlockCount ?? 0;
        // Followers below the remote count prove nothing about play. With a count of 5, position 3
        // (next 4) is not done even if level 4 is open, while position 4 (next 5) depends on
        // IsUnlocked.
        return next >= remote && LevelSelectionController.Ensure().IsUnlocked(levels[next].SceneName);
    }

    private static SelectionBtn BuildTile(Transform content, MainMenuController menu, int position, bool done)
    {
        int col = position % Columns, row = position / Columns;
        var frame = UiBuilder.Button(content, "LevelButton" + MainMenuController.Label(position),
            ShellPanels.Art(done ? UiArt.LevelTileDone : UiArt.LevelTile, 200));
        // Anchors each tile at its column's centre, 1/6, 1/2 or 5/6 of the content width, so
        // columns spread with the screen. Position 4 is column 1, row 1: anchor 1/2, offset −34 −
        // 341.12 = −375.12.
        frame.GetComponent<RectTransform>()!.Place(new Vector2((2 * col + 1) / (2f * Columns), 1),
            new Vector2(0, -GridPad - row * RowPitch), new Vector2(TileWidth, TileHeight), new Vector2(0.5f, 1));

        // Starts with no sprite; BuildGrid hands the pictures to LevelSelection separately, in
        // tile order.
        var picture = UiBuilder.Image(frame.Transform, "Thumbnail", null, Color.White, raycastTarget: false);
        picture.PreserveAspect = true;
        picture.RectTransform.Stretch(34, 30, 34, 58);

        // the lock covers the tile and takes its presses; position 0 never has an active lock
        var lockButton = UiBuilder.Button(frame.Transform, "Lock", ShellPanels.Art(UiArt.LevelTileLocked, 200));
        lockButton.GetComponent<RectTransform>()!.Stretch();
        var padlock = UiBuilder.Image(lockButton.Transform, "Padlock", ShellPanels.Icon(UiIcon.Lock), raycastTarget: false);
        padlock.PreserveAspect = true;
        padlock.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(120, 120));
        ShellPanels.AdBadge(lockButton.Transform, new Vector2(1, 1), new Vector2(-22, -22), 64);
        var lockObject = lockButton.gameObject;
        // The lock passes itself to the controller, which is how the handler learns which tile was
        // pressed.
        lockButton.OnClick.AddListener(() => menu.UnlockLvlReward(lockObject));
        if (position == 0) lockObject.SetActive(false);

        var badge = UiBuilder.Image(frame.Transform, "NumberBadge", ShellPanels.Art(UiArt.WideButton(done ? UiColor.Green : UiColor.Blue), 400), raycastTarget: false);
        badge.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -22), new Vector2(150, 57), new Vector2(0.5f, 0));
        // Left empty here and handed to SelectionBtn as lvlnotext below.
        var label = UiBuilder.Label(badge.Transform, "Number", "", 44, Color.White, TextAlign.Center, bold: true);
        label.Outline = ShellPalette.ButtonInk;
        label.RectTransform.Stretch(10, 4, 10, 12);
        if (done)
        {
            var check = UiBuilder.Image(frame.Transform, "DoneCheck", ShellPanels.Icon(UiIcon.Check), raycastTarget: false);
            check.RectTransform.Place(new Vector2(1, 1), new Vector2(10, 10), new Vector2(70, 70), new Vector2(1, 1));
        }

        return frame.gameObject.AddComponent<SelectionBtn>(b =>
        {
            b.btn = frame;
            b.img = picture;
            b.lvlnotext = label;
            b.lockObj = lockObject;
        });
    }

    private static GameObject BuildUnlockOffer(Canvas canvas, MainMenuController menu)
    {
        var panel = ShellPanels.NewPanel(canvas, "UnlockRewardPanel");
        var card = ShellPanels.Card(panel, "Unlock Level", 960);
        var padlock = UiBuilder.Image(card, "Padlock", ShellPanels.Icon(UiIcon.Lock), raycastTarget: false);
        padlock.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(190, 190), new Vector2(0.5f, 1));
        ShellPanels.Body(card, "Watch a short video\nto play this level now!", -370, 54, 140);
        ShellPanels.WideButton(card, "WatchButton", UiColor.Green, "Unlock", new Vector2(0, -150), menu.WatchRewardLvl_unlock, adBadge: true, width: 520);
        ShellPanels.WideButton(card, "NoThanksButton", UiColor.Grey, "Not Now", new Vector2(0, -360), menu.CloseUnlockRew_Panel, width: 420);
        ShellPanels.RoundButton(card, "CloseButton", UiColor.Red, UiIcon.Close, new Vector2(1, 1), new Vector2(40, 40), menu.CloseUnlockRew_Panel, 130);
        return panel.gameObject;
    }
}

/// <summary>Shrinks the grid's board to a short grid, so one level does not float in an empty frame.</summary>
public sealed class GridBoardFit : Component
{
    public float ContentHeight, Top, Bottom;
    public Scrollbar? Bar;

    protected internal override void Start()
    {
        var rt = RectTransform.Of(gameObject);
        var parent = Transform.Parent?.GetComponent<RectTransform>();
        if (parent is null) return;
        // The height between header and banner. With a parent 1800 high and a Bottom of 200 it is
        // 1800 − 450 − 200 = 1150: three rows (1125.36) shrink the board, four (1466.48) leave it
        // stretched and scrolling.
        float room = parent.Size.Y - Top - Bottom;
        if (ContentHeight >= room) return;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        // The width keeps the 40-unit side margins BuildBoard gave the board; only the height
        // changes, measured down from the same top edge.
        rt.SizeDelta = new Vector2(-80, ContentHeight);
        rt.AnchoredPosition = new Vector2(0, -Top);
        Bar?.gameObject.SetActive(false); // nothing to scroll
    }
}

/// <summary>Shrinks the tiles on screens too narrow for three full-size columns.</summary>
public sealed class GridTileFit : Component
{
    public GameObject[] Tiles = Array.Empty<GameObject>();
    public float TileWidth;
    private const float MinGap = 18f;

    protected internal override void Start()
    {
        float column = RectTransform.Of(gameObject).Size.X / SelectionScene.Columns;
        if (TileWidth <= 0f || column <= 0f) return;
        // Leaves at least MinGap between neighbours and never enlarges. A 260-unit column gives
        // (260 − 18) / 264 ≈ 0.92; from 282 units up the tiles stay full size. Row spacing is not
        // scaled.
        float scale = MathF.Min(1f, (column - MinGap) / TileWidth);
        if (scale >= 1f) return;
        foreach (var tile in Tiles) tile.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

/// <summary>Esc closes the selection screen's top panel.</summary>
public sealed class SelectionBackButton : Component
{
    public MainMenuController? Menu;

    protected internal override void Update()
    {
        if (!Input.BackPressed || Menu is null) return;
        // The unlock offer is tested first, and one press closes one panel; with neither open the
        // press does nothing here.
        if (Menu.unlockRewardPanel is { ActiveSelf: true }) Menu.CloseUnlockRew_Panel();
        else if (Menu.settingPanel is { ActiveSelf: true }) Menu.CloseSetting();
    }
}

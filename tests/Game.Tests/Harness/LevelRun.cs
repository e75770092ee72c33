using System.Numerics;

namespace TidyTaps.Game.Tests;

/// <summary>
/// A level played the way a player meets it, in named steps: start, drag, rub, tap, wait until, expect. Every
/// level family's tests use it. The level is entered from its place in the catalogue (so its unlock and its
/// number are its own), past the first two starts (no hint card) unless asked, with a stand-in for the grid.
/// </summary>
public sealed class LevelRun
{
    private LevelRun(HeadlessHost host, string scene)
    {
        Host = host;
        Scene = scene;
    }

    public HeadlessHost Host { get; }
    public string Scene { get; }

    public static UIManager UI => UIManager.instance ?? throw new InvalidOperationException("no level manager in the scene");
    public static GameTimer Timer => UI.gameTimer!;
    public static GameManager State => GameManager.Instance;

    /// <summary>
    /// Starts a catalogued level, or <paramref name="variant"/> of it (another board, another count) under the
    /// level's own name, in a view of <paramref name="width"/> × <paramref name="height"/> pixels.
    /// </summary>
    public static LevelRun Start(string scene, int seed = 1, bool withHint = false, LevelRecord? variant = null, bool realGrid = false,
        int width = 540, int height = 960)
    {
        var host = GameFixture.NewHost(seed, width, height);
        if (!withHint) PlayerPrefs.SetInt(PrefKeys.HintCounter, 2);
        if (!realGrid) host.Loop.RegisterScene(SelectionScene.SceneName, () => new GameObject("SelectionStandIn"));
        if (variant is not null) host.Loop.RegisterScene(scene, variant.Open);
        var holder = LevelSelectionController.Ensure();
        string named = variant?.SceneName ?? scene;
        if (LevelSelectionController.NumberOf(named) == 0) HoldFirst(named);
        holder.lvlIndex = Math.Max(0, Array.IndexOf(holder.lvlsName, named));
        host.Load(scene);
        return new LevelRun(host, scene);
    }

    /// <summary>
    /// Puts a scene that is not a numbered level (the test level, a fixture) at the head of the level list, so
    /// it is played, numbered and unlocks the next level like the first level of the game.
    /// </summary>
    public static void HoldFirst(string scene)
    {
        var holder = LevelSelectionController.Ensure();
        holder.lvlsName = new[] { scene }.Concat(LevelSelectionController.NumericOrder()).ToArray();
        holder.lvlIndex = 0;
    }

    /// <summary>The level's position in the list (the next one is what a win unlocks).</summary>
    public int Position => LevelSelectionController.Ensure().lvlIndex;

    public bool NextLevelUnlocked => NextLevelIsUnlocked;

    /// <summary>Whether the level after the current one in the play order is open (true after the last, which has none).</summary>
    public static bool NextLevelIsUnlocked
    {
        get
        {
            var holder = LevelSelectionController.Ensure();
            int next = holder.NextBuilt(holder.lvlIndex);
            return next < 0 || holder.IsUnlocked(holder.lvlsName[next]);
        }
    }

    // ---- looking ----

    public GameObject Get(string name) => Host.Get(name);
    public GameObject? Find(string name) => Host.Find(name);
    public T Component<T>(string name) where T : class => Host.Component<T>(name);
    public static T[] All<T>() where T : Component => GameObject.FindObjectsOfType<T>();
    public static Vector2 At(GameObject go) => HeadlessHost.WorldXY(go);
    public static Vector2 At(Component c) => HeadlessHost.WorldXY(c.gameObject);

    // ---- steps ----

    public LevelRun Wait(float seconds) { Host.Wait(seconds); return this; }
    public LevelRun Frames(int n) { Host.Frames(n); return this; }

    public LevelRun WaitUntil(Func<bool> condition, string what, float maxSeconds = 10f)
    {
        Host.WaitUntil(condition, maxSeconds, what);
        return this;
    }

    public LevelRun Tap(GameObject target) { Host.Tap(target); return this; }
    public LevelRun Tap(Vector2 world) { Host.Tap(world); return this; }
    public LevelRun Press(Vector2 world) { Host.Press(world); return this; }
    public LevelRun Move(Vector2 world) { Host.Move(world); return this; }
    public LevelRun Release() { Host.Release(); return this; }

    /// <summary>Presses on an object, drags it in <paramref name="steps"/> frames to a point and lets go there.</summary>
    public LevelRun Drag(GameObject item, Vector2 to, int steps = 8, bool release = true)
    {
        Host.Drag(At(item), to, steps, release);
        return this;
    }

    public LevelRun Drag(Component item, Component onto, int steps = 8) => Drag(item.gameObject, At(onto), steps);

    public LevelRun Drag(Vector2 from, Vector2 to, int steps = 8, bool release = true)
    {
        Host.Drag(from, to, steps, release);
        return this;
    }

    /// <summary>
    /// Picks a tool up at its centre and moves the finger so that the tool's tip (its first child) sweeps the
    /// area row by row, <paramref name="passes"/> times, then lets go and lets the tool settle.
    /// </summary>
    public LevelRun Rub(Component tool, RectF area, int rows = 10, int steps = 14, int passes = 2, float settle = 0.6f)
    {
        var grip = At(tool);
        Host.Press(grip);
        var start = new Vector2(area.X, area.Y);
        for (int i = 1; i <= 15; i++) Host.Move(Vector2.Lerp(grip, start, i / 30f)); // it turns to its working angle on the way
        var tip = tool.transform.Children.Count > 0 ? tool.transform.GetChild(0) : tool.transform;
        var tipOffset = new Vector2(tip.Position.X, tip.Position.Y) - Input.WorldPointer;
        for (int p = 0; p < passes; p++)
            for (int r = 0; r <= rows; r++)
                for (int s = 0; s <= steps; s++)
                {
                    float t = r % 2 == 0 ? s / (float)steps : 1f - s / (float)steps;
                    var at = new Vector2(area.X + area.Width * t, area.Y + area.Height * r / rows);
                    Host.Move(at - tipOffset);
                }
        Host.Release();
        Host.Wait(settle);
        return this;
    }

    /// <summary>Sets the countdown to <paramref name="secondsLeft"/> (the clock then runs on as usual).</summary>
    public LevelRun ClockAt(float secondsLeft)
    {
        Timer.remainingTime = secondsLeft;
        return this;
    }

    /// <summary>Lets the clock run out and waits for the time-up panel.</summary>
    public LevelRun RunOutOfTime()
    {
        ClockAt(1.02f);
        return WaitUntil(() => UI.FailPanelTimeUp!.ActiveSelf, "the time-up panel", 2f);
    }

    /// <summary>Takes the time-up panel's "+60s" as if its advertisement had been watched.</summary>
    public LevelRun BuyMoreTime()
    {
        UI.IncreaseTimeSixtyLosePanel();
        return Wait(0.3f);
    }

    // ---- expectations ----

    /// <summary>The win as the player sees it: the win panel up, the next level open, the clock stopped.</summary>
    public LevelRun ExpectWon(float within = 5f)
    {
        WaitUntil(() => UI.CompPanel!.ActiveSelf, $"{Scene}'s win panel", within);
        Assert.True(State.IsLevelCompleted, $"{Scene}: the win panel is up but the level is not marked won");
        Assert.False(State.IsLevelFailed, $"{Scene}: won and lost at once");
        Assert.False(Timer.isRunning, $"{Scene}: the clock runs on after the win");
        Assert.True(NextLevelUnlocked, $"{Scene}: the win did not unlock the next level");
        return this;
    }

    /// <summary>
    /// A win decided at once whose panel waits for the level's finishing animation: not there a little before
    /// <paramref name="panelDelay"/> seconds, there soon after.
    /// </summary>
    public LevelRun ExpectWonWithPanelAfter(float panelDelay)
    {
        Assert.True(State.IsLevelCompleted, $"{Scene}: the win was not decided when its goal was reached");
        Wait(panelDelay - 0.1f);
        Assert.False(UI.CompPanel!.ActiveSelf, $"{Scene}: the win panel came before the {panelDelay} s of the finishing animation");
        return ExpectWon(within: 0.6f);
    }

    /// <summary>The level's own loss: the fail panel up, nothing unlocked.</summary>
    public LevelRun ExpectLost(float within = 5f)
    {
        WaitUntil(() => UI.FailPanel!.ActiveSelf, $"{Scene}'s fail panel", within);
        Assert.True(State.IsLevelFailed);
        Assert.False(State.IsLevelCompleted);
        Assert.False(UI.CompPanel!.ActiveSelf);
        return this;
    }

    /// <summary>Neither won nor lost, no panel in the way.</summary>
    public LevelRun ExpectPlaying()
    {
        Assert.False(State.IsLevelCompleted, $"{Scene} is already won");
        Assert.False(State.IsLevelFailed, $"{Scene} is already lost");
        Assert.False(UI.CompPanel!.ActiveSelf || UI.FailPanel!.ActiveSelf || UI.FailPanelTimeUp!.ActiveSelf, $"{Scene} shows an end panel");
        return this;
    }
}

using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>
/// Runs scenes with a fixed 1/60 s frame and no window, with a scripted pointer. Tests press, drag and
/// release at world points, advance time and look at the objects. Exceptions from game code fail the run.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private Vector2 _pointer;
    private bool _down;

    public HeadlessHost(int seed = 1, int width = 540, int height = 960)
    {
        Screen.SetSize(width, height);
        Screen.SafeArea = new RectF(0, 0, width, height);
        Loop = new GameLoop(seed);
    }

    public GameLoop Loop { get; }

    /// <summary>When true (the default) an exception from game code is thrown out of the frame that saw it.</summary>
    public bool ThrowOnErrors { get; set; } = true;

    public string SceneName => Loop.ActiveSceneName;

    /// <summary>Builds a scene now and runs one frame so Start has run.</summary>
    public HeadlessHost Load(string scene)
    {
        Loop.LoadSceneNow(scene);
        Check();
        Frame();
        return this;
    }

    public void Frame()
    {
        Input.Feed(_pointer, _down);
        Loop.Frame(FrameTime);
        Check();
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>Advances game time by whole frames covering at least <paramref name="seconds"/>.</summary>
    public void Wait(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Advances frames until the condition holds; fails after the limit.</summary>
    public void WaitUntil(Func<bool> condition, float maxSeconds = 30f, string what = "condition")
    {
        int limit = (int)(maxSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Frame();
        }
        if (!condition()) throw new TimeoutException($"{what} did not happen within {maxSeconds} s of game time");
    }

    // ---- pointer in view pixels ----
    public void PressScreen(Vector2 screen) { _pointer = screen; _down = true; Frame(); }
    public void MoveScreen(Vector2 screen) { _pointer = screen; Frame(); }
    public void ReleaseScreen() { _down = false; Frame(); }
    public void ReleaseScreen(Vector2 screen) { _pointer = screen; _down = false; Frame(); }

    // ---- pointer in world units through the main camera ----
    public Vector2 ToScreen(Vector2 world)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("the scene has no camera");
        var s = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector2 world) => PressScreen(ToScreen(world));
    public void Move(Vector2 world) => MoveScreen(ToScreen(world));
    public void Release() => ReleaseScreen();
    public void Release(Vector2 world) => ReleaseScreen(ToScreen(world));

    /// <summary>Press, hold one frame, release at a world point.</summary>
    public void Tap(Vector2 world) { Press(world); Release(world); }

    public void Tap(GameObject go) => Tap(WorldXY(go));

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release(to);
    }

    /// <summary>Drags an object's position to a world point.</summary>
    public void Drag(GameObject item, Vector2 to, int steps = 12) => Drag(WorldXY(item), to, steps);

    public void Drag(GameObject item, GameObject target, int steps = 12) => Drag(WorldXY(item), WorldXY(target), steps);

    /// <summary>Press and move through every point in turn (one frame each), then release.</summary>
    public void DragPath(IEnumerable<Vector2> worldPoints, bool release = true)
    {
        bool first = true;
        Vector2 last = default;
        foreach (var p in worldPoints)
        {
            if (first) { Press(p); first = false; }
            else Move(p);
            last = p;
        }
        if (!first && release) Release(last);
    }

    /// <summary>Rubs back and forth over a rectangle of the world, row by row.</summary>
    public void Rub(RectF area, int rows = 8, int stepsPerRow = 10, int passes = 1)
    {
        var pts = new List<Vector2>();
        for (int p = 0; p < passes; p++)
            for (int r = 0; r <= rows; r++)
            {
                float y = area.Y + area.Height * r / rows;
                for (int s = 0; s <= stepsPerRow; s++)
                {
                    float t = s / (float)stepsPerRow;
                    if (r % 2 == 1) t = 1 - t;
                    pts.Add(new Vector2(area.X + area.Width * t, y));
                }
            }
        DragPath(pts);
    }

    public bool PointerDown => _down;

    // ---- looking at the scene ----
    public GameObject? Find(string name) => GameLoop.Current.Scenes.Find(o => o.Name == name);

    public GameObject Get(string name) => Find(name) ?? throw new InvalidOperationException($"no object named '{name}' in '{SceneName}'");

    public GameObject[] FindAll(Func<GameObject, bool> pred) => GameLoop.Current.Scenes.FindAll(pred);

    public T Component<T>(string objectName) where T : class
        => Get(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}");

    public T? FindComponent<T>() where T : class => GameObject.FindObjectOfType<T>(true);

    public static Vector2 WorldXY(GameObject go) { var p = go.Transform.Position; return new Vector2(p.X, p.Y); }

    private void Check()
    {
        if (!ThrowOnErrors) return;
        var errs = Loop.TakeErrors();
        if (errs.Length == 1) throw new InvalidOperationException($"game code threw in '{SceneName}': {errs[0].Message}", errs[0]);
        if (errs.Length > 1) throw new AggregateException($"game code threw {errs.Length} times in '{SceneName}'", errs);
    }

    public void Dispose() { }
}

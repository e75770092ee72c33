using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TidyTaps.Desktop;
using TidyTaps.Engine;
using TidyTaps.Game;

namespace TidyTaps.Bench;

/// <summary>
/// Real scenes in the real window, in one process: the CPU a drawn frame costs against a raw fill of the same
/// quads (one texture, no game), the longest frame of a scene change, and the GPU textures, their bytes and
/// the memory over many visits of every level.
/// </summary>
internal static class SceneBenchmarks
{
    private static readonly string[] FrameScenes = { "Level04", "Selection", "Level50" };
    private const double FrameGoal = 1.25, SwitchGoalMs = 33;

    private static GameWindow Open()
    {
        Log.Sink = _ => { };
        Log.DiagnosticsEnabled = false;
        PlayerPrefs.Use(PrefsStore.InMemory());
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 5);
        PlayerPrefs.SetInt(PrefKeys.AgePanel, 1);
        GameBoot.RegisterScenes();
        FrameBenchScene.Register();
        SoundBank.LoadAll();
        // the picture cache the game keeps, in a folder of the benchmark's own (filled by the first visits)
        var cache = new PictureCache(Path.Combine(Path.GetTempPath(), "tidytaps-bench-cache", "pictures"));
        return new GameWindow(540, 960, () => null, targetFps: 0, cache: cache);
    }

    /// <summary>Frame CPU (all threads, drawing included) of real scenes and the synthetic one against a raw fill of the same quads.</summary>
    public static void Frames()
    {
        using var window = Open();
        Console.WriteLine($"drawn frame against a raw fill of the same quads, blocks of 30 frames in turn (CPU of all threads a frame; goal: at most {FrameGoal}x)");
        foreach (var scene in FrameScenes.Append(FrameBenchScene.BusyName))
        {
            var loop = new GameLoop();
            loop.LoadSceneNow(scene);
            for (int i = 0; i < 60; i++) Step(window, loop);
            var gameCpu = new List<double>(); var gameWall = new List<double>();
            var fillCpu = new List<double>(); var fillWall = new List<double>();
            long bytes = 0;
            for (int block = 0; block < 8; block++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                var (c, w) = Block(() => Step(window, loop));
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                gameCpu.Add(c); gameWall.Add(w);
                var quads = RawFill.From(loop.DrawList, window.Layout, window.Renderer.Textures);
                (c, w) = Block(() => quads.Draw(window.Layout));
                fillCpu.Add(c); fillWall.Add(w);
            }
            double ratio = Figures.Median(gameCpu) / Figures.Median(fillCpu);
            Console.WriteLine($"  {scene,-10} game {Figures.Spread(gameCpu, "ms CPU", "0.00")}, {Figures.Median(gameWall):0.00} ms wall, {bytes / (8 * 30)} B allocated; " +
                              $"raw fill {Figures.Spread(fillCpu, "ms CPU", "0.00")}, {Figures.Median(fillWall):0.00} ms wall; {ratio:0.00}x: {Figures.Verdict(ratio <= FrameGoal)}");
        }
    }

    /// <summary>The longest frame after each scene switch of a tour of the levels, on first visits and on later ones.</summary>
    public static void SceneChanges()
    {
        using var window = Open();
        var tour = new[] { "Selection" }.Concat(LevelCatalogue.SceneNames()).ToArray();
        var loop = new GameLoop();
        var first = new List<double>();
        var later = new List<double>();
        string worstFirst = "", worstLater = "";
        for (int round = 0; round < 3; round++)
            foreach (var scene in tour)
            {
                double longest = 0;
                long t0 = Stopwatch.GetTimestamp();
                loop.LoadSceneNow(scene);
                for (int f = 0; f < 20; f++)
                {
                    Step(window, loop);
                    longest = Math.Max(longest, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    t0 = Stopwatch.GetTimestamp();
                }
                var into = round == 0 ? first : later;
                into.Add(longest);
                if (round == 0 && longest >= first.Max()) worstFirst = scene;
                if (round > 0 && longest >= later.Max()) worstLater = scene;
            }
        Console.WriteLine($"longest frame of a scene change (the switch and the 20 frames after it), {tour.Length} scenes:");
        Console.WriteLine($"  first visits {Figures.Spread(first, "ms", "0.0")}, worst {worstFirst}");
        Console.WriteLine($"  later visits {Figures.Spread(later, "ms", "0.0")}, worst {worstLater}; goal: none over {SwitchGoalMs} ms: {Figures.Verdict(later.Max() <= SwitchGoalMs)}");
    }

    /// <summary>GPU textures, their bytes and the process's memory over <paramref name="visits"/> visits of every catalogue level.</summary>
    public static void Growth(int visits = 50)
    {
        using var window = Open();
        var textures = window.Renderer.Textures;
        var levels = LevelCatalogue.SceneNames();
        var loop = new GameLoop();
        var marks = new Dictionary<int, (int Count, long Bytes, long Rss)>();
        for (int round = 1; round <= visits; round++)
        {
            foreach (var scene in levels)
            {
                loop.LoadSceneNow(scene);
                for (int f = 0; f < 3; f++) Step(window, loop);
            }
            if (round is 1 or 2 or 10 || round == visits)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                using var self = Process.GetCurrentProcess();
                marks[round] = (textures.TextureCount, textures.TextureBytes, self.WorkingSet64);
            }
        }
        Console.WriteLine($"GPU textures, their bytes and memory over {visits} visits of each of the {levels.Length} levels:");
        foreach (var (round, m) in marks) Console.WriteLine($"  after round {round,2}: {m.Count} textures, {m.Bytes / 1e6:0.0} MB, RSS {m.Rss / 1e6:0} MB");
        var two = marks[2];
        var end = marks[visits];
        bool flat = end.Count <= two.Count && end.Bytes <= two.Bytes && end.Rss <= two.Rss * 1.1;
        Console.WriteLine($"  goal: flat from the second round on (textures and bytes no more, memory within 10%): {Figures.Verdict(flat)}");
    }

    private static void Step(GameWindow window, GameLoop loop)
    {
        window.UpdateLayout();
        window.FeedInput();
        loop.Frame(1f / 60f);
        window.Draw(loop.DrawList);
    }

    /// <summary>CPU (all threads) and wall milliseconds a frame over a block of 30 frames.</summary>
    private static (double Cpu, double Wall) Block(Action frame)
    {
        const int n = 30;
        using var self = Process.GetCurrentProcess();
        var cpu0 = self.TotalProcessorTime;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++) frame();
        double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / n;
        self.Refresh();
        return ((self.TotalProcessorTime - cpu0).TotalMilliseconds / n, wall);
    }

    /// <summary>
    /// The sprites of a frame as a plain raylib program draws them: the same corners, pictures and colours in
    /// the same order, and nothing else (no game, no masks, no shader effects, no text).
    /// </summary>
    private sealed class RawFill
    {
        private readonly List<(uint Texture, Vector2[] Corners, Vector2[] Uv, Raylib_cs.Color Color)> _quads = new();

        public static RawFill From(DrawList list, ViewLayout layout, GpuTextures textures)
        {
            var fill = new RawFill();
            var world = layout.WorldToWindow(list.CameraPosition + list.Shake, list.CameraSize);
            foreach (ref readonly var cmd in list.World) fill.Add(cmd, world, textures);
            foreach (ref readonly var cmd in list.Screen) fill.Add(cmd, layout.ViewToWindowMatrix, textures);
            return fill;
        }

        private void Add(in DrawCommand cmd, in Matrix3x2 toWindow, GpuTextures textures)
        {
            if (cmd.Kind != DrawKind.Sprite || cmd.Color.A <= 0) return;
            var c = new Vector2[4];
            var uv = new Vector2[4];
            QuadGeometry.Corners(cmd, toWindow, c);
            QuadGeometry.TexCoords(cmd, uv);
            var slot = textures.Resolve(cmd.Texture, 1e-3f); // as already on the GPU
            for (int i = 0; i < 4; i++) uv[i] = slot.Map(uv[i]);
            var p = PixelMath.PremultipliedBytes(cmd.Color);
            _quads.Add((slot.Id, c, uv, new Raylib_cs.Color(p.R, p.G, p.B, p.A)));
        }

        public void Draw(ViewLayout layout)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var q in _quads)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(q.Texture);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
                foreach (int i in new[] { 0, 3, 2, 1 })
                {
                    Rlgl.TexCoord2f(q.Uv[i].X, q.Uv[i].Y);
                    Rlgl.Vertex2f(q.Corners[i].X, q.Corners[i].Y);
                }
                Rlgl.End();
            }
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
        }
    }
}

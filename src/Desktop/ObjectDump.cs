using System.Numerics;
using System.Text.Json;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// Writes the objects of the running scene as JSON for tests and tools: name, tag, active, component types,
/// sorting layer and order, world position, the rectangle the object covers in the window and the words of
/// a text; and the game's clock (game seconds, frame seconds, real seconds since the first frame).
/// </summary>
internal static class ObjectDump
{
    /// <summary>
    /// Ways to find an object's rectangle in view pixels (y down), tried in turn; the first answer wins.
    /// World renderers are known here; interface elements add their own provider (their rectangles are laid
    /// out in view pixels already).
    /// </summary>
    public static readonly List<Func<GameObject, RectF?>> ViewRectProviders = new() { RendererViewRect };

    /// <summary>Real time since the first frame was on screen (the program starts it), beside the game's own clocks.</summary>
    public static readonly System.Diagnostics.Stopwatch SinceFirstFrame = new();

    /// <summary>Writes the dump beside <paramref name="path"/> and renames it into place, so a reader never sees half a file.</summary>
    public static void WriteWhole(string path, ViewLayout layout)
    {
        string temp = path + ".part";
        Write(temp, layout);
        File.Move(temp, path, overwrite: true);
    }

    public static void Write(string path, ViewLayout layout)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        var scene = SceneManager.ActiveScene;
        json.WriteStartObject();
        json.WriteString("scene", scene.Name);
        json.WriteNumber("windowWidth", layout.Width + 2 * layout.OffsetX);
        json.WriteNumber("windowHeight", layout.Height + 2 * layout.OffsetY);
        json.WriteStartObject("clock");
        json.WriteNumber("gameSeconds", Math.Round(Time.TimeAsDouble, 3));
        json.WriteNumber("frameSeconds", Math.Round(Time.UnscaledTime, 3));
        json.WriteNumber("realSecondsSinceFirstFrame", Math.Round(SinceFirstFrame.Elapsed.TotalSeconds, 3));
        json.WriteEndObject();
        json.WriteStartArray("objects");
        foreach (var go in scene.AllObjects) WriteObject(json, go, layout);
        foreach (var go in GameLoop.Current.Scenes.Persistent.AllObjects) WriteObject(json, go, layout);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter json, GameObject go, ViewLayout layout)
    {
        if (go.IsDestroyed) return;
        json.WriteStartObject();
        json.WriteString("name", go.Name);
        json.WriteString("tag", go.Tag);
        json.WriteBoolean("active", go.ActiveInHierarchy);
        json.WriteStartArray("components");
        foreach (var c in go.Components) json.WriteStringValue(c.GetType().Name);
        json.WriteEndArray();
        var renderer = go.GetComponent<Renderer>();
        if (renderer is not null)
        {
            json.WriteString("sortingLayer", renderer.SortingLayerName);
            json.WriteNumber("sortingOrder", renderer.SortingOrder);
        }
        if (go.GetComponent<Text>() is { } text) json.WriteString("text", text.Value);
        var p = go.Transform.Position;
        json.WriteStartObject("position");
        json.WriteNumber("x", p.X); json.WriteNumber("y", p.Y); json.WriteNumber("z", p.Z);
        json.WriteEndObject();
        var rect = ViewRectOf(go);
        if (rect is { } r)
        {
            var w = layout.ViewToWindow(r);
            json.WriteStartObject("screenRect");
            json.WriteNumber("x", MathF.Round(w.X, 1)); json.WriteNumber("y", MathF.Round(w.Y, 1));
            json.WriteNumber("width", MathF.Round(w.Width, 1)); json.WriteNumber("height", MathF.Round(w.Height, 1));
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private static RectF? ViewRectOf(GameObject go)
    {
        foreach (var provider in ViewRectProviders)
        {
            try { if (provider(go) is { } r) return r; }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning($"object dump: no rectangle for '{go.Name}': {e.Message}"); }
        }
        return null;
    }

    /// <summary>A renderer's world bounds through the main camera, in view pixels.</summary>
    private static RectF? RendererViewRect(GameObject go)
    {
        var renderer = go.GetComponent<Renderer>();
        var cam = Camera.Main;
        if (renderer is null || cam is null) return null;
        var b = renderer.WorldBounds;
        var a = cam.WorldToScreenPoint(new Vector3(b.X, b.YMax, 0));
        var c = cam.WorldToScreenPoint(new Vector3(b.XMax, b.Y, 0));
        return new RectF(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y));
    }
}

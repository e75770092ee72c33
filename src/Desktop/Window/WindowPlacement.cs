using System.Text.Json;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// The window's size, position and fullscreen state between runs, in window.json of the data folder (a file
/// of its own: the game's preferences keep only the keys the game defines). Size and position are those of
/// the plain window, also while it is fullscreen, so leaving fullscreen next time gives the window back.
/// </summary>
internal sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string FileName = "window.json";
    private const int FarOff = 1 << 15;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The remembered placement, or null when there is none; an unusable file is named in the log and ignored.</summary>
    public static WindowPlacement? Load(string dataDir)
    {
        var path = PathIn(dataDir);
        if (!File.Exists(path)) return null;
        try
        {
            var placement = Parse(File.ReadAllText(path));
            if (placement is null) Log.Warning($"{path} is not a window placement; the window opens at its default size");
            return placement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} cannot be read ({e.Message}); the window opens at its default size");
            return null;
        }
    }

    /// <summary>Reads the JSON object; null when it is not one or its size is out of bounds.</summary>
    public static WindowPlacement? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (Int(root, "width") is not { } w || Int(root, "height") is not { } h) return null;
            if (!DesktopOptions.IsWindowSide(w) || !DesktopOptions.IsWindowSide(h)) return null;
            int? x = Int(root, "x"), y = Int(root, "y");
            if (x is null || y is null || Math.Abs(x.Value) > FarOff || Math.Abs(y.Value) > FarOff) x = y = null;
            bool full = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            return new WindowPlacement(w, h, x, y, full);
        }
        catch (JsonException) { return null; }
    }

    private static int? Int(JsonElement root, string name)
        => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;

    /// <summary>Writes the file whole (a new file moved over the old one); a failure is logged, never thrown.</summary>
    public bool Save(string dataDir)
    {
        var path = PathIn(dataDir);
        var temp = path + ".new";
        try
        {
            Directory.CreateDirectory(dataDir);
            using (var stream = File.Create(temp))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                if (X is { } x && Y is { } y) { json.WriteNumber("x", x); json.WriteNumber("y", y); }
                json.WriteBoolean("fullscreen", Fullscreen);
                json.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the window placement could not be saved to {path}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}

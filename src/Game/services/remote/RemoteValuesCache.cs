using System.Text.Json;
using System.Text.Json.Nodes;
using TidyTaps.Engine;

namespace TidyTaps.Game.Services;

/// <summary>
/// The last activated remote values, kept in the data folder (remote-values.json) as a remote configuration
/// service keeps them: the level order they give takes effect at the next start, when the level list is made,
/// so one run never changes its order part way. A missing or damaged file means no remote order.
/// </summary>
public static class RemoteValuesCache
{
    public const string FileName = "remote-values.json";
    private const int MaxBytes = 256 * 1024;

    /// <summary>Writes the activated values (atomically: a temporary file renamed into place).</summary>
    public static void Save(string dataDirectory, long unlockLevel, string levelsJson, bool showHint)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var doc = new JsonObject { ["unlocklevel"] = unlockLevel, ["levels"] = levelsJson, ["showHint"] = showHint };
            string path = Path.Combine(dataDirectory, FileName);
            string temp = Path.Combine(dataDirectory, $".{FileName}.{Guid.NewGuid():N}.tmp");
            File.WriteAllText(temp, doc.ToJsonString());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the remote values could not be kept for the next start ({e.Message})");
        }
    }

    /// <summary>The level order of the last activated values, or null (none kept, damaged, or not a record).</summary>
    public static IReadOnlyList<int>? LoadOrder(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            var read = SafeFiles.Read(path, MaxBytes);
            if (read.Status == FileReadStatus.Missing) return null;
            if (!read.Ok) { Log.Warning($"the kept remote values {Log.Value(path)} {read.Problem}; the built-in level order is used"); return null; }
            if (JsonNode.Parse(read.Bytes)?["levels"] is not JsonValue v || !v.TryGetValue(out string? levels)) return null;
            if (string.IsNullOrWhiteSpace(levels)) return null;
            var order = LevelData.TryParse(levels);
            return order is { Levels.Count: > 0 } ? order.Levels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Warning($"the kept remote values in {Log.Value(path)} cannot be read ({e.GetType().Name}); the built-in level order is used");
            return null;
        }
    }
}

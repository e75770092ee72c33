using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TidyTaps.Engine;

/// <summary>Reading, writing and setting aside the preferences file.</summary>
internal static class PrefsFile
{
    /// <summary>The values of a flat JSON object; every fault is described in <paramref name="problems"/>.</summary>
    public static Dictionary<string, object> Parse(byte[] bytes, List<string> problems)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (bytes.Length == 0) { problems.Add("is empty"); return values; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { problems.Add($"is not readable JSON ({e.Message})"); return values; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"holds a {doc.RootElement.ValueKind} instead of an object");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var value = Read(p.Value);
                if (value is null) problems.Add($"key '{p.Name}' has an unusable value ({Describe(p.Value)}), dropped");
                else values[p.Name] = value;
            }
        }
        return values;
    }

    private static object? Read(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.Number:
                var raw = e.GetRawText();
                if (raw.IndexOfAny(new[] { '.', 'e', 'E' }) < 0) return e.TryGetInt32(out int i) ? i : null;
                return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : null;
            default: return null;
        }
    }

    private static string Describe(JsonElement e)
    {
        var text = e.GetRawText();
        return e.ValueKind == JsonValueKind.Number ? $"number {text} out of range" : e.ValueKind.ToString().ToLowerInvariant();
    }

    /// <summary>Sorted keys, integers as integers, floats always with a point or exponent, strings as strings.</summary>
    public static string Serialize(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                switch (value)
                {
                    case int i: w.WriteNumberValue(i); break;
                    case float f: w.WriteRawValue(FloatText(f)); break;
                    default: w.WriteStringValue((string)value); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    internal static string FloatText(float f)
    {
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.IndexOfAny(new[] { '.', 'E', 'e' }) < 0 ? s + ".0" : s;
    }

    /// <summary>Writes a temporary file beside the target, forces it to disk and renames it over the target.</summary>
    public static void WriteAtomically(string path, string content)
    {
        var temp = TemporaryName(path);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(content);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static string TemporaryName(string path) => $"{path}.{Environment.ProcessId}.tmp";

    /// <summary>Deletes temporary files a killed writer left behind.</summary>
    public static void RemoveStaleTemporaries(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            foreach (var f in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.tmp")) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Renames a bad file to &lt;name&gt;.corrupt-&lt;UTC time&gt; and returns the new name (the old one if that failed).</summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences: cannot move '{path}' aside ({e.Message})");
            return path;
        }
    }
}

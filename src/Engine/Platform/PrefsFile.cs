using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TidyTaps.Engine;

/// <summary>What a preferences file held: the usable values, the faults that cost values, and notes that cost none.</summary>
internal sealed class PrefsContent
{
    public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Faults that dropped values or the whole file: the file is damaged.</summary>
    public List<string> Damage { get; } = new();

    /// <summary>Oddities that lost nothing (a key given twice): worth a line, not worth setting the file aside.</summary>
    public List<string> Notes { get; } = new();
}

/// <summary>The preferences file's format: one flat JSON object of integers, floats and strings.</summary>
internal static class PrefsFile
{
    private static readonly JsonDocumentOptions Lenient = new()
    {
        // hand-edited files: a trailing comma or a comment costs nothing
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads the values of a flat JSON object; a UTF-8 byte-order mark is skipped.</summary>
    public static PrefsContent Parse(ReadOnlyMemory<byte> bytes)
    {
        var content = new PrefsContent();
        bytes = JsonBytes.WithoutByteOrderMark(bytes);
        if (bytes.Length == 0) { content.Damage.Add("is empty"); return content; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, Lenient); }
        catch (JsonException e) { content.Damage.Add($"is not readable JSON ({JsonBytes.Fault(e)})"); return content; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                content.Damage.Add($"holds {Article(doc.RootElement.ValueKind)} instead of an object");
                return content;
            }
            var repeated = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (content.Values.ContainsKey(p.Name) || repeated.ContainsKey(p.Name))
                    repeated[p.Name] = repeated.GetValueOrDefault(p.Name, 1) + 1;
                var value = Read(p.Value);
                if (value is null)
                {
                    content.Damage.Add($"key '{Log.Value(p.Name)}' has an unusable value ({Describe(p.Value)}), dropped");
                    content.Values.Remove(p.Name);
                }
                else content.Values[p.Name] = value;
            }
            foreach (var (name, times) in repeated)
                content.Notes.Add($"key '{Log.Value(name)}' is given {times} times, the last one is used");
        }
        return content;
    }

    private static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        _ => "null",
    };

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

    /// <summary>UTF-8 JSON with sorted keys, integers as integers, floats always with a point or exponent, strings as strings.</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, object>> sortedValues)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in sortedValues)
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
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    internal static string FloatText(float f)
    {
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.IndexOfAny(new[] { '.', 'E', 'e' }) < 0 ? s + ".0" : s;
    }
}

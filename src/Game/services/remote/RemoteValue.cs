using System.Globalization;
using System.Text.Json;

namespace TidyTaps.Game.Services;

/// <summary>One remote value as delivered; the typed reads say whether it had the asked-for type.</summary>
public readonly struct RemoteValue(JsonElement? element)
{
    public bool Exists => element.HasValue;

    /// <summary>Whole numbers (also as text); larger than 64 bits saturate, so a huge count stays huge.</summary>
    public bool TryLong(out long value)
    {
        value = 0;
        if (element is not { } e) return true; // missing keys read as the empty value
        string? text = e.ValueKind switch
        {
            JsonValueKind.Number => e.GetRawText(),
            JsonValueKind.String => e.GetString(),
            _ => null,
        };
        if (text is null || text.Length > 400) return false;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && Math.Floor(d) == d)
        {
            value = d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)d;
            return true;
        }
        return false;
    }

    /// <summary>Text; a JSON object or array is taken as its own text.</summary>
    public bool TryString(out string value)
    {
        value = "";
        if (element is not { } e) return true;
        switch (e.ValueKind)
        {
            case JsonValueKind.String: value = e.GetString() ?? ""; return true;
            case JsonValueKind.Object or JsonValueKind.Array: value = e.GetRawText(); return true;
            default: return false;
        }
    }

    public bool TryBool(out bool value)
    {
        value = false;
        if (element is not { } e) return true;
        switch (e.ValueKind)
        {
            case JsonValueKind.True: value = true; return true;
            case JsonValueKind.False: return true;
            case JsonValueKind.String when bool.TryParse(e.GetString(), out var b): value = b; return true;
            default: return false;
        }
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;

namespace TidyTaps.Game.Services;

/// <summary>The remote level order: entry i is the catalogue index of the level played at position i. Text form {"Levels":[3,0,1,2]}.</summary>
public sealed class LevelData
{
    [JsonPropertyName("Levels")]
    public List<int> Levels { get; set; } = new();

    private static readonly JsonSerializerOptions Options = new() { MaxDepth = 4 };

    /// <summary>Parses the text form; null when it is not an object with an integer array "Levels".</summary>
    public static LevelData? TryParse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            var data = JsonSerializer.Deserialize<LevelData>(json, Options);
            return data?.Levels is null ? null : data;
        }
        catch (JsonException) { return null; }
        catch (NotSupportedException) { return null; }
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;

namespace TidyTaps.Engine;

/// <summary>A sound described as layers of oscillators or noise; read from assets/sounds/&lt;name&gt;.json.</summary>
public sealed class SoundRecipe
{
    /// <summary>Seconds; required for loops, otherwise the end of the last layer.</summary>
    public float? Length { get; set; }
    /// <summary>Rendered so that its end runs seamlessly into its start.</summary>
    public bool Loop { get; set; }
    /// <summary>Multiplies the mix (when neither loudness nor peak is given).</summary>
    public float? Gain { get; set; }
    /// <summary>When set, the rendered peak is scaled to this value (gain is then ignored).</summary>
    public float? Peak { get; set; }
    /// <summary>
    /// K-weighted loudness of the loudest 100 ms, dB, that the mix is scaled to (it wins over peak and gain).
    /// Without loudness, peak or gain a recipe gets the bank's loudness for its kind.
    /// </summary>
    public float? Loudness { get; set; }
    /// <summary>Each play picks a pitch up to this fraction above or below (0.05 = about a semitone's spread).</summary>
    public float Vary { get; set; }
    public EchoSpec? Echo { get; set; }
    /// <summary>"tap" (answers a touch at once), "effect" (the default) or "music".</summary>
    public string? Kind { get; set; }
    public List<SoundLayer> Layers { get; set; } = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads and checks a recipe; a fault is a <see cref="SoundRecipeException"/> saying what is wrong.</summary>
    public static SoundRecipe Parse(string json)
    {
        SoundRecipe? recipe;
        try { recipe = JsonSerializer.Deserialize<SoundRecipe>(json, Options); }
        catch (JsonException e) { throw new SoundRecipeException($"not a valid recipe: {e.Message}"); }
        if (recipe is null) throw new SoundRecipeException("the file holds no recipe");
        recipe.Validate();
        return recipe;
    }

    /// <summary>Longest sound a recipe may make, in seconds.</summary>
    public const float MaxLength = 120f;

    /// <summary>Where every effect of the bank sits unless its recipe says otherwise, dB (loudest 100 ms).</summary>
    public const float EffectLoudness = -17f;

    /// <summary>Music sits this far under the effects, so it never covers them.</summary>
    public const float MusicLoudness = EffectLoudness - 8f;

    internal void Validate()
    {
        if (Layers is null || Layers.Count == 0) throw new SoundRecipeException("a recipe needs at least one layer");
        if (Length is { } len && (!(len > 0) || len > MaxLength)) throw new SoundRecipeException($"length must be in (0, {MaxLength}] s");
        if (Loop && Length is null) throw new SoundRecipeException("a looping sound needs a length");
        if (Gain is { } g) Check(g >= 0 && g <= 4, "gain must be within 0..4");
        if (Peak is { } p) Check(p > 0 && p <= 1, "peak must be within (0, 1]");
        if (Loudness is { } l) Check(l >= -60 && l <= 0, "loudness must be within -60..0 dB");
        Check(Vary >= 0 && Vary <= 0.25f, "vary must be within 0..0.25");
        Check(Kind is null || Kind.ToLowerInvariant() is "tap" or "effect" or "music", "kind must be \"tap\", \"effect\" or \"music\"");
        if (Echo is not null)
        {
            Check(Echo.Delay > 0.005f && Echo.Delay <= 2f, "echo delay must be within 0.005..2 s");
            Check(Echo.Feedback >= 0 && Echo.Feedback < 0.95f, "echo feedback must be within 0..0.95");
            Check(Echo.Mix >= 0 && Echo.Mix <= 1, "echo mix must be within 0..1");
        }
        for (int i = 0; i < Layers.Count; i++)
        {
            var layer = Layers[i] ?? throw new SoundRecipeException($"layer {i + 1} is empty");
            try { layer.Validate(Length); }
            catch (SoundRecipeException e) { throw new SoundRecipeException($"layer {i + 1}: {e.Message}"); }
        }
    }

    /// <summary>What the sound is for.</summary>
    public SoundKind KindOf => Kind?.ToLowerInvariant() switch
    {
        "tap" => SoundKind.Tap,
        "music" => SoundKind.Music,
        _ => SoundKind.Effect,
    };

    /// <summary>The loudness the mix is scaled to, or null when the recipe levels it by peak or gain.</summary>
    internal float? TargetLoudness => Loudness ?? (Peak is null && Gain is null ? (KindOf == SoundKind.Music ? MusicLoudness : EffectLoudness) : null);

    internal static void Check(bool ok, string message)
    {
        if (!ok) throw new SoundRecipeException(message);
    }
}

/// <summary>What a sound is for: its loudness and attack are judged by it.</summary>
public enum SoundKind { Effect, Tap, Music }

/// <summary>A feedback echo over the whole sound.</summary>
public sealed class EchoSpec
{
    public float Delay { get; set; } = 0.15f;
    public float Feedback { get; set; } = 0.3f;
    public float Mix { get; set; } = 0.3f;
}

/// <summary>An attack-decay-sustain-release envelope; times in seconds, sustain as a level 0..1.</summary>
public sealed class EnvelopeSpec
{
    public float Attack { get; set; } = 0.005f;
    public float Decay { get; set; }
    public float Sustain { get; set; } = 1f;
    public float Release { get; set; } = 0.02f;
}

/// <summary>A slow wobble: vibrato depth in semitones, tremolo depth as a fraction of the level.</summary>
public sealed class ModulationSpec
{
    public float Rate { get; set; } = 5f;
    public float Depth { get; set; }
}

/// <summary>A recipe that cannot be read or rendered.</summary>
public sealed class SoundRecipeException : Exception
{
    public SoundRecipeException(string message) : base(message) { }
}

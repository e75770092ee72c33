namespace TidyTaps.Engine;

/// <summary>One voice of a recipe: a tone (optionally swept), a noise bed, or a note sequence.</summary>
public sealed class SoundLayer
{
    /// <summary>sine, square, triangle, saw, noise (white) or pink.</summary>
    public string Wave { get; set; } = "";
    public float? Freq { get; set; }
    /// <summary>Frequency at the end of the layer's held time; the sweep is exponential unless Sweep is "linear".</summary>
    public float? FreqEnd { get; set; }
    public string Sweep { get; set; } = "exp";
    /// <summary>Pitch bend over each note, in semitones.</summary>
    public float Bend { get; set; }
    /// <summary>Detune in cents (for thickening a layered copy).</summary>
    public float Detune { get; set; }
    public float Start { get; set; }
    /// <summary>Held time in seconds (the release follows); defaults to the end of the sound.</summary>
    public float? Duration { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>Pulse width of the square wave.</summary>
    public float Duty { get; set; } = 0.5f;
    public EnvelopeSpec? Envelope { get; set; }
    public float? Lowpass { get; set; }
    public float? LowpassEnd { get; set; }
    public float? Highpass { get; set; }
    public float? HighpassEnd { get; set; }
    /// <summary>Centre of a band-pass (a resonance with <see cref="Q"/>; the peak passes at its own level), swept to <see cref="BandpassEnd"/>.</summary>
    public float? Bandpass { get; set; }
    public float? BandpassEnd { get; set; }
    /// <summary>Filter resonance; 0.707 is flat.</summary>
    public float Q { get; set; } = 0.707f;
    public ModulationSpec? Vibrato { get; set; }
    public ModulationSpec? Tremolo { get; set; }
    /// <summary>Notes like "C4 E4:2 - G4+B4:2": name[:steps], "-" rests, "+" makes a chord, "x" a hit of noise.</summary>
    public string? Notes { get; set; }
    /// <summary>Seconds per step of <see cref="Notes"/>.</summary>
    public float Step { get; set; } = 0.25f;
    /// <summary>Fraction of a note's steps that it is held before its release.</summary>
    public float Gate { get; set; } = 0.9f;
    public int Transpose { get; set; }
    /// <summary>How many times the note sequence plays in a row.</summary>
    public int Repeat { get; set; } = 1;
    public int Seed { get; set; } = 1;

    internal WaveKind Kind { get; private set; }
    internal IReadOnlyList<NoteEvent> Events { get; private set; } = Array.Empty<NoteEvent>();

    /// <summary>Neither notes nor a set duration: it runs under the whole sound.</summary>
    internal bool Continuous => Notes is null && Duration is null;

    internal void Validate(float? soundLength)
    {
        Kind = Wave.ToLowerInvariant() switch
        {
            "sine" => WaveKind.Sine,
            "square" => WaveKind.Square,
            "triangle" => WaveKind.Triangle,
            "saw" => WaveKind.Saw,
            "noise" => WaveKind.Noise,
            "pink" => WaveKind.Pink,
            _ => throw new SoundRecipeException($"unknown wave '{Wave}' (sine, square, triangle, saw, noise, pink)"),
        };
        bool tonal = Kind is not (WaveKind.Noise or WaveKind.Pink);
        SoundRecipe.Check(Sweep is "exp" or "linear", "sweep must be \"exp\" or \"linear\"");
        SoundRecipe.Check(Start >= 0 && Start < SoundRecipe.MaxLength, "start must be within the sound");
        SoundRecipe.Check(Volume >= 0 && Volume <= 4, "volume must be within 0..4");
        SoundRecipe.Check(Duty > 0.01f && Duty < 0.99f, "duty must be within 0.01..0.99");
        SoundRecipe.Check(Q > 0.1f && Q <= 20f, "q must be within 0.1..20");
        SoundRecipe.Check(Math.Abs(Bend) <= 48 && Math.Abs(Detune) <= 1200, "bend or detune out of range");
        CheckFrequency(Freq, "freq");
        CheckFrequency(FreqEnd, "freqEnd");
        CheckFrequency(Lowpass, "lowpass");
        CheckFrequency(LowpassEnd, "lowpassEnd");
        CheckFrequency(Highpass, "highpass");
        CheckFrequency(HighpassEnd, "highpassEnd");
        if (LowpassEnd is not null) SoundRecipe.Check(Lowpass is not null, "lowpassEnd needs lowpass");
        if (HighpassEnd is not null) SoundRecipe.Check(Highpass is not null, "highpassEnd needs highpass");
        CheckFrequency(Bandpass, "bandpass");
        CheckFrequency(BandpassEnd, "bandpassEnd");
        if (BandpassEnd is not null) SoundRecipe.Check(Bandpass is not null, "bandpassEnd needs bandpass");
        if (Envelope is { } e)
            SoundRecipe.Check(e.Attack >= 0 && e.Decay >= 0 && e.Release >= 0 && e.Attack + e.Decay + e.Release <= SoundRecipe.MaxLength
                && e.Sustain >= 0 && e.Sustain <= 1, "envelope times must be >= 0 and sustain within 0..1");
        foreach (var m in new[] { Vibrato, Tremolo })
            if (m is not null) SoundRecipe.Check(m.Rate > 0 && m.Rate <= 100 && m.Depth >= 0 && m.Depth <= 12, "vibrato/tremolo rate must be within 0..100 Hz, depth 0..12");
        if (Tremolo is not null) SoundRecipe.Check(Tremolo.Depth <= 1, "tremolo depth must be within 0..1");

        if (Notes is not null)
        {
            SoundRecipe.Check(Freq is null && FreqEnd is null && Duration is null, "a note layer takes no freq, freqEnd or duration");
            SoundRecipe.Check(Step > 0.01f && Step <= 4, "step must be within 0.01..4 s");
            SoundRecipe.Check(Gate > 0 && Gate <= 1, "gate must be within (0, 1]");
            SoundRecipe.Check(Repeat >= 1 && Repeat <= 64, "repeat must be within 1..64");
            Events = NoteSequence.Parse(Notes, Start, Step, Gate, Transpose, Repeat);
            SoundRecipe.Check(Events.Count > 0, "the note sequence plays nothing");
            return;
        }
        SoundRecipe.Check(!tonal || Freq is not null, "a tone needs freq (or notes)");
        float held = Duration ?? (soundLength is { } len ? len - Start : -1);
        SoundRecipe.Check(held > 0 && held <= SoundRecipe.MaxLength, Duration is null
            ? "give the layer a duration or the recipe a length beyond its start"
            : $"duration must be within (0, {SoundRecipe.MaxLength:0}] s");
        float f = Freq ?? 1f;
        Events = new[] { new NoteEvent(Start, held, f, FreqEnd ?? f) };
    }

    private static void CheckFrequency(float? hz, string name)
    {
        if (hz is { } f) SoundRecipe.Check(f >= 10 && f <= 20000, $"{name} must be within 10..20000 Hz");
    }
}

internal enum WaveKind { Sine, Square, Triangle, Saw, Noise, Pink }

/// <summary>One struck note: start and held time in seconds, frequency at the start and the end.</summary>
internal readonly record struct NoteEvent(float Start, float Held, float Freq, float FreqEnd);

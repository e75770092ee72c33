/*
 * Turns note text into timed frequencies in two passes. Parse first lays the tokens out in steps,
 * asking Frequency for each pitch, then converts steps to seconds for each repeat. Malformed text
 * raises SoundRecipeException instead of being skipped.
 */
using System.Globalization;

namespace TidyTaps.Engine;

/// <summary>Reads note strings such as "C4 E4:2 - G4+B4:2" into timed notes.</summary>
internal static class NoteSequence
{
    /// <summary>
    /// Semitones above C, since octave numbers change at C, not at A.
    /// </summary>
    private static readonly int[] Semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static List<NoteEvent> Parse(string text, float start, float step, float gate, int transpose, int repeat)
    {
        var tokens = text.Split(new[] { ' ', '\t', '\n', '\r', '|' }, StringSplitOptions.RemoveEmptyEntries);
        var once = new List<(float Pos, float Steps, float Freq)>();
        float pos = 0;
        foreach (var token in tokens)
        {
            var parts = token.Split(':');
            if (parts.Length > 2) throw new SoundRecipeException($"note '{token}' has more than one ':'");
            float steps = 1;
            // Written as !(steps > 0) so that NaN is refused too.
            if (parts.Length == 2 && (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out steps) || !(steps > 0) || steps > 64))
                throw new SoundRecipeException($"note '{token}' has a bad length");
            // A rest adds no note but still advances pos; chord names share one pos. An "x" gets a
            // fixed 440, untouched by transpose.
            if (parts[0] != "-")
                foreach (var name in parts[0].Split('+'))
                    once.Add((pos, steps, name == "x" ? 440f : Frequency(name, transpose)));
            pos += steps;
        }
        var events = new List<NoteEvent>();
        // Here pos is the whole pattern's length, trailing rests included. For "C4 E4:2" at step
        // 0.25, gate 0.9 and start 0, the second E4 starts at (3 + 1) * 0.25 = 1 s and holds 0.45
        // s.
        for (int r = 0; r < repeat; r++)
            foreach (var (p, s, f) in once)
                events.Add(new NoteEvent(start + (r * pos + p) * step, s * step * gate, f, f));
        return events;
    }

    /// <summary>Frequency of a note name like A4 (440 Hz), C#5 or Eb3, moved by whole semitones.</summary>
    public static float Frequency(string name, int transpose = 0)
    {
        if (name.Length < 2) throw new SoundRecipeException($"'{name}' is not a note");
        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G') throw new SoundRecipeException($"'{name}' is not a note");
        int semitone = Semitones[letter - 'A'];
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < 0 || octave > 9)
            throw new SoundRecipeException($"'{name}' is not a note (octave 0..9)");
        // Eb3 gives 12 * 4 + 3 = 51, and A4 gives 69, hence 440 Hz.
        int midi = 12 * (octave + 1) + semitone + transpose;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}

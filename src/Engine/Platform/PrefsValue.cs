/*
 * Converts a stored int, float or string to the type a getter asks for; a null from AsInt or
 * AsFloat makes the store warn once per key and return the default.
 */
using System.Globalization;

namespace TidyTaps.Engine;

/// <summary>How a stored preference value reads as an integer, a float or a string.</summary>
internal static class PrefsValue
{
    /// <summary>
    /// Text that fails as an integer is retried as a float: "1e3" gives 1000, while "2.5" gives
    /// null.
    /// </summary>
    public static int? AsInt(object v) => v switch
    {
        int i => i,
        float f when float.IsFinite(f) && f == MathF.Round(f) && f >= int.MinValue && f <= int.MaxValue => (int)f,
        string s when int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) => i,
        string s when float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => AsInt(f),
        _ => null,
    };

    /// <summary>
    /// Large integers lose precision: 16777217 reads as 16777216.
    /// </summary>
    public static float? AsFloat(object v) => v switch
    {
        float f => f,
        int i => i,
        string s when float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) => f,
        _ => null,
    };

    /// <summary>
    /// A float holding 1 gives "1", without the ".0" the file carries.
    /// </summary>
    public static string AsString(object v) => v switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// Text over 40 characters is given by length only, keeping the warning short.
    /// </summary>
    public static string Describe(object v) => v switch
    {
        string s => s.Length <= 40 ? $"the text \"{s}\"" : $"a text of {s.Length} characters",
        float f => $"the number {f.ToString("R", CultureInfo.InvariantCulture)}",
        int i => $"the number {i.ToString(CultureInfo.InvariantCulture)}",
        _ => "a value",
    };
}

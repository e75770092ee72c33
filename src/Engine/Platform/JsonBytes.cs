using System.Text.Json;

namespace TidyTaps.Engine;

/// <summary>Small rules shared by every JSON file the game reads from outside.</summary>
internal static class JsonBytes
{
    /// <summary>The bytes after a UTF-8 byte-order mark, if there is one (editors on some systems add it).</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> bytes)
        => bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    /// <summary>Where a JSON reader gave up, without quoting the text it gave up on (it may be anything).</summary>
    public static string Fault(JsonException e)
        => e.LineNumber is { } line ? $"invalid at line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}" : "malformed";
}

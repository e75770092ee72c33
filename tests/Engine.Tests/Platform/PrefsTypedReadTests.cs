/*
 * Writes a small prefs.json by hand, opens it through StoreWith and checks how each typed getter
 * converts the stored form. The defaults, -9 and -1, differ from every readable value, so getting
 * one back means the conversion was refused.
 */
namespace TidyTaps.Engine.Tests.Platform;

/// <summary>A stored value reads as what it means, whatever form a tool or a hand wrote it in.</summary>
public sealed class PrefsTypedReadTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidytaps-typed-");

    public void Dispose()
    {
        try { _dir.Delete(true); } catch (IOException) { }
    }

    private PrefsStore StoreWith(string json)
    {
        File.WriteAllText(Path.Combine(_dir.FullName, PrefsStore.FileName), json);
        Log.TakeProblems();
        return PrefsStore.Open(_dir.FullName);
    }

    /// <summary>
    /// Text is trimmed and parsed like a number, and a fraction of zero is accepted. 1.5 is refused
    /// rather than rounded, and 3e9 is refused because it exceeds the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("1.0", 1)]
    [InlineData("-2.0", -2)]
    [InlineData("\"1\"", 1)]
    [InlineData("\" 7 \"", 7)]
    [InlineData("\"3.0\"", 3)]
    [InlineData("1.5", -9)]
    [InlineData("\"yes\"", -9)]
    [InlineData("\"\"", -9)]
    [InlineData("3e9", -9)]
    public void WholeNumbers(string stored, int reads)
        => Assert.Equal(reads, StoreWith($"{{\"K\": {stored}}}").GetInt("K", -9));

    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("2", 2f)]
    [InlineData("\"0.5\"", 0.5f)]
    [InlineData("\"half\"", -1f)]
    public void Floats(string stored, float reads)
        => Assert.Equal(reads, StoreWith($"{{\"K\": {stored}}}").GetFloat("K", -1f));

    [Fact]
    public void AnUnreadableValueIsLoggedOnceWithItsKeyAndOthersReadOn()
    {
        var store = StoreWith("{\"SOUND\": \"loud\", \"MUSIC\": 0}");
        // Read twice to show that the warning is given once per key, not once per read.
        Assert.Equal(1, store.GetInt("SOUND", 1));
        Assert.Equal(1, store.GetInt("SOUND", 1));
        Assert.Equal(0, store.GetInt("MUSIC", 1));
        var problems = Log.TakeProblems();
        Assert.Single(problems);
        Assert.Contains("'SOUND'", problems[0]);
        Assert.Equal("loud", store.GetString("SOUND", ""));
    }
}

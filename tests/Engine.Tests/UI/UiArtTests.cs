/*
 * Keeps the list of interface pictures and the SVG files under shared/ui/ in step, and checks that
 * each listed file can be read and is at least 40 units each way.
 */
namespace TidyTaps.Engine.Tests.UI;

public class UiArtTests
{
    [Fact]
    public void EveryNamedInterfacePictureExistsAndIsReadable()
    {
        var named = UiArt.All.ToArray();
        Assert.Equal(named.Length, named.Distinct().Count());
        foreach (var path in named)
        {
            var size = Assets.ReadSvgSize(path, out var error);
            Assert.True(error is null, $"{path}: {error}");
            Assert.True(size.X >= 40 && size.Y >= 40, $"{path}: {size}");
        }
        // and nothing in the folder is left unnamed
        var files = Assets.AllSvgFiles().Where(f => f.StartsWith("shared/ui/", StringComparison.Ordinal));
        // Both sides are sorted ordinally, so only membership counts.
        Assert.Equal(files.OrderBy(f => f, StringComparer.Ordinal), named.OrderBy(f => f, StringComparer.Ordinal));
    }
}

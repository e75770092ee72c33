/*
 * Checks the picture cache against real files in temporary folders. Stored puts one picture
 * through the deferred write and returns the cache with the path of the file it made; the tests
 * then read it back, spoil it first, or give the cache a folder that cannot exist. DamagedCount
 * separates a plain miss from a file found to be broken.
 */
namespace TidyTaps.Desktop.Tests;

/// <summary>The disk cache of rasterised pictures: what it stores comes back exactly; a damaged file is a miss, removed, never a picture.</summary>
public sealed class PictureCacheTests
{
    /// <summary>
    /// Unequal sides; at four bytes a pixel the picture is 37 * 21 * 4 = 3108 bytes.
    /// </summary>
    private const int W = 37, H = 21;

    private static byte[] Picture()
    {
        var px = new byte[W * H * 4];
        // The fixed seed gives the same bytes on every call and run.
        new Random(5).NextBytes(px.AsSpan(0, px.Length / 2)); // half noise, half transparent, as pictures are
        return px;
    }

    private static (PictureCache Cache, string File) Stored(byte[] pixels)
    {
        var cache = new PictureCache(Path.Combine(TestEnvironment.NewTempDir(), "pictures"));
        cache.WriteLater("abc", W, H, pixels);
        // WriteLater may return before the file exists, so the folder is listed after the flush.
        // Assert.Single then also proves that nothing but the one file is left there.
        cache.Flush(TimeSpan.FromSeconds(10));
        return (cache, Assert.Single(Directory.GetFiles(cache.Folder)));
    }

    [Fact]
    public void A_stored_picture_comes_back_exactly_and_only_for_its_own_key_and_size()
    {
        var pixels = Picture();
        var (cache, _) = Stored(pixels);
        var back = new byte[pixels.Length];
        Assert.True(cache.TryRead("abc", W, H, back));
        Assert.Equal(pixels, back);
        Assert.False(cache.TryRead("abd", W, H, back));
        // The buffer fits the size asked for, so the miss comes from the width and not from a
        // short buffer.
        Assert.False(cache.TryRead("abc", W + 1, H, new byte[(W + 1) * H * 4]));
        // Asking for another key or size is an ordinary miss and must not count as damage.
        Assert.Equal(0, cache.DamagedCount);
    }

    /// <summary>
    /// Each case turns the bytes of a good file into a bad one. The XOR with a non-zero value and
    /// the wrapping increment change their byte whatever it held.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "empty", _ => Array.Empty<byte>() },
        { "a byte of the pixels flipped", b => { var c = (byte[])b.Clone(); c[^8] ^= 0x5A; return c; } },
        { "another size in the header", b => { var c = (byte[])b.Clone(); c[8]++; return c; } },
        { "not a picture file at all", b => System.Text.Encoding.UTF8.GetBytes("<html>not this</html>") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_a_miss_and_is_removed_so_the_picture_is_made_again(string damage, Func<byte[], byte[]> spoil)
    {
        var (cache, file) = Stored(Picture());
        File.WriteAllBytes(file, spoil(File.ReadAllBytes(file)));
        var into = new byte[W * H * 4];
        Assert.False(cache.TryRead("abc", W, H, into), damage);
        Assert.False(File.Exists(file), $"{damage}: the damaged file is still there");
        // Exactly one: the single read both finds the damage and counts it.
        Assert.Equal(1, cache.DamagedCount);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_leaves_the_game_drawing_without_it()
    {
        // A plain file stands where the parent folder should be, so the cache folder cannot be
        // created. The constructor, the write and the flush must all get through this without
        // throwing, and the read is then a miss.
        var blocked = Path.Combine(TestEnvironment.NewTempDir(), "file-not-folder");
        File.WriteAllText(blocked, "in the way");
        var cache = new PictureCache(Path.Combine(blocked, "pictures"));
        cache.WriteLater("abc", W, H, Picture());
        cache.Flush(TimeSpan.FromSeconds(10));
        Assert.False(cache.TryRead("abc", W, H, new byte[W * H * 4]));
    }
}

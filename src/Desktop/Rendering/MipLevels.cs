using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TidyTaps.Desktop;

/// <summary>
/// Mip levels made on the CPU, texel for texel what the GL's own mipmap generation gives (each texel the
/// rounded mean of a horizontal pair, then of the two pairs), so a page can take new pictures with their mip
/// levels uploaded for just their cells instead of the whole page's levels being regenerated each time.
/// </summary>
internal static unsafe class MipLevels
{
    private const uint Texture2DTarget = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;

    [DllImport("libGL.so.1", EntryPoint = "glTexSubImage2D")]
    private static extern void TexSubImage2D(uint target, int level, int x, int y, int w, int h, uint format, uint type, void* pixels);

    private static readonly Lazy<bool> Available = new(Probe);

    /// <summary>Whether single mip levels can be uploaded (the GL library answers); otherwise pages fall back to regenerating.</summary>
    public static bool CanUpload => Available.Value;

    /// <summary>The number of levels of a square texture of side <paramref name="size"/> (a power of two).</summary>
    public static int LevelCount(int size) => BitOperations.Log2((uint)size) + 1;

    /// <summary>The side of the next level: half, at least one.</summary>
    public static int Next(int side) => Math.Max(1, side / 2);

    /// <summary>
    /// Halves an image of <paramref name="channels"/> bytes a texel (RGBA by default) into <paramref name="dst"/>
    /// (<see cref="Next"/> of each side) as the GL does: each texel is a bilinear sample of the level above at
    /// the texel's centre, with weights in 1/256 and rounded steps, across and then down. For even sides that is
    /// the rounded mean of a pair, then of the two pairs; odd sides are stretched over the smaller level.
    /// </summary>
    public static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int channels = 4)
    {
        int ow = Next(w), oh = Next(h), stride = w * channels;
        Span<int> x0 = ow <= 1024 ? stackalloc int[ow] : new int[ow];
        Span<int> wx = ow <= 1024 ? stackalloc int[ow] : new int[ow];
        for (int x = 0; x < ow; x++) Sample(x, w, ow, out x0[x], out wx[x]);
        for (int y = 0; y < oh; y++)
        {
            Sample(y, h, oh, out int y0, out int wy);
            var top = src.Slice(Math.Clamp(y0, 0, h - 1) * stride, stride);
            var bottom = src.Slice(Math.Clamp(y0 + 1, 0, h - 1) * stride, stride);
            var row = dst.Slice(y * ow * channels, ow * channels);
            for (int x = 0; x < ow; x++)
            {
                int a = Math.Clamp(x0[x], 0, w - 1) * channels, b = Math.Clamp(x0[x] + 1, 0, w - 1) * channels;
                for (int c = 0; c < channels; c++)
                {
                    int upper = Lerp(top[a + c], top[b + c], wx[x]);
                    int lower = Lerp(bottom[a + c], bottom[b + c], wx[x]);
                    row[x * channels + c] = (byte)Lerp(upper, lower, wy);
                }
            }
        }
    }

    /// <summary>Where texel <paramref name="i"/> of the smaller level samples the level above: the texel before, and the weight of the next.</summary>
    private static void Sample(int i, int size, int smaller, out int first, out int weight)
    {
        double at = (i + 0.5) * size / smaller - 0.5;
        first = (int)Math.Floor(at);
        weight = (int)Math.Round((at - first) * 256);
    }

    private static int Lerp(int a, int b, int weight) => a + (((b - a) * weight + 128) >> 8);

    /// <summary>One row of a halved RGBA level: <paramref name="count"/> texels from two rows <paramref name="stride"/> bytes apart.</summary>
    public static void HalveRow(ReadOnlySpan<byte> rows, int stride, int count, Span<byte> dst)
    {
        for (int x = 0; x < count; x++)
        {
            int i = x * 8;
            for (int c = 0; c < 4; c++)
            {
                int upper = (rows[i + c] + rows[i + 4 + c] + 1) >> 1;
                int lower = (rows[stride + i + c] + rows[stride + i + 4 + c] + 1) >> 1;
                dst[x * 4 + c] = (byte)((upper + lower + 1) >> 1);
            }
        }
    }

    /// <summary>Bytes of an image of <paramref name="w"/> × <paramref name="h"/> with all its levels.</summary>
    public static int ChainBytes(int w, int h, int channels, out int levels)
    {
        int bytes = 0;
        levels = 0;
        while (true)
        {
            bytes += w * h * channels;
            levels++;
            if (w == 1 && h == 1) return bytes;
            w = Next(w); h = Next(h);
        }
    }

    /// <summary>Makes every level of an image into <paramref name="chain"/>, level 0 first (its first bytes must hold the image).</summary>
    public static void FillChain(Span<byte> chain, int w, int h, int channels)
    {
        int at = 0;
        while (w > 1 || h > 1)
        {
            int bytes = w * h * channels;
            int nw = Next(w), nh = Next(h);
            Halve(chain.Slice(at, bytes), w, h, chain.Slice(at + bytes, nw * nh * channels), channels);
            at += bytes;
            w = nw; h = nh;
        }
    }

    /// <summary>A copy of an RGBA8 or grey-and-alpha raylib image with all its mip levels (in memory raylib can free).</summary>
    public static Image WithLevels(Image image)
    {
        int channels = image.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedGrayAlpha => 2,
            _ => throw new ArgumentException($"mip levels are made for RGBA or grey-and-alpha images, not {image.Format}", nameof(image)),
        };
        int bytes = ChainBytes(image.Width, image.Height, channels, out int levels);
        var data = (byte*)NativeMemory.Alloc((nuint)bytes); // raylib frees images with free()
        var chain = new Span<byte>(data, bytes);
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels).CopyTo(chain);
        FillChain(chain, image.Width, image.Height, channels);
        return new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = image.Format };
    }

    /// <summary>Uploads an RGBA rectangle into one level of a texture.</summary>
    public static void Upload(uint texture, int level, int x, int y, int w, int h, ReadOnlySpan<byte> pixels)
    {
        if (w <= 0 || h <= 0) return;
        Rlgl.EnableTexture(texture);
        fixed (byte* p = pixels) TexSubImage2D(Texture2DTarget, level, x, y, w, h, Rgba, UnsignedByte, p);
        Rlgl.DisableTexture();
    }

    private static bool Probe()
    {
        try { Marshal.Prelink(typeof(MipLevels).GetMethod(nameof(TexSubImage2D), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            TidyTaps.Engine.Log.Warning($"mip levels are regenerated on the GPU ({e.Message})");
            return false;
        }
    }
}

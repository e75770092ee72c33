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

    /// <summary>Halves an RGBA image (even sides) into <paramref name="dst"/> ((w/2) × (h/2)).</summary>
    public static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst)
    {
        int ow = w / 2, oh = h / 2, stride = w * 4;
        for (int y = 0; y < oh; y++)
        {
            var top = src.Slice(2 * y * stride, stride);
            var bottom = src.Slice((2 * y + 1) * stride, stride);
            var row = dst.Slice(y * ow * 4, ow * 4);
            for (int x = 0; x < ow; x++)
            {
                int i = x * 8;
                for (int c = 0; c < 4; c++)
                {
                    int upper = (top[i + c] + top[i + 4 + c] + 1) >> 1;
                    int lower = (bottom[i + c] + bottom[i + 4 + c] + 1) >> 1;
                    row[x * 4 + c] = (byte)((upper + lower + 1) >> 1);
                }
            }
        }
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

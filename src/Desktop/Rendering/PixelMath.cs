namespace TidyTaps.Desktop;

/// <summary>Small pixel conversions shared by texture uploads and tint colours.</summary>
internal static class PixelMath
{
    /// <summary>Straight-alpha RGBA8 to premultiplied, <paramref name="count"/> bytes.</summary>
    public static void Premultiply(byte[] src, byte[] dst, int count)
    {
        for (int i = 0; i + 3 < count; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
    }

    /// <summary>A tint as premultiplied bytes; components are clamped to 0..1.</summary>
    public static (byte R, byte G, byte B, byte A) PremultipliedBytes(TidyTaps.Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return (ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

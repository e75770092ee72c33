using SkiaSharp;
using TidyTaps.Desktop;

// Draws the game's icon (assets/shared/icon.svg) as PNG files in the sizes desktops look for, with the same
// picture reader the game uses: icon-render OUT_DIR SIZE... writes OUT_DIR/SIZExSIZE/apps/tidytaps.png.
if (args.Length < 2 || args.Skip(1).Any(a => !int.TryParse(a, out int n) || n is < 8 or > 1024))
{
    Console.Error.WriteLine("usage: icon-render OUT_DIR SIZE... (sizes 8 to 1024)");
    return 2;
}
var source = Path.Combine(AppContext.BaseDirectory, "assets", GameWindow.IconPath);
using var icon = SvgRasterizer.TryLoad(source, out var error);
if (icon is null)
{
    Console.Error.WriteLine($"icon-render: {source}: {error}");
    return 3;
}
foreach (var size in args.Skip(1).Select(int.Parse))
{
    var pixels = icon.Rasterize(size, size, premultiplied: false);
    using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
    var dir = Path.Combine(args[0], $"{size}x{size}", "apps");
    Directory.CreateDirectory(dir);
    using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(Path.Combine(dir, "tidytaps.png"));
    png.SaveTo(file);
}
return 0;

using SkiaSharp;

namespace Mirukanea.ArtGen;

/// <summary>Renders pictures into assets/pictures as PNG files named like the game names them.</summary>
internal sealed class Output(string picturesFolder)
{
    private readonly List<(string Name, long Bytes)> written = [];

    public string PicturesFolder { get; } = picturesFolder;

    public IReadOnlyList<(string Name, long Bytes)> Written => written;

    /// <summary>Draws a w x h picture; the drawing works in units where the picture is unitW wide.</summary>
    public SKImage Save(string name, int w, int h, Action<SKCanvas> draw, float unitW = 0)
    {
        var image = Render(w, h, draw, unitW);
        var path = Path.Combine(PicturesFolder, name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(path))
        {
            data.SaveTo(file);
        }
        written.Add((name, new FileInfo(path).Length));
        return image;
    }

    public static SKImage Render(int w, int h, Action<SKCanvas> draw, float unitW = 0)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        if (unitW > 0) c.Scale(w / unitW);
        draw(c);
        c.Flush();
        return surface.Snapshot();
    }
}

/// <summary>
/// The typeface for the few lettered pictures (rank letters, banner). The bold face kept beside this tool
/// (tools/ArtGen/fonts) comes first, then the fonts the game ships, so every machine draws the same; the
/// system's M PLUS 2 or DejaVu serve before one exists. The bold file stays out of assets/ because the game
/// itself emboldens headings by a second draw of its regular face and would only carry it as dead weight.
/// </summary>
internal static class Fonts
{
    private static SKTypeface? bold;

    public static SKTypeface Bold(string assetsFolder)
    {
        if (bold != null) return bold;
        var candidates = new List<string>();
        foreach (var fonts in new[] { Path.Combine(assetsFolder, "..", "tools", "ArtGen", "fonts"), Path.Combine(assetsFolder, "fonts") })
        {
            if (!Directory.Exists(fonts)) continue;
            var all = Directory.GetFiles(fonts, "*.*tf", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
            candidates.AddRange(all.Where(f => Path.GetFileName(f).Contains("Bold", StringComparison.OrdinalIgnoreCase)));
            candidates.AddRange(all);
        }
        candidates.Add("/usr/share/fonts/opentype/mplus/Mplus2-ExtraBold.otf");
        candidates.Add("/usr/share/fonts/truetype/dejavu/DejaVuSerif-Bold.ttf");
        foreach (var f in candidates.Where(File.Exists))
        {
            var t = SKTypeface.FromFile(f);
            if (t != null) return bold = t;
        }
        return bold = SKTypeface.FromFamilyName(null, SKFontStyle.Bold);
    }
}

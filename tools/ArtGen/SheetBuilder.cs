/*
 * Collects finished images in memory and lays them out on one large PNG, ten to a row, faces first
 * and other pictures below. Callers add images in the course of a run and call Write at the end.
 * Write works out the sheet's size from the counts, so both collections must be complete by then.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

/// <summary>The contact sheet in docs/: every face with its number, then the badges, icons and map cells.</summary>
internal sealed class SheetBuilder
{
    /// <summary>
    /// Sorted by number, so the order of drawing does not matter; adding a number again replaces
    /// its image.
    /// </summary>
    private readonly SortedDictionary<int, SKImage> faces = [];
    /// <summary>
    /// Keeps the order of adding, which becomes the order on the sheet; a repeated name gets a
    /// second cell.
    /// </summary>
    private readonly List<(string Name, SKImage Image)> items = [];

    public void AddFace(int no, SKImage image) => faces[no] = image;

    public void Add(string name, SKImage image) => items.Add((name, image));

    public void Write(string path)
    {
        const int cell = 150;
        const int pad = 16;
        const int cols = 10;
        // Division rounded up: 10 faces need 1 row, 11 need 2, and none need 0.
        var faceRows = (faces.Count + cols - 1) / cols;
        var itemRows = (items.Count + cols - 1) / cols;
        var w = (cols * (cell + pad)) + pad;
        // The 60 holds the title, the 40 parts the two blocks, and each row adds 34 below its cell
        // for the label. The y steps below repeat these numbers and must change with them.
        var h = pad + 60 + (faceRows * (cell + 34)) + 40 + (itemRows * (cell + 34)) + pad;
        var image = Output.Render(w, h, c =>
        {
            using (var bg = Gfx.Vertical(0, h, Parchment, ParchmentDark))
                c.DrawRect(0, 0, w, h, bg);
            using var font = new SKFont(SKTypeface.FromFamilyName(null, SKFontStyle.Bold), 18);
            using var small = new SKFont(SKTypeface.FromFamilyName(null, SKFontStyle.Bold), 18);
            using var title = new SKFont(SKTypeface.FromFamilyName(null, SKFontStyle.Bold), 30);
            using var ink = Gfx.Fill(Ink);
            c.DrawText("Mirukanea - art sheet (tools/ArtGen)", pad, pad + 32, title, ink);
            var y = pad + 60;
            var i = 0;
            foreach (var (no, img) in faces)
            {
                var x = pad + ((i % cols) * (cell + pad));
                var yy = y + ((i / cols) * (cell + 34));
                // Faces fill the whole square cell, so an image that is not square would be
                // stretched here.
                c.DrawImage(img, new SKRect(x, yy, x + cell, yy + cell), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                c.DrawText($"staff_{no:000}", x + 24, yy + cell + 22, font, ink);
                i++;
            }
            y += (faceRows * (cell + 34)) + 40;
            i = 0;
            foreach (var (name, img) in items)
            {
                var x = pad + ((i % cols) * (cell + pad));
                var yy = y + ((i / cols) * (cell + 34));
                // The tighter side decides, which keeps the proportions: a 1000 x 300 board scales
                // by 0.15 to 150 x 45 and is centred in its cell. Pictures smaller than the cell
                // are enlarged.
                var scale = Math.Min((float)cell / img.Width, (float)cell / img.Height);
                var dw = img.Width * scale;
                var dh = img.Height * scale;
                using (var well = Gfx.Fill(new SKColor(0, 0, 0, 28)))
                    c.DrawRoundRect(new SKRect(x, yy, x + cell, yy + cell), 10, 10, well);
                c.DrawImage(img, new SKRect(x + ((cell - dw) / 2), yy + ((cell - dh) / 2), x + ((cell + dw) / 2), yy + ((cell + dh) / 2)), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                // The longer prefix goes first; removing "map/" first would leave "hex" standing
                // in the label.
                var label = name.Replace("map/hex", "", StringComparison.Ordinal).Replace("map/", "", StringComparison.Ordinal);
                // The label is measured at 18 and the width scaled in proportion, stepping down by
                // 1 until it fits the cell. The steps stop at 10, so a very long label may still
                // run over.
                var size = 18f;
                while (size > 10 && small.MeasureText(label) * size / small.Size > cell) size -= 1;
                using var fit = new SKFont(small.Typeface, size);
                c.DrawText(label, x + 2, yy + cell + 22, fit, ink);
                i++;
            }
        });
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}

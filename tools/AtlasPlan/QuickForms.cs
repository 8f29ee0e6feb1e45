using Mirukanea.Desktop.Rendering;

namespace Mirukanea.AtlasPlan;

/// <summary>
/// Writes the quick form (<see cref="PixelFile"/>) of every placed picture of <see cref="PixelFile.QuickFrom"/>
/// pixels or more beside its PNG, and removes those no picture needs any more.
/// </summary>
internal static class QuickForms
{
    /// <summary>The pictures that get a quick form: placed, and large enough for their PNG to be slow to decode.</summary>
    public static IEnumerable<string> Of(AtlasTable table) =>
        table.Places.Where(p => (long)p.Rect.Width * p.Rect.Height >= PixelFile.QuickFrom).Select(p => p.Picture);

    public static List<string> Renew(string assets, AtlasTable table)
    {
        var folder = Path.Combine(assets, "pictures");
        var wanted = Of(table).ToHashSet(StringComparer.Ordinal);
        var written = new List<string>();
        foreach (var name in wanted.Order(StringComparer.Ordinal))
        {
            var picture = PictureDecoder.DecodePng(folder, name) ?? throw new InvalidOperationException($"{name}.png cannot be decoded");
            PixelFile.Write(Path.Combine(folder, name + PixelFile.Extension), picture);
            written.Add(name);
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*" + PixelFile.Extension, SearchOption.AllDirectories).ToList())
        {
            var name = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/')[..^PixelFile.Extension.Length];
            if (!wanted.Contains(name)) File.Delete(file);
        }
        return written;
    }
}

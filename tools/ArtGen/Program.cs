/*
 * Finds the repository root, draws each group of pictures through one shared Output, and then
 * writes the overview images into docs/. The groups that are also handed the SheetBuilder can
 * leave images there for the contact sheet. The run ends with a size report built from what Output
 * recorded.
 */
namespace Mirukanea.ArtGen;

/// <summary>Redraws every picture of the game and the contact sheet in docs/.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // The optional first argument is a folder to start the search from, not necessarily the
        // root itself.
        var root = FindRepository(args.Length > 0 ? args[0] : Directory.GetCurrentDirectory());
        var assets = Path.Combine(root, "assets");
        var output = new Output(Path.Combine(assets, "pictures"));
        var sheet = new SheetBuilder();

        Faces.DrawAll(output, sheet);
        Badges.DrawAll(output, sheet, assets);
        MapTiles.DrawAll(output, sheet);
        Backdrop.Draw(output);
        UiFrames.DrawAll(output, sheet);
        Ads.DrawAll(output, assets);
        AppIcon.DrawAll(output, sheet);
        // Has to follow the drawing calls, because the sheet lays out only what was added before
        // Write.
        sheet.Write(Path.Combine(root, "docs", "art-sheet.png"));
        MapTiles.WritePreview(output.PicturesFolder, Path.Combine(root, "docs", "map-preview.png"));
        Mockup.Write(output.PicturesFolder, assets, Path.Combine(root, "docs", "art-mockup.png"));

        // Sizes are whole KiB rounded down, so a picture under 1024 bytes is listed as 0 KiB.
        var total = output.Written.Sum(w => w.Bytes);
        Console.WriteLine($"{output.Written.Count} pictures, {total / 1024} KiB in {output.PicturesFolder}");
        foreach (var big in output.Written.OrderByDescending(w => w.Bytes).Take(5))
            Console.WriteLine($"  {big.Name}: {big.Bytes / 1024} KiB");
        return 0;
    }

    private static string FindRepository(string start)
    {
        // Parent is null above the drive's root, which ends the climb and leads to the exception
        // before anything is drawn.
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Mirukanea.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException($"no Mirukanea.slnx at or above {start}");
    }
}

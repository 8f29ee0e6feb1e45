namespace Mirukanea.AtlasPlan;

/// <summary>
/// `dotnet run --project tools/AtlasPlan` plans the atlas from assets/pictures and assets/scene and writes
/// assets/atlas.tsv and the quick forms of the large pictures (NAME.pixels beside NAME.png); run it after adding, resizing or renaming a picture or moving one to another screen (a test
/// fails, naming this command, while the table is stale).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var assets = args.Length > 0 ? args[0] : Path.Combine(SourceTree(), "assets");
        var plan = Planner.Plan(assets);
        var file = Path.Combine(assets, Desktop.Rendering.AtlasTable.FileName);
        File.WriteAllText(file, plan.Table.Write());
        Console.WriteLine($"wrote {file}: {plan.Table.Places.Count} pictures on {plan.Table.Pages.Count} pages");
        foreach (var page in plan.Table.Pages)
        {
            var count = plan.Table.Places.Count(p => p.Page == page.Number);
            Console.WriteLine($"  page {page.Number}: {page.Width} x {page.Height}, {count} pictures, {page.Screens}");
        }
        foreach (var (name, why) in plan.Left) Console.WriteLine($"  not placed: {name} ({why})");
        var quick = QuickForms.Renew(assets, plan.Table);
        Console.WriteLine($"wrote the quick form ({Desktop.Rendering.PixelFile.Extension}) of {quick.Count} large pictures: {string.Join(", ", quick)}");
        return 0;
    }

    private static string SourceTree()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Mirukanea.slnx"))) return d.FullName;
        }
        throw new InvalidOperationException("run from inside the source tree (no Mirukanea.slnx above " + AppContext.BaseDirectory + ")");
    }
}

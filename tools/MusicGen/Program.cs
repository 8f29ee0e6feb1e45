using Mirukanea.Tools.MusicGen;

// Writes the loop beside the game's other assets; a path argument writes it elsewhere.
var target = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "assets", "music", "bgm.wav");
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
var samples = MusicLoop.Render();
File.WriteAllBytes(target, Wav.Encode(samples, MusicLoop.SampleRate));
Console.WriteLine($"{target}: {samples.Length / (double)MusicLoop.SampleRate:0.00} s, {MusicLoop.SampleRate} Hz mono");
return 0;

static string FindRepositoryRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Mirukanea.slnx"))) return d.FullName;
    }
    throw new DirectoryNotFoundException("run from inside the repository, or name the output file");
}

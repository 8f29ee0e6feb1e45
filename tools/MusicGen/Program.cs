using Mirukanea.Tools.MusicGen;

// Writes the loop and the sound effects beside the game's other assets (assets/music/bgm.wav and
// assets/sounds/*.wav); a path argument writes only the loop, there.
if (args.Length > 0)
{
    Write(args[0], MusicLoop.Render());
    return 0;
}
var assets = Path.Combine(FindRepositoryRoot(), "assets");
Write(Path.Combine(assets, "music", "bgm.wav"), MusicLoop.Render());
foreach (var (name, render) in Effects.All) Write(Path.Combine(assets, "sounds", name + ".wav"), render());
return 0;

static void Write(string target, float[] samples)
{
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
    File.WriteAllBytes(target, Wav.Encode(samples, MusicLoop.SampleRate));
    Console.WriteLine($"{target}: {samples.Length / (double)MusicLoop.SampleRate:0.00} s, {MusicLoop.SampleRate} Hz mono");
}

static string FindRepositoryRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Mirukanea.slnx"))) return d.FullName;
    }
    throw new DirectoryNotFoundException("run from inside the repository, or name the output file");
}

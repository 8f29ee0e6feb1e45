using System.Diagnostics;

namespace Mirukanea.Tests.Window;

/// <summary>
/// Starts the real desktop executable built beside these tests (same configuration) with a fresh data folder.
/// With no display the window opens through SDL's offscreen driver, which Mesa draws; with one it uses it.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public GameProcess()
    {
        DataDir = Directory.CreateTempSubdirectory("mirukanea-test-").FullName;
    }

    public string DataDir { get; }

    /// <summary>Environment variables the game is started with, beside the test's own.</summary>
    public Dictionary<string, string> Environment { get; } = [];

    public static string RepoRoot { get; } = FindRoot();

    /// <summary>bin/&lt;configuration&gt; of the desktop project, matching the configuration the tests were built in.</summary>
    public static string BuildFolder
    {
        get
        {
            var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = testBin.Parent!.Name;
            return Path.Combine(RepoRoot, "src", "Mirukanea.Desktop", "bin", configuration, testBin.Name);
        }
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Mirukanea.slnx"))) return d.FullName;
        }
        throw new InvalidOperationException("the repository root (Mirukanea.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A copy of the built game with assets of its own, for tests that change the scene: the program files, the
    /// native libraries of this platform and the assets folder.
    /// </summary>
    public string CopyGame()
    {
        var from = BuildFolder;
        var to = Path.Combine(DataDir, "game");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        var native = Path.Combine("runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        foreach (var sub in new[] { "assets", native })
        {
            var source = Path.Combine(from, sub);
            if (!Directory.Exists(source)) continue;
            foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
        return to;
    }

    public string WriteScript(string text)
    {
        var path = Path.Combine(DataDir, "test.script");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs the game to its end and returns its exit code and everything it printed.</summary>
    public (int ExitCode, string Output) Run(string binFolder, params string[] args)
    {
        var dll = Path.Combine(binFolder, "Mirukanea.Desktop.dll");
        Assert.True(File.Exists(dll), "the desktop game is not built: " + dll);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = DataDir,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // A run without a script ends only when the game refuses to start (anything else waits for a player), and a
        // refusal on a display waits in a message box for a player too: those runs go offscreen, where it shows none.
        if ((string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            || !args.Contains("--script"))
        {
            start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        }
        foreach (var (name, value) in Environment) start.Environment[name] = value;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail("the game did not finish within two minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Starts the game without waiting for it, on the X display named in <see cref="Environment"/>'s DISPLAY (SDL's
    /// own X11 driver, not the offscreen one), for tests that drive it from outside as a player would.
    /// </summary>
    public Process Launch(string binFolder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = DataDir,
        };
        start.ArgumentList.Add(Path.Combine(binFolder, "Mirukanea.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("SDL_VIDEODRIVER");
        foreach (var (name, value) in Environment) start.Environment[name] = value;
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) => Keep(e.Data);
        p.ErrorDataReceived += (_, e) => Keep(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private readonly System.Text.StringBuilder launched = new();

    /// <summary>What a launched game printed so far.</summary>
    public string LaunchedOutput
    {
        get
        {
            lock (launched) return launched.ToString();
        }
    }

    private void Keep(string? line)
    {
        if (line == null) return;
        lock (launched) launched.AppendLine(line);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}

using System.Globalization;

namespace Mirukanea.Desktop;

/// <summary>
/// The command line: --data-dir DIR, --script FILE, --seed N, and the measurements: --empty-window,
/// --bench MODE, --check-still, --memory-log (docs/performance.md). One measurement a run.
/// </summary>
public sealed class Options
{
    public string? DataDir { get; private set; }

    public string? Script { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>Opens an empty window instead of the game: the floor the benchmarks compare against.</summary>
    public bool EmptyWindow { get; private set; }

    /// <summary>The benchmark whose markers the run prints on stderr (first-frame, frame, idle, log-frame[:N]).</summary>
    public string? Bench { get; private set; }

    /// <summary>Draws every frame both with and without the still layer and compares the pixels.</summary>
    public bool CheckStill { get; private set; }

    /// <summary>Prints what the process holds every ten seconds of frames.</summary>
    public bool MemoryLog { get; private set; }

    public const string Usage = "usage: Mirukanea.Desktop [--data-dir DIR] [--script FILE] [--seed N] [--empty-window] [--bench MODE] [--check-still] [--memory-log]";

    /// <param name="bytes">The arguments as the system gave them (<see cref="CommandLineBytes.Read"/>), to tell a
    /// folder name that is not UTF-8 from one that is; null where they are not known.</param>
    public static Options Parse(string[] args, out string? error, byte[][]? bytes = null)
    {
        var o = new Options();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            string Value()
            {
                if (i + 1 >= args.Length) throw new FormatException($"{args[i]} needs a value");
                return args[++i];
            }
            try
            {
                switch (args[i])
                {
                    case "--data-dir": o.DataDir = Folder(Value(), bytes?[i]); break;
                    case "--script": o.Script = Value(); break;
                    case "--seed":
                        var s = Value();
                        o.Seed = int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"--seed needs a whole number, not \"{s}\"");
                        break;
                    case "--empty-window": o.EmptyWindow = true; break;
                    case "--bench":
                        var mode = Value();
                        o.Bench = Diagnostics.FrameProbes.KnownBench(mode) ? mode : throw new FormatException($"--bench needs one of {Diagnostics.FrameProbes.BenchModes}, not \"{mode}\"");
                        break;
                    case "--check-still": o.CheckStill = true; break;
                    case "--memory-log": o.MemoryLog = true; break;
                    default: throw new FormatException($"unknown argument \"{args[i]}\"");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return o;
            }
        }
        // Each of them changes how frames are drawn or timed, so two at once would measure each other.
        if ((o.Bench != null ? 1 : 0) + (o.CheckStill ? 1 : 0) + (o.MemoryLog ? 1 : 0) > 1) error = "--bench, --check-still and --memory-log are one at a time";
        return o;
    }

    /// <summary>
    /// A folder name that names a folder: not empty, one the system can take as a path, and UTF-8 text as given
    /// (the runtime would put U+FFFD for each byte that is not, and the game would open another folder).
    /// </summary>
    private static string Folder(string name, byte[]? given)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new FormatException("--data-dir needs a folder, not an empty name");
        if (given != null && !CommandLineBytes.IsUtf8(given))
        {
            throw new FormatException($"--data-dir \"{CommandLineBytes.Shown(given)}\" is not UTF-8 text (what is not text is shown as \\xNN): the game cannot open a folder of that name; give one whose name is UTF-8");
        }
        try
        {
            _ = Path.GetFullPath(name);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new FormatException($"--data-dir cannot use \"{name}\": {e.Message}");
        }
        if (name.Contains('\0', StringComparison.Ordinal)) throw new FormatException("--data-dir cannot use a name with a NUL character");
        return name;
    }
}

using System.Diagnostics;
using System.Globalization;
using Mirukanea.Desktop.Files;
using Mirukanea.Platform;

namespace Mirukanea.BalanceSim;

/// <summary>What one game of one kind of player came to.</summary>
internal sealed record Game(string Kind, int Seed, int SecondMember, int[] FirstCleared, Spent[] SpentAtClear, Dictionary<int, Dictionary<string, int>> Talk)
{
    /// <summary>Real hours from the start until each area (0-based) was first cleared, at the low or high time model; NaN if never.</summary>
    public double[] Hours(bool high) => [.. SpentAtClear.Select((s, a) => FirstCleared[a] < 0 ? double.NaN : s.Hours(high))];

    /// <summary>Surveys spent on each area: from the first clear of the area before to its own; -1 if never cleared.</summary>
    public int[] Surveys => [.. FirstCleared.Select((w, a) => w < 0 || (a > 0 && FirstCleared[a - 1] < 0) ? -1 : a == 0 ? w : w - FirstCleared[a - 1])];

    /// <summary>
    /// Plays a new game in this process (the game's state is static, so one game at a time), for at most the
    /// given weeks; <paramref name="hands"/> may wrap the player's hands, to watch what he does.
    /// </summary>
    public static Game Play(string assets, Kind kind, int seed, bool verbose, int weekLimit = Player.DefaultWeekLimit, Func<IHands, IHands>? hands = null)
    {
        NewGame(assets, seed);
        IHands menus = new MenuHands();
        var player = new Player(hands?.Invoke(menus) ?? menus, kind) { Verbose = verbose, WeekLimit = weekLimit };
        player.Play();
        return new Game(kind.Name, seed, player.SecondMember, player.FirstCleared, player.SpentAtClear, player.Talk);
    }

    /// <summary>Starts the game on an empty store with the seed, at the home screen, as a new player finds it.</summary>
    public static void NewGame(string assets, int seed)
    {
        GameState.Reset();
        Host.Install(SceneFolder.Load(Path.Combine(assets, "scene")), new HostServices
        {
            Random = new SeededRandomSource(seed),
            Resources = new FolderResources(assets),
            Ads = new HouseAdNetwork(),
        });
        // The vault's clip and the repeating training buttons, as the desktop host starts them.
        ServiceComponents.Start(ServiceSettings.Defaults);
        // A new game opens only the first area; the load of an empty store sets these to 0 as well.
        main.MAX_flore = 0;
        main.enemylevel = 0;
        main.Start();
    }

    // One game is written as lines of tab-separated fields, so a worker process can hand it to the parent:
    // "G kind seed second weeks...", "S kind seed taps:hold:surveys:clips..." for the real time spent by each
    // area's first clear, then "T kind seed area count text" for what the home screen said.
    public IEnumerable<string> Lines()
    {
        yield return string.Join('\t', new[] { "G", Kind, N(Seed), N(SecondMember) }.Concat(FirstCleared.Select(N)));
        yield return string.Join('\t', new[] { "S", Kind, N(Seed) }.Concat(SpentAtClear.Select(s =>
            string.Join(':', N(s.Taps), s.HoldSeconds.ToString("R", CultureInfo.InvariantCulture), N(s.Surveys), N(s.Clips)))));
        foreach (var (area, said) in Talk)
        {
            foreach (var (text, count) in said) yield return string.Join('\t', "T", Kind, N(Seed), N(area), N(count), text.Replace("\n", "\\n", StringComparison.Ordinal));
        }
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads back the games of a worker's output; other lines (the verbose reports) are passed on.</summary>
    public static List<Game> Parse(IEnumerable<string> lines, Action<string> other)
    {
        var games = new Dictionary<(string, int), Game>();
        foreach (var line in lines)
        {
            var f = line.Split('\t');
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            if (f[0] == "G" && f.Length == 4 + Player.Areas)
            {
                games[(f[1], I(2))] = new Game(f[1], I(2), I(3), [.. Enumerable.Range(4, Player.Areas).Select(I)], new Spent[Player.Areas], []);
            }
            else if (f[0] == "S" && f.Length == 3 + Player.Areas && games.TryGetValue((f[1], I(2)), out var played))
            {
                for (var a = 0; a < Player.Areas; a++)
                {
                    var s = f[3 + a].Split(':');
                    played.SpentAtClear[a] = new Spent(int.Parse(s[0], CultureInfo.InvariantCulture), double.Parse(s[1], CultureInfo.InvariantCulture),
                        int.Parse(s[2], CultureInfo.InvariantCulture), int.Parse(s[3], CultureInfo.InvariantCulture));
                }
            }
            else if (f[0] == "T" && f.Length == 6 && games.TryGetValue((f[1], I(2)), out var g))
            {
                if (!g.Talk.TryGetValue(I(3), out var said)) g.Talk[I(3)] = said = [];
                said[f[5].Replace("\\n", "\n", StringComparison.Ordinal)] = I(4);
            }
            else
            {
                other(line);
            }
        }
        return [.. games.Values];
    }

    /// <summary>
    /// Plays the games in a few worker processes at once (the machine is shared: at most four), each a copy of
    /// this program given its share of the games, and collects what they print.
    /// </summary>
    public static List<Game> PlayAll(IReadOnlyList<(Kind Kind, int Seed)> jobs, int workers, bool verbose)
    {
        var shares = Enumerable.Range(0, workers).Select(w => jobs.Where((_, i) => i % workers == w).ToList()).Where(s => s.Count > 0).ToList();
        var processes = shares.Select((share, w) =>
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // Run as "dotnet Mirukanea.BalanceSim.dll": the program is the argument after the host.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(Game).Assembly.Location);
            start.ArgumentList.Add("play");
            if (verbose && w == 0) start.ArgumentList.Add("verbose");
            foreach (var (kind, seed) in share) start.ArgumentList.Add(kind.Name + ":" + seed.ToString(CultureInfo.InvariantCulture));
            var process = Process.Start(start)!;
            var output = new List<string>();
            var reading = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    lock (output) output.Add(line);
                }
            });
            return (process, output, reading);
        }).ToList();
        var games = new List<Game>();
        foreach (var (process, output, reading) in processes)
        {
            process.WaitForExit();
            reading.Wait();
            if (process.ExitCode != 0) throw new InvalidOperationException($"a worker stopped with exit code {process.ExitCode}");
            games.AddRange(Parse(output, Console.WriteLine));
        }
        return [.. games.OrderBy(g => Array.FindIndex([.. BalanceSim.Kind.All, .. BalanceSim.Kind.Probes], k => k.Name == g.Kind)).ThenBy(g => g.Seed)];
    }

    /// <summary>The worker's side: plays "kind:seed" games one after another and prints each as it ends.</summary>
    public static int Work(string assets, IEnumerable<string> args)
    {
        var verbose = false;
        foreach (var arg in args)
        {
            if (arg == "verbose")
            {
                verbose = true;
                continue;
            }
            var parts = arg.Split(':');
            var game = Play(assets, BalanceSim.Kind.Named(parts[0]), int.Parse(parts[1], CultureInfo.InvariantCulture), verbose);
            verbose = false;
            foreach (var line in game.Lines()) Console.WriteLine(line);
        }
        return 0;
    }
}

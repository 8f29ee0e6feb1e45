using System.Text;

namespace Mirukanea.Desktop.Script;

/// <summary>
/// Drives the window from a script (docs/scripting.md): one command a line, run one after another between
/// frames; waits let game time pass in 1/60 s steps without sleeping. The first line that does not hold ends
/// the run with exit code 1 and says what was seen.
/// </summary>
public sealed class ScriptRunner
{
    private readonly string file;
    private readonly List<ScriptLine> commands;
    private int next;
    private int waitFrames;
    private Action? afterWait;
    private int trailingFrames;
    private ScriptLine? awaitingScreenshot;
    private bool finished;

    public IReadOnlyList<ScriptLine> Commands => commands;

    /// <summary>The line of the command that ran last, whose time is passing now (0 before the first).</summary>
    public int CurrentLine => next > 0 ? commands[next - 1].Line : 0;

    private ScriptRunner(string file, List<ScriptLine> commands)
    {
        this.file = file;
        this.commands = commands;
    }

    /// <summary>Reads and checks a script; null (with the reason) when it cannot be read or has a malformed line.</summary>
    public static ScriptRunner? Load(string path, out string? error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the script {path}: {e.Message}";
            return null;
        }
        var commands = new List<ScriptLine>();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var c = Parse(i + 1, line, out error);
            if (c == null)
            {
                error = $"{path}:{i + 1}: {error}";
                return null;
            }
            commands.Add(c);
        }
        error = null;
        return new ScriptRunner(path, commands);
    }

    private static ScriptLine? Parse(int number, string line, out string? error)
    {
        var tokens = Tokens(line, out var restAfterSecond);
        var command = ScriptCommands.Named(tokens[0]);
        if (command == null)
        {
            error = $"unknown command \"{tokens[0]}\"";
            return null;
        }
        var args = tokens.Skip(1).ToArray();
        if (args.Length < command.MinArgs || args.Length > command.MaxArgs)
        {
            error = $"{command.Name} takes {command.ArgumentCount} argument(s), not {args.Length}";
            return null;
        }
        var rest = Unquote(command.TextFromFirstArgument ? line[command.Name.Length..].Trim() : restAfterSecond);
        var read = new ScriptLine(number, command, args, rest.Replace("\\n", "\n", StringComparison.Ordinal), line);
        error = command.Check(read);
        return error == null ? read : null;
    }

    // The text of an argument that runs to the end of the line; quotes around all of it are dropped.
    private static string Unquote(string s) => s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    /// <summary>Splits at spaces, keeping "double quoted" arguments whole; also returns the line after the second token.</summary>
    private static List<string> Tokens(string line, out string restAfterSecond)
    {
        var tokens = new List<string>();
        restAfterSecond = "";
        var i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && line[i] == ' ') i++;
            if (i >= line.Length) break;
            if (tokens.Count == 2)
            {
                restAfterSecond = line[i..];
            }
            var sb = new StringBuilder();
            if (line[i] == '"')
            {
                i++;
                while (i < line.Length && line[i] != '"') sb.Append(line[i++]);
                i++;
            }
            else
            {
                while (i < line.Length && line[i] != ' ') sb.Append(line[i++]);
            }
            tokens.Add(sb.ToString());
        }
        return tokens;
    }

    /// <summary>Runs commands until one needs game time to pass; called once per frame before the clock moves.</summary>
    public void Tick(IScriptHost host)
    {
        if (finished) return;
        if (waitFrames > 0 && --waitFrames > 0) return;
        try
        {
            if (afterWait != null)
            {
                var a = afterWait;
                afterWait = null;
                a();
                if (trailingFrames > 0)
                {
                    // What the action did takes these frames to reach the game (a pad's release: SDL's next pump).
                    waitFrames = trailingFrames;
                    trailingFrames = 0;
                    return;
                }
            }
            if (awaitingScreenshot != null)
            {
                if (host.ScreenshotPending) return;
                var shot = awaitingScreenshot;
                awaitingScreenshot = null;
                if (host.ScreenshotFailure(shot.Args[0]) is { } why) throw new ScriptFailure("the screenshot was not written: " + why);
                if (!File.Exists(shot.Args[0])) throw new ScriptFailure("the screenshot was not written");
            }
            while (next < commands.Count)
            {
                var c = commands[next++];
                try
                {
                    waitFrames = c.Command.Run(new ScriptStep(this, host, c));
                }
                catch (ScriptFailure f)
                {
                    Fail(host, c, f.Message);
                    return;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Whatever the game threw while a line ran is that line's failure, reported like any other.
                    Fail(host, c, $"the game failed: {e.GetType().Name}: {e.Message}");
                    return;
                }
                if (finished) return;
                if (waitFrames > 0 || awaitingScreenshot != null) return;
            }
        }
        catch (ScriptFailure f)
        {
            Fail(host, commands[Math.Max(0, next - 1)], f.Message);
            return;
        }
        finished = true;
        host.Finish(0);
    }

    /// <summary>Reports a fault of the game's per-frame work against the line whose time was passing.</summary>
    public void FailDuringFrame(IScriptHost host, Exception e)
    {
        if (finished || commands.Count == 0) return;
        Fail(host, commands[Math.Clamp(next - 1, 0, commands.Count - 1)], $"the game failed while time passed: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Lets the action run once the frames the current line asked for have passed.</summary>
    internal void AfterWait(Action action, int thenFrames = 0)
    {
        afterWait = action;
        trailingFrames = thenFrames;
    }

    /// <summary>Holds the next line until the window has written the screenshot this line asked for.</summary>
    internal void AwaitScreenshot(ScriptLine line) => awaitingScreenshot = line;

    /// <summary>Ends the run with exit code 0; no frames pass.</summary>
    internal int Quit(IScriptHost host)
    {
        finished = true;
        host.Finish(0);
        return 0;
    }

    private void Fail(IScriptHost host, ScriptLine c, string message)
    {
        Console.Error.WriteLine($"{file}:{c.Line}: {c.Source}");
        Console.Error.WriteLine($"  failed: {message}");
        finished = true;
        host.Finish(DesktopApp.ExitScriptFailed);
    }
}

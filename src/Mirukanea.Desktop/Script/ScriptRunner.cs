using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Input;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Script;

/// <summary>What the script runner asks of the window; the window does it the way a player's input would.</summary>
public interface IScriptHost
{
    SceneView View { get; }

    TextEditing Editing { get; }

    bool ScreenshotPending { get; }

    bool CanTap(Element e, out Vector2 pixel, out string why);

    void PointerDown(Vector2 pixel);

    void PointerUp(Vector2 pixel);

    void Key(string name);

    /// <summary>Scrolls a scroll view as the mouse wheel does; false when it is already at that end.</summary>
    bool Scroll(Element scrollView, float units);

    void Screenshot(string path);

    /// <summary>Lets the player's own mouse and keys act on the window (paced as in play) while true.</summary>
    bool PlayerHasWindow { get; set; }

    void Finish(int exitCode);
}

/// <summary>
/// Drives the window from a script (docs/scripting.md): one command a line, run one after another between
/// frames; waits let game time pass in 1/60 s steps without sleeping. The first line that does not hold ends
/// the run with exit code 1 and says what was seen.
/// </summary>
public sealed class ScriptRunner
{
    private static readonly string[] Known = ["tap", "press", "hold", "scroll", "type", "key", "wait", "expect", "expect-match", "screenshot", "dump", "player", "quit"];

    private readonly string file;
    private readonly List<Command> commands;
    private int next;
    private int waitFrames;
    private Action? afterWait;
    private Command? awaitingScreenshot;
    private bool finished;

    /// <summary>One read line: its number, the command, its arguments and the text that runs to the end of the line.</summary>
    public sealed record Command(int Line, string Name, string[] Args, string Rest, string Source);

    public IReadOnlyList<Command> Commands => commands;

    private sealed class Failure(string message) : Exception(message);

    private ScriptRunner(string file, List<Command> commands)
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
        var commands = new List<Command>();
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

    private static Command? Parse(int number, string line, out string? error)
    {
        error = null;
        var tokens = Tokens(line, out var restAfterSecond);
        var name = tokens[0];
        if (!Known.Contains(name))
        {
            error = $"unknown command \"{name}\"";
            return null;
        }
        var args = tokens.Skip(1).ToArray();
        (int Min, int Max) count = name switch
        {
            "tap" or "screenshot" or "dump" => (1, 1),
            "press" or "hold" or "scroll" => (2, 2),
            "key" or "wait" or "player" => (1, 1),
            "type" => (0, int.MaxValue),
            "expect" or "expect-match" => (1, int.MaxValue),
            _ => (0, 0),
        };
        if (args.Length < count.Min || args.Length > count.Max)
        {
            error = $"{name} takes {(count.Min == count.Max ? count.Min.ToString(CultureInfo.InvariantCulture) : "at least " + count.Min.ToString(CultureInfo.InvariantCulture))} argument(s), not {args.Length}";
            return null;
        }
        if ((name is "wait" or "player" && !Seconds(args[0], out _)) || (name == "hold" && !Seconds(args[1], out _)))
        {
            error = $"{name}: \"{args[^1]}\" is not a number of seconds";
            return null;
        }
        if (name == "scroll" && !float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
        {
            error = $"scroll: \"{args[1]}\" is not a distance";
            return null;
        }
        if (name == "press" && !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            error = $"press: \"{args[1]}\" is not a button number";
            return null;
        }
        if (name == "key" && args[0] is not ("Escape" or "Enter"))
        {
            error = $"key: \"{args[0]}\" is not a key the runner knows (Escape, Enter)";
            return null;
        }
        var rest = name == "type" ? Unquote(line[name.Length..].Trim()) : Unquote(restAfterSecond);
        if (name == "expect-match")
        {
            try
            {
                _ = new Regex(rest, RegexOptions.None, TimeSpan.FromSeconds(1));
            }
            catch (ArgumentException e)
            {
                error = $"expect-match: not a regular expression: {e.Message}";
                return null;
            }
        }
        return new Command(number, name, args, rest.Replace("\\n", "\n", StringComparison.Ordinal), line);
    }

    private static bool Seconds(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0 && float.IsFinite(v);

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
            }
            if (awaitingScreenshot != null)
            {
                if (host.ScreenshotPending) return;
                var shot = awaitingScreenshot;
                awaitingScreenshot = null;
                if (!File.Exists(shot.Args[0])) throw new Failure("the screenshot was not written");
            }
            while (next < commands.Count)
            {
                var c = commands[next++];
                try
                {
                    waitFrames = Run(host, c);
                }
                catch (Failure f)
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
        catch (Failure f)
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

    private void Fail(IScriptHost host, Command c, string message)
    {
        Console.Error.WriteLine($"{file}:{c.Line}: {c.Source}");
        Console.Error.WriteLine($"  failed: {message}");
        finished = true;
        host.Finish(DesktopApp.ExitScriptFailed);
    }

    private static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    private int Run(IScriptHost host, Command c)
    {
        switch (c.Name)
        {
            case "tap":
            {
                var px = Tappable(host, Find(c.Args[0]), c.Args[0]);
                host.PointerDown(px);
                host.PointerUp(px);
                return 1;
            }
            case "press":
            {
                var target = ButtonFor(host, c.Args[0], int.Parse(c.Args[1], CultureInfo.InvariantCulture));
                var px = Tappable(host, target, target.Path);
                host.PointerDown(px);
                host.PointerUp(px);
                return 1;
            }
            case "hold":
            {
                var px = Tappable(host, Find(c.Args[0]), c.Args[0]);
                Seconds(c.Args[1], out var s);
                host.PointerDown(px);
                afterWait = () => host.PointerUp(px);
                return Math.Max(1, Frames(s));
            }
            case "scroll":
            {
                var view = Find(c.Args[0]);
                if (view.Scroll == null) throw new Failure($"\"{c.Args[0]}\" is not a scroll view");
                if (!view.ActiveInHierarchy) throw new Failure($"\"{c.Args[0]}\" is not shown");
                host.Scroll(view, float.Parse(c.Args[1], NumberStyles.Float, CultureInfo.InvariantCulture));
                return 1;
            }
            case "type":
                if (host.Editing.Focused == null) throw new Failure("no input field has the focus (tap one first)");
                host.Editing.Type(c.Rest);
                host.Editing.End();
                return 1;
            case "key":
                host.Key(c.Args[0]);
                return 1;
            case "wait":
                Seconds(c.Args[0], out var w);
                return Frames(w);
            case "player":
            {
                // Frames are paced at 60 a second meanwhile, so the seconds are the wall clock's too.
                Seconds(c.Args[0], out var p);
                host.PlayerHasWindow = true;
                afterWait = () => host.PlayerHasWindow = false;
                return Math.Max(1, Frames(p));
            }
            case "expect":
            {
                var shown = Shown(c.Args[0]);
                if (shown.Plain != c.Rest && shown.Raw != c.Rest) throw new Failure($"expected \"{Escape(c.Rest)}\", the label shows \"{Escape(shown.Raw)}\"");
                return 0;
            }
            case "expect-match":
            {
                var shown = Shown(c.Args[0]);
                var regex = new Regex(c.Rest, RegexOptions.None, TimeSpan.FromSeconds(1));
                if (!regex.IsMatch(shown.Plain) && !regex.IsMatch(shown.Raw)) throw new Failure($"\"{Escape(shown.Raw)}\" does not match /{c.Rest}/");
                return 0;
            }
            case "screenshot":
                host.Screenshot(c.Args[0]);
                awaitingScreenshot = c;
                return 0;
            case "dump":
                SceneDump.Write(c.Args[0], Host.Scene.Root);
                return 0;
            default:
                finished = true;
                host.Finish(0);
                return 0;
        }
    }

    private static string Escape(string s) => s.Replace("\n", "\\n", StringComparison.Ordinal);

    private static Element Find(string path) =>
        Host.Scene.TryFind(path) ?? throw new Failure(Lookup(path));

    private static string Lookup(string path)
    {
        try
        {
            Host.Scene.Find(path);
            return $"no element \"{path}\"";
        }
        catch (SceneLookupException e)
        {
            return e.Message;
        }
    }

    private static Vector2 Tappable(IScriptHost host, Element e, string path)
    {
        if (!host.CanTap(e, out var px, out var why)) throw new Failure($"\"{path}\" cannot be tapped: {why}");
        return px;
    }

    // The button on screen wired to that controller and number; the one a player could reach wins.
    private static Element ButtonFor(IScriptHost host, string controller, int number)
    {
        Element? any = null;
        foreach (var n in host.View.Nodes)
        {
            var b = n.Element.Button;
            if (b == null || b.RowAction != null || b.Controller != controller || b.Number != number) continue;
            if (host.CanTap(n.Element, out _, out _)) return n.Element;
            any ??= n.Element;
        }
        return any ?? throw new Failure($"no active button is wired to {controller} {number}");
    }

    private static (string Raw, string Plain) Shown(string path)
    {
        var e = Find(path);
        if (e.Label is { } label) return (label.Text, RichText.Plain(label.Text));
        if (e.Input is { } input) return (input.Text, input.Text);
        throw new Failure($"\"{path}\" is not a label");
    }
}

/// <summary>Writes the scene tree as JSON: paths, active flags, world positions and sizes, texts, pictures, buttons.</summary>
public static class SceneDump
{
    public static void Write(string path, Element root)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartObject();
        json.WritePropertyName("elements");
        Children(json, root, 0, 0, 1, 1);
        json.WriteEndObject();
    }

    private static void Children(Utf8JsonWriter json, Element parent, float wx, float wy, float sx, float sy)
    {
        json.WriteStartArray();
        foreach (var e in parent.Children)
        {
            var x = wx + (e.X * sx);
            var y = wy + (e.Y * sy);
            json.WriteStartObject();
            json.WriteString("path", e.Path);
            json.WriteBoolean("active", e.Active);
            json.WriteBoolean("shown", e.ActiveInHierarchy);
            if (e.IsTemplate) json.WriteBoolean("template", true);
            json.WriteNumber("x", MathF.Round(x, 1));
            json.WriteNumber("y", MathF.Round(y, 1));
            json.WriteNumber("w", MathF.Round(e.Width * sx * e.ScaleX, 1));
            json.WriteNumber("h", MathF.Round(e.Height * sy * e.ScaleY, 1));
            if (e.Label != null) json.WriteString("text", e.Label.Text);
            if (e.Image?.Picture != null) json.WriteString("picture", e.Image.Picture);
            if (e.Input != null) json.WriteString("input", e.Input.Text);
            if (e.Button != null) json.WriteString("button", e.Button.RowAction != null ? "row" : $"{e.Button.Controller} {e.Button.Number.ToString(CultureInfo.InvariantCulture)}");
            if (e.Children.Count > 0)
            {
                json.WritePropertyName("children");
                Children(json, e, x, y, sx * e.ScaleX, sy * e.ScaleY);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}

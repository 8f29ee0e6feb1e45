using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Files;
using Mirukanea.Desktop.Input;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Script;

/// <summary>
/// Every command a script may hold (docs/scripting.md), one entry each. A new command is one more entry here:
/// the reader, the argument checks and the runner all take it from this table.
/// </summary>
public static class ScriptCommands
{
    private const int Many = int.MaxValue;

    public static readonly IReadOnlyList<ScriptCommand> All =
    [
        new("tap", 1, 1, Holds, Tap),
        new("press", 2, 2, l => IsInteger(l.Args[1]) ? null : $"press: \"{l.Args[1]}\" is not a button number", Press),
        new("hold", 2, 2, l => CheckSeconds("hold", l.Args[1]), Hold),
        new("scroll", 2, 2, l => IsDistance(l.Args[1]) ? null : $"scroll: \"{l.Args[1]}\" is not a distance (a finite number)", Scroll),
        new("type", 0, Many, Holds, Type, TextFromFirstArgument: true),
        new("key", 1, 2, CheckKey, Key),
        new("pad", 1, 2, CheckPad, Pad),
        new("wait", 1, 1, l => CheckSeconds("wait", l.Args[0]), s => Frames(Seconds(s.Args[0]))),
        new("player", 1, 1, l => CheckSeconds("player", l.Args[0]), Player),
        new("expect", 1, Many, Holds, Expect),
        new("expect-match", 1, Many, CheckRegex, ExpectMatch),
        new("screenshot", 1, 1, l => ScreenshotFile.Refusal(l.Args[0]) is { } why ? "screenshot: " + why : null, Screenshot),
        new("dump", 1, 1, Holds, Dump),
        new("window", 2, 2, CheckWindow, Window),
        new("quit", 0, 0, Holds, s => s.Runner.Quit(s.Host)),
    ];

    private static readonly Dictionary<string, ScriptCommand> ByName = All.ToDictionary(c => c.Name, StringComparer.Ordinal);

    /// <summary>The command of that name; null when scripts have none.</summary>
    public static ScriptCommand? Named(string name) => ByName.GetValueOrDefault(name);

    private static string? Holds(ScriptLine line) => null;

    private static bool IsInteger(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    // NaN and the infinities parse as numbers but are no distance: a scroll by one would leave no position.
    private static bool IsDistance(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v);

    private static bool IsSeconds(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && float.IsFinite(v);

    /// <summary>
    /// The longest a line may let pass, in seconds (of game time; of the wall clock for <c>player</c>). The longest
    /// any script needs is a minute; a figure past this is a slip (<c>wait 100000000</c> would hold the window for
    /// years of frames) and is refused before anything runs.
    /// </summary>
    public const int LongestSeconds = 600;

    private static string? CheckSeconds(string command, string s) =>
        !IsSeconds(s) ? $"{command}: \"{s}\" is not a number of seconds"
        : Seconds(s) > LongestSeconds ? $"{command}: {s} seconds is longer than a line may last (at most {LongestSeconds})"
        : null;

    private static float Seconds(string checkedSeconds) => float.Parse(checkedSeconds, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    // The player's mouse and keys act for a while; frames are paced at 60 a second meanwhile, so the seconds are
    // the wall clock's too.
    private static int Player(ScriptStep s)
    {
        s.Host.PlayerHasWindow = true;
        s.Runner.AfterWait(() => s.Host.PlayerHasWindow = false);
        return Math.Max(1, Frames(Seconds(s.Args[0])));
    }

    private static string? CheckRegex(ScriptLine line)
    {
        try
        {
            _ = Pattern(line.Rest);
            return null;
        }
        catch (ArgumentException e)
        {
            return $"expect-match: not a regular expression: {e.Message}";
        }
    }

    private static Regex Pattern(string text) => new(text, RegexOptions.None, TimeSpan.FromSeconds(1));

    private static int Tap(ScriptStep s)
    {
        var px = Tappable(s.Host, Find(s.Args[0]), s.Args[0]);
        s.Host.PointerDown(px);
        s.Host.PointerUp(px);
        return 1;
    }

    private static int Press(ScriptStep s)
    {
        var target = ButtonFor(s.Host, s.Args[0], int.Parse(s.Args[1], CultureInfo.InvariantCulture));
        var px = Tappable(s.Host, target, target.Path);
        s.Host.PointerDown(px);
        s.Host.PointerUp(px);
        return 1;
    }

    private static int Hold(ScriptStep s)
    {
        var px = Tappable(s.Host, Find(s.Args[0]), s.Args[0]);
        var host = s.Host;
        host.PointerDown(px);
        s.Runner.AfterWait(() => host.PointerUp(px));
        return Math.Max(1, Frames(Seconds(s.Args[1])));
    }

    private static int Scroll(ScriptStep s)
    {
        var view = Find(s.Args[0]);
        if (view.Scroll == null) throw new ScriptFailure($"\"{s.Args[0]}\" is not a scroll view");
        if (!view.ActiveInHierarchy) throw new ScriptFailure($"\"{s.Args[0]}\" is not shown");
        s.Host.Scroll(view, float.Parse(s.Args[1], NumberStyles.Float, CultureInfo.InvariantCulture));
        return 1;
    }

    private static int Type(ScriptStep s)
    {
        if (s.Host.Editing.Focused == null) throw new ScriptFailure("no input field has the focus (tap one first)");
        s.Host.Editing.Type(s.Line.Rest);
        s.Host.Editing.End();
        return 1;
    }

    // A pad button stays down this many frames unless the line says how long, and the game reads its release
    // one pump of SDL's events later.
    private const int PadPressFrames = 2;
    private const int PadReleaseFrames = 2;

    private static string? CheckKey(ScriptLine l) =>
        !KeyBindings.TryParse(l.Args[0], out _, out _, out _) ? $"key: \"{l.Args[0]}\" is not a key the game uses ({KeyBindings.Names})"
        : l.Args.Length == 2 ? CheckSeconds("key", l.Args[1])
        : null;

    private static string? CheckPad(ScriptLine l) =>
        l.Args[0] is not ("connect" or "disconnect") && !VirtualGamepad.TryParse(l.Args[0], out _) ? $"pad: \"{l.Args[0]}\" is not a pad button ({VirtualGamepad.Names}, connect, disconnect)"
        : l.Args.Length == 2 ? CheckSeconds("pad", l.Args[1])
        : null;

    // The key goes down, stays down one frame (or the seconds given) and comes up, through the key bindings.
    private static int Key(ScriptStep s)
    {
        if (!KeyBindings.TryParse(s.Args[0], out var key, out var shift, out var alt)) throw new ScriptFailure($"no key \"{s.Args[0]}\"");
        var host = s.Host;
        host.KeyDown(key, shift, alt);
        s.Runner.AfterWait(() => host.KeyUp(key, shift, alt));
        return s.Args.Length == 2 ? Math.Max(1, Frames(Seconds(s.Args[1]))) : 1;
    }

    // The script's pad is SDL's virtual controller, plugged in at its first use: the game reads it as any pad.
    private static int Pad(ScriptStep s)
    {
        if (s.Args[0] == "disconnect")
        {
            VirtualGamepad.Disconnect();
            return PadReleaseFrames;
        }
        if (s.Args[0] != "connect" && VirtualGamepad.PulledOut) throw new ScriptFailure("the pad was pulled out (pad connect plugs it in again)");
        if (!VirtualGamepad.Connect(out var why)) throw new ScriptFailure($"no pad can be plugged in: {why}");
        if (s.Args[0] == "connect") return PadReleaseFrames;
        if (!VirtualGamepad.TryParse(s.Args[0], out var button)) throw new ScriptFailure($"no pad button \"{s.Args[0]}\"");
        VirtualGamepad.Set(button, true);
        s.Runner.AfterWait(() => VirtualGamepad.Set(button, false), PadReleaseFrames);
        return s.Args.Length == 2 ? Math.Max(1, Frames(Seconds(s.Args[1]))) : PadPressFrames;
    }

    private static int Expect(ScriptStep s)
    {
        var shown = Shown(s.Args[0]);
        var want = s.Line.Rest;
        if (shown.Plain != want && shown.Raw != want) throw new ScriptFailure($"expected \"{Escape(want)}\", the label shows \"{Escape(shown.Raw)}\"");
        return 0;
    }

    private static int ExpectMatch(ScriptStep s)
    {
        var shown = Shown(s.Args[0]);
        var regex = Pattern(s.Line.Rest);
        if (!regex.IsMatch(shown.Plain) && !regex.IsMatch(shown.Raw)) throw new ScriptFailure($"\"{Escape(shown.Raw)}\" does not match /{s.Line.Rest}/");
        return 0;
    }

    private static int Screenshot(ScriptStep s)
    {
        s.Host.Screenshot(s.Args[0]);
        s.Runner.AwaitScreenshot(s.Line);
        return 0;
    }

    private static string? CheckWindow(ScriptLine l) =>
        l.Args.All(a => int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is > 0 and <= WindowPlacement.MaxSide) ? null
        : $"window: \"{l.Args[0]} {l.Args[1]}\" is not a width and a height in pixels (1 to {WindowPlacement.MaxSide})";

    // The window takes its new size at once; the frames after it are drawn at that size, as after a drag.
    private static int Window(ScriptStep s)
    {
        s.Host.ResizeWindow(int.Parse(s.Args[0], CultureInfo.InvariantCulture), int.Parse(s.Args[1], CultureInfo.InvariantCulture));
        return 2;
    }

    private static int Dump(ScriptStep s)
    {
        SceneDump.Write(s.Args[0], Host.Scene.Root);
        return 0;
    }

    private static string Escape(string s) => s.Replace("\n", "\\n", StringComparison.Ordinal);

    private static Element Find(string path) =>
        Host.Scene.TryFind(path) ?? throw new ScriptFailure(Lookup(path));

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
        if (!host.CanTap(e, out var px, out var why)) throw new ScriptFailure($"\"{path}\" cannot be tapped: {why}");
        return px;
    }

    // The button on screen wired to that controller and number; the one a player could reach wins, a plain
    // button before a repeating one (the training card's raise buttons share the home buttons' numbers). A
    // repeating button is pressed as a tap is: it acts once, on release. Rows answer to taps only.
    private static Element ButtonFor(IScriptHost host, string controller, int number)
    {
        Element? repeating = null;
        Element? any = null;
        foreach (var n in host.View.Nodes)
        {
            var b = n.Element.Button;
            if (b == null || b.RowAction != null || b.Controller != controller || b.Number != number) continue;
            if (host.CanTap(n.Element, out _, out _))
            {
                if (b.PressHandler == null) return n.Element;
                repeating ??= n.Element;
            }
            any ??= n.Element;
        }
        return repeating ?? any ?? throw new ScriptFailure($"no active button is wired to {controller} {number}");
    }

    private static (string Raw, string Plain) Shown(string path)
    {
        var e = Find(path);
        if (e.Label is { } label) return (label.Text, RichText.Plain(label.Text));
        if (e.Input is { } input) return (input.Text, input.Text);
        throw new ScriptFailure($"\"{path}\" is not a label");
    }
}

namespace Mirukanea.Desktop.Script;

/// <summary>
/// One script command, written once: its name, how many arguments it takes, what its arguments must be (a
/// message when a line breaks that, null when it holds) and what it does. <see cref="Run"/> returns the frames
/// of game time to let pass before the next line. A command whose TEXT (the rest of the line) starts at its
/// first argument sets <see cref="TextFromFirstArgument"/>; otherwise the text starts after the second token.
/// </summary>
public sealed record ScriptCommand(
    string Name,
    int MinArgs,
    int MaxArgs,
    Func<ScriptLine, string?> Check,
    Func<ScriptStep, int> Run,
    bool TextFromFirstArgument = false)
{
    /// <summary>The argument count in words, for the message about a line that has another.</summary>
    public string ArgumentCount => MinArgs == MaxArgs ? MinArgs.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"at least {MinArgs.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}

/// <summary>One read line: its number, the command, its arguments and the text that runs to the end of the line.</summary>
public sealed record ScriptLine(int Line, ScriptCommand Command, string[] Args, string Rest, string Source)
{
    public string Name => Command.Name;
}

/// <summary>A line being run: the window it drives and the runner's hooks for what lasts past this frame.</summary>
public readonly record struct ScriptStep(ScriptRunner Runner, IScriptHost Host, ScriptLine Line)
{
    public string[] Args => Line.Args;
}

/// <summary>A line that did not hold; its message says what was seen.</summary>
internal sealed class ScriptFailure(string message) : Exception(message);

/*
 * Writes small scripts to temporary files, reads them with ScriptRunner.Load and checks the
 * result: either a list of commands with a null error, or null with an error text. For a bad line
 * that text begins with the file and line number; for an unreadable file it names the path alone.
 * The commands are only read here, not run. A last test compares the command table,
 * ScriptCommands.All, with the scripting document, so a new command needs a row there too.
 */
using Mirukanea.Desktop.Script;
using Mirukanea.Tests.Window;

namespace Mirukanea.Tests.Desktop;

public sealed class ScriptFormatTests
{
    /// <summary>
    /// Each row is one bad line and the start of its message. Argument counts include the first
    /// one, so "key Enter 1 2" has 3. The value 1e39 is beyond the range of a float and is refused
    /// like NaN and Infinity. Durations are limited to 600 seconds, so 600.5 is already too long.
    /// The screenshot rows rely on Unix paths: /dev/null as a device and /tmp as an existing
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("tap", "tap takes 1 argument(s), not 0")]
    [InlineData("tap A B", "tap takes 1 argument(s), not 2")]
    [InlineData("wait soon", "wait: \"soon\" is not a number of seconds")]
    [InlineData("wait -1", "wait: \"-1\" is not a number of seconds")]
    [InlineData("hold BTN_Go long", "hold: \"long\" is not a number of seconds")]
    [InlineData("press LongPress_MENU twenty", "press: \"twenty\" is not a button number")]
    [InlineData("key Home", "key: \"Home\" is not a key the game uses (Up, Down")]
    [InlineData("key Ctrl+Tab", "key: \"Ctrl+Tab\" is not a key the game uses")]
    [InlineData("key Shift+G7", "key: \"Shift+G7\" is not a key the game uses")]
    [InlineData("key Enter long", "key: \"long\" is not a number of seconds")]
    [InlineData("key Enter 1 2", "key takes at least 1 argument(s), not 3")]
    [InlineData("pad Z", "pad: \"Z\" is not a pad button (A, B, X, Y")]
    [InlineData("pad 4096", "pad: \"4096\" is not a pad button")]
    [InlineData("pad A -2", "pad: \"-2\" is not a number of seconds")]
    [InlineData("expect-match UI/Money/Text [0-9", "expect-match: not a regular expression")]
    [InlineData("quit now", "quit takes 0 argument(s), not 1")]
    [InlineData("expect", "expect takes at least 1 argument(s), not 0")]
    [InlineData("scroll List far", "scroll: \"far\" is not a distance")]
    [InlineData("scroll List NaN", "scroll: \"NaN\" is not a distance")]
    [InlineData("scroll List Infinity", "scroll: \"Infinity\" is not a distance")]
    [InlineData("scroll List -Infinity", "scroll: \"-Infinity\" is not a distance")]
    [InlineData("scroll List 1e39", "scroll: \"1e39\" is not a distance")]
    [InlineData("jump", "unknown command \"jump\"")]
    [InlineData("wait 100000000", "wait: 100000000 seconds is longer than a line may last (at most 600)")]
    [InlineData("wait 600.5", "wait: 600.5 seconds is longer than a line may last")]
    [InlineData("hold BTN_Go 1e12", "hold: 1e12 seconds is longer than a line may last")]
    [InlineData("player 86400", "player: 86400 seconds is longer than a line may last")]
    [InlineData("key Enter 3600", "key: 3600 seconds is longer than a line may last")]
    [InlineData("pad A 1e30", "pad: 1e30 seconds is longer than a line may last")]
    [InlineData("screenshot /dev/null", "screenshot: /dev/null is a device, a pipe or a socket, not a file a picture can be written to")]
    [InlineData("screenshot /tmp", "screenshot: /tmp is a folder, not a file")]
    [InlineData("screenshot /tmp/shots/", "screenshot: /tmp/shots/ names a folder, not a file")]
    [InlineData("screenshot \"\"", "screenshot: no file name given")]
    public void A_malformed_line_is_refused_with_its_line_number(string line, string message)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "# a comment\n\nwait 0.5\n" + line + "\n");
            Assert.Null(ScriptRunner.Load(file, out var error));
            // Only the start is compared, because some messages go on, for example with the list
            // of accepted keys after "(Up, Down".
            Assert.StartsWith($"{file}:4: {message}", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_longest_lines_allowed_are_read()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The limit is inclusive, so exactly 600 must pass for each command that takes a
            // duration. The screenshot line names the script file itself, which shows that an
            // existing ordinary file is accepted as a target.
            File.WriteAllText(file, "wait 600\nhold BTN_Go 600\nplayer 600\nkey Enter 600\npad A 600\nscreenshot " + file + "\n");
            var script = ScriptRunner.Load(file, out var error);
            // The reader's own error is the assertion message, so a failure shows which line was
            // refused and why.
            Assert.True(script != null, error);
            Assert.Equal(6, script.Commands.Count);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Quoted_arguments_and_the_rest_of_the_line_are_read_whole()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The doubled backslash puts a backslash and the letter n into the file as two
            // characters, not a line break.
            File.WriteAllText(file, "tap \"MenberList/Scroll View/Viewport/Content\"\nexpect \"Main Board\" 資金が 足りません\\n次へ\ntype \" two spaces \"\nquit\n");
            var script = ScriptRunner.Load(file, out var error);
            Assert.Null(error);
            var read = script!.Commands.Select(c => $"{c.Line} {c.Name} [{string.Join("|", c.Args)}] <{c.Rest}>");
            // Args holds the separate words with quotes removed, and the backslash and n stay as
            // written. Rest is the text as one piece, with inner spaces kept and the backslash and
            // n turned into a real line break: for expect it starts after the first argument, for
            // type it is the whole argument, and for tap it is empty.
            Assert.Equal(
            [
                "1 tap [MenberList/Scroll View/Viewport/Content] <>",
                "2 expect [Main Board|資金が|足りません\\n次へ] <資金が 足りません\n次へ>",
                "3 type [ two spaces ] < two spaces >",
                "4 quit [] <>",
            ], read);
        }
        finally
        {
            File.Delete(file);
        }
        Assert.Null(ScriptRunner.Load("/no/such/script", out var missing));
        Assert.StartsWith("cannot read the script /no/such/script", missing, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_command_the_reader_takes_is_described_for_script_writers()
    {
        var doc = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "docs", "scripting.md"));
        // A command counts as described when a table cell opens with its name in backticks,
        // followed by the closing backtick or by a space and its arguments. Checking the character
        // after the name keeps a longer command from standing in for a shorter one that begins the
        // same way.
        var undocumented = ScriptCommands.All.Select(c => c.Name).Where(n => !doc.Contains($"| `{n}`", StringComparison.Ordinal) && !doc.Contains($"| `{n} ", StringComparison.Ordinal));
        Assert.Empty(undocumented);
    }
}

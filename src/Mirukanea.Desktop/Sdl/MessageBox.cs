using System.Text;

namespace Mirukanea.Desktop.Sdl;

/// <summary>
/// A message in a window of its own (SDL's message box), for a refusal that a player who started the game from a
/// menu would otherwise never see: stderr goes nowhere there. Returns once the player has dismissed it.
/// </summary>
public static unsafe class MessageBox
{
    private const uint Error = 0x10;

    /// <summary>Shows the message; false when there is no display or SDL cannot show one (the caller has printed it already).</summary>
    public static bool ShowError(string title, string message)
    {
        var show = SdlLibrary.Symbol("SDL_ShowSimpleMessageBox");
        if (show == 0 || Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == "offscreen") return false;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return false;
        }
        var t = Encoding.UTF8.GetBytes(title + "\0");
        var m = Encoding.UTF8.GetBytes(Wrapped(message) + "\0");
        fixed (byte* pt = t)
        fixed (byte* pm = m)
        {
            return ((delegate* unmanaged[Cdecl]<uint, byte*, byte*, nint, int>)show)(Error, pt, pm, 0) == 0;
        }
    }

    // The box is as wide as its longest line (SDL never breaks one), and a reason with a path in it runs off the
    // screen: lines are broken at spaces after this many characters.
    private const int LineLength = 72;

    /// <summary>The message with every line longer than the box should be broken at its spaces.</summary>
    public static string Wrapped(string message)
    {
        var text = new StringBuilder();
        foreach (var line in message.Split('\n'))
        {
            if (text.Length > 0) text.Append('\n');
            var length = 0;
            foreach (var word in line.Split(' '))
            {
                if (length > 0 && length + 1 + word.Length > LineLength)
                {
                    text.Append('\n');
                    length = 0;
                }
                else if (length > 0)
                {
                    text.Append(' ');
                    length++;
                }
                text.Append(word);
                length += word.Length;
            }
        }
        return text.ToString();
    }
}

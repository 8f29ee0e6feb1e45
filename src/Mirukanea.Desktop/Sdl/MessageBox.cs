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
        var m = Encoding.UTF8.GetBytes(message + "\0");
        fixed (byte* pt = t)
        fixed (byte* pm = m)
        {
            return ((delegate* unmanaged[Cdecl]<uint, byte*, byte*, nint, int>)show)(Error, pt, pm, 0) == 0;
        }
    }
}

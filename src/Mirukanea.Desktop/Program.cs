/*
 * Exits with RunAgainIfNeeded's code; only when that is null does DesktopApp run here.
 */
namespace Mirukanea.Desktop;

public static class Program
{
    public static int Main(string[] args) => WineCompatibility.RunAgainIfNeeded(args) ?? DesktopApp.Run(args);
}

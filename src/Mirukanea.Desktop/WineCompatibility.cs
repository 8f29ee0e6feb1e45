using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mirukanea.Desktop;

/// <summary>
/// The Windows build run under Wine (Linux desktops, the Steam Deck): there, .NET's write-xor-execute code mappings
/// break, and the finalizer that frees the code of a dynamic method (every marshalling stub of a native call is one)
/// stops the runtime with "Internal CLR error (0x80131506)" at the first full garbage collection. The runtime reads
/// its switch only from the environment it starts with, so under Wine the game starts itself once more with the
/// switch off and hands on that run's exit code. On Windows itself nothing changes.
/// </summary>
public static class WineCompatibility
{
    public const string Switch = "DOTNET_EnableWriteXorExecute";

    /// <summary>The exit code of the run started again under Wine, or null where this run goes on itself.</summary>
    public static int? RunAgainIfNeeded(string[] args)
    {
        if (!OperatingSystem.IsWindows() || Environment.GetEnvironmentVariable(Switch) == "0" || !UnderWine()) return null;
        if (Environment.ProcessPath is not { } self) return null;
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[Switch] = "0";
        using var run = Process.Start(start);
        if (run == null) return null;
        run.WaitForExit();
        return run.ExitCode;
    }

    // Wine's ntdll exports its own version function; Windows' does not.
    private static bool UnderWine() =>
        NativeLibrary.TryLoad("ntdll.dll", out var ntdll) && NativeLibrary.TryGetExport(ntdll, "wine_get_version", out _);
}

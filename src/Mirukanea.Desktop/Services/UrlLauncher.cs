using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mirukanea.Desktop.Services;

/// <summary>
/// Opens web pages and mail links in the system's browser or mail program, and folders in its file manager.
/// The address is passed as one argument to the platform's opener (xdg-open, open, the Windows URL handler);
/// no command shell ever sees it. Only http, https and mailto links are opened.
/// </summary>
public sealed class UrlLauncher
{
    private readonly Func<ProcessStartInfo, bool> start;
    private readonly OSPlatform platform;

    public UrlLauncher()
        : this(StartDetached, CurrentPlatform())
    {
    }

    /// <summary>For tests: the process starter and the platform to build commands for.</summary>
    public UrlLauncher(Func<ProcessStartInfo, bool> start, OSPlatform platform)
    {
        this.start = start;
        this.platform = platform;
    }

    /// <summary>Opens the link; false when it is not allowed or nothing could open it (the game carries on).</summary>
    public bool OpenUrl(string url) => LinkPolicy.IsOpenable(url) && Launch(url);

    /// <summary>Shows an existing folder of ours (the share stand-in's pictures folder) in the file manager.</summary>
    public bool OpenFolder(string folder) =>
        Path.IsPathFullyQualified(folder) && Directory.Exists(folder) && Launch(folder);

    /// <summary>The opener and its arguments for a target on the given platform.</summary>
    public static ProcessStartInfo CommandFor(string target, OSPlatform platform)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (platform == OSPlatform.Windows)
        {
            psi.FileName = "rundll32.exe";
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (platform == OSPlatform.OSX)
        {
            psi.FileName = "open";
        }
        else
        {
            psi.FileName = "xdg-open";
        }
        psi.ArgumentList.Add(target);
        return psi;
    }

    private bool Launch(string target)
    {
        try
        {
            return start(CommandFor(target, platform));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            // No opener installed (a bare server, a container): the link simply does not open.
            return false;
        }
    }

    private static bool StartDetached(ProcessStartInfo psi)
    {
        using var process = Process.Start(psi);
        return process != null;
    }

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows()) return OSPlatform.Windows;
        if (OperatingSystem.IsMacOS()) return OSPlatform.OSX;
        return OperatingSystem.IsFreeBSD() ? OSPlatform.FreeBSD : OSPlatform.Linux;
    }
}

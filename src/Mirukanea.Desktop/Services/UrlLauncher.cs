using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Services;

/// <summary>
/// Opens web pages and mail links in the system's browser or mail program, and folders in its file manager.
/// The address is passed as one argument to the platform's opener (xdg-open, open, the Windows URL handler);
/// no command shell ever sees it. Only http, https and mailto links are opened.
/// </summary>
public sealed class UrlLauncher
{
    /// <summary>
    /// How long the opener is watched. xdg-open hands the address to the browser and ends, with a failure status
    /// when there is none (3: no tool found, 4: it failed); one still running after this is a browser it started
    /// in its own place, and the link is taken as opened.
    /// </summary>
    public static readonly TimeSpan OpenerWatch = TimeSpan.FromSeconds(30);

    private readonly Func<ProcessStartInfo, Task<bool>?> start;
    private readonly OSPlatform platform;

    public UrlLauncher()
        : this(StartDetached, CurrentPlatform())
    {
    }

    /// <summary>
    /// For tests: the process starter (null when nothing could be started, else whether the opener reported
    /// success) and the platform to build commands for.
    /// </summary>
    public UrlLauncher(Func<ProcessStartInfo, Task<bool>?> start, OSPlatform platform)
    {
        this.start = start;
        this.platform = platform;
    }

    /// <summary>
    /// Opens the link: the task ends false when it is not allowed, no opener could be started or the opener said
    /// it could not open it (the game carries on either way).
    /// </summary>
    public Task<bool> OpenUrl(string url) => LinkPolicy.IsOpenable(url) ? Launch(url) ?? Task.FromResult(false) : Task.FromResult(false);

    /// <summary>Shows an existing folder of ours (the share stand-in's pictures folder) in the file manager; false when no opener started.</summary>
    public bool OpenFolder(string folder) =>
        Path.IsPathFullyQualified(folder) && Directory.Exists(folder) && Launch(folder) != null;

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

    private Task<bool>? Launch(string target)
    {
        try
        {
            return start(CommandFor(target, platform));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            // No opener installed (a bare server, a container): the link does not open.
            return null;
        }
    }

    private static Task<bool>? StartDetached(ProcessStartInfo psi)
    {
        var process = Process.Start(psi);
        return process == null ? null : Outcome(process);
    }

    private static async Task<bool> Outcome(Process process)
    {
        using (process)
        {
            using var watch = new CancellationTokenSource(OpenerWatch);
            try
            {
                await process.WaitForExitAsync(watch.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }
            return process.ExitCode == 0;
        }
    }

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows()) return OSPlatform.Windows;
        if (OperatingSystem.IsMacOS()) return OSPlatform.OSX;
        return OperatingSystem.IsFreeBSD() ? OSPlatform.FreeBSD : OSPlatform.Linux;
    }
}

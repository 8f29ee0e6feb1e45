/*
 * Runs this same assembly again under the dotnet host, with all three standard streams redirected
 * to the caller.
 */
using System.Diagnostics;

namespace Mirukanea.Reliability;

/// <summary>Starts this program as a child process with one of its subcommands.</summary>
public static class Helper
{
    public static string Dll => typeof(Helper).Assembly.Location;

    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The host takes the assembly path first and passes on what follows; ArgumentList does the
        // quoting, so folders with spaces arrive whole.
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("the helper process did not start");
    }
}

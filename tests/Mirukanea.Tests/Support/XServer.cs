using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Mirukanea.Tests.Support;

/// <summary>
/// A virtual X server (Xvfb) of the test's own, on a display number no other server holds, for programs that need
/// a real X display rather than SDL's offscreen driver.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process process;

    private XServer(Process process, int number)
    {
        this.process = process;
        Number = number;
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public string Display => ":" + Number;

    public int Number { get; }

    /// <summary>Runs an X client on this display to its end; returns what it printed, standard output then error.</summary>
    public string Client(string program, params string[] args)
    {
        using var p = Process.Start(ClientStart(program, args))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(true);
            Assert.Fail($"{program} did not finish");
        }
        return output.Result + error.Result;
    }

    /// <summary>Starts an X client on this display and leaves it running; what it prints is read and dropped.</summary>
    public Process Launch(string program, params string[] args) => Launch(null, program, args);

    /// <summary>Starts an X client on this display and leaves it running; each line it prints goes to <paramref name="said"/>.</summary>
    public Process Launch(Action<string>? said, string program, params string[] args)
    {
        var p = Process.Start(ClientStart(program, args))!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) said?.Invoke(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) said?.Invoke(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private ProcessStartInfo ClientStart(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        return start;
    }

    private static int started;

    // The process id that an X server writes into its display's lock file, or 0 while there is none.
    private static int LockHolder(int number)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) ? pid : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    // A display is taken while the server named in its lock file runs; the lock of a server that was killed stays
    // behind, and a new server removes it itself.
    private static bool Taken(int number)
    {
        var holder = LockHolder(number);
        if (holder == 0) return File.Exists($"/tmp/.X{number}-lock");
        try
        {
            using var p = Process.GetProcessById(holder);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    // Whether a server accepts connections on the display's socket (a socket file may be left from a killed one).
    private static bool Listening(int number)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public static XServer Start(int width = 1280, int height = 1024)
    {
        var xvfb = ExternalTool.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed (tools/test-deps.sh installs it)");
        // Each attempt takes the next free number; tests of one run start from different numbers, and a server that
        // lost the race for a number to another process exits, which the lock file (holding the winner's process
        // id) tells before the display is taken for ours.
        // MIRUKANEA_TEST_DISPLAY (":120") keeps a developer's runs on that one number of their own: the tests that
        // need a server then take turns on it.
        var mine = int.TryParse(Environment.GetEnvironmentVariable("MIRUKANEA_TEST_DISPLAY")?.TrimStart(':'), out var own);
        var turns = Stopwatch.StartNew();
        var from = mine ? own : 140 + ((Environment.ProcessId + (Interlocked.Increment(ref started) * 7)) % 200);
        for (var number = from; number < from + 260; number++)
        {
            if (Taken(number))
            {
                if (mine)
                {
                    // Never another number: those belong to other people.
                    if (turns.Elapsed.TotalMinutes >= 10) break;
                    Thread.Sleep(200);
                    number--;
                }
                continue;
            }
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { ":" + number, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            bool Ours() => LockHolder(number) == p.Id && Listening(number);
            while (!p.HasExited && !Ours() && clock.ElapsedMilliseconds < 10_000) Thread.Sleep(20);
            if (!p.HasExited && Ours()) return new XServer(p, number);
            if (!p.HasExited) p.Kill(true);
            p.Dispose();
            if (mine && turns.Elapsed.TotalMinutes >= 10) break;
            if (mine) number--;
        }
        throw new InvalidOperationException(mine ? $"the display :{own} stayed taken for ten minutes" : "no free X display number for Xvfb");
    }

    /// <summary>Ends the server the way a session does (SIGTERM), so it removes its lock file and socket.</summary>
    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                if (kill(process.Id, SigTerm) != 0 || !process.WaitForExit(5_000)) process.Kill(true);
                process.WaitForExit(5_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}

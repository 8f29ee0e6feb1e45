using System.Runtime.InteropServices;
using Mirukanea.Desktop.CrashReport;
using Mirukanea.Desktop.Diagnostics;
using Mirukanea.Desktop.Files;
using Mirukanea.Desktop.Input;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Desktop.Script;
using Mirukanea.Desktop.Services;
using Mirukanea.Desktop.Store;
using Mirukanea.Platform;

namespace Mirukanea.Desktop;

/// <summary>
/// Start-up of the desktop game: reads the command line, finds the assets and the data folder, loads the scene,
/// installs the platform, starts the game and runs the window. A broken asset or an unwritable data folder
/// stops here with a message and exit code 3.
/// </summary>
public static class DesktopApp
{
    public const int ExitScriptFailed = 1;
    public const int ExitBadArguments = 2;
    public const int ExitCannotStart = 3;

    public static int Run(string[] args)
    {
        // Before the window, the GL driver and the picture decoders allocate anything.
        NativeHeap.FixThreshold();
        var options = Options.Parse(args, out var error, CommandLineBytes.Read(args));
        if (error != null)
        {
            // One line, so that a launcher or a log shows the whole reason.
            Console.Error.WriteLine($"Mirukanea: {error} ({Options.Usage})");
            if (!args.Contains("--script")) ShowRefusal(error);
            return ExitBadArguments;
        }
        // The window that runs owns the probe and closes it.
        var probe = FrameProbes.For(options);
        if (options.EmptyWindow)
        {
            using var empty = new EmptyWindow(probe);
            empty.Run();
            return 0;
        }

        ScriptRunner? script = null;
        if (options.Script != null)
        {
            script = ScriptRunner.Load(options.Script, out var scriptError);
            if (script == null)
            {
                Console.Error.WriteLine("Mirukanea: " + scriptError);
                return ExitBadArguments;
            }
        }

        var dataFolder = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        var scripted = script != null;
        if (DataFolder.Prepare(dataFolder) is { } folderError) return CannotStart(folderError, scripted);
        // From here on, a crash leaves a report in the data folder and the player is told where it is.
        CrashReporter.Install(dataFolder, t => Console.Error.WriteLine(t));

        SqliteStore? store = null;
        MirukaneaGame? game = null;
        // Closing runs in this order, once each, whatever failed before: the game's own resources (its pictures
        // and text go in UnloadContent at the end of Run), the sounds, the save store, SDL's event watch, and
        // only then MonoGame, which disposes the graphics device and quits SDL.
        var closing = new ExitSequence(t => Console.Error.WriteLine(t));
        LazyMusic? music = null;
        EffectsPlayer? sound = null;
        closing.Add("the sound effects", () => sound?.Dispose());
        closing.Add("the music", () => music?.Dispose());
        closing.Add("the save store", () =>
        {
            store?.Checkpoint();
            store?.Dispose();
        });
        closing.Add("the event watch", SdlEvents.Uninstall);
        // A window destroyed under the game is not taken down again: SDL would ask the X server to destroy it and
        // hear the refusal only as it closes the display, after putting back Xlib's handler, which ends the process.
        closing.Add("the window", () =>
        {
            if (!Sdl.X11WindowLoss.Lost) game?.Dispose();
        });
        try
        {
            var assets = AssetFolder.Locate();
            var services = new DesktopServices(dataFolder);
            var player = new LazyMusic(assets);
            music = player;
            // A scripted run (the tests, the documentation's screenshots) clicks hundreds of times a second: it
            // keeps quiet rather than rattle the speakers of whoever runs the tests.
            var effects = new EffectsPlayer(assets, dataFolder, player) { Muted = script != null };
            sound = effects;
            var seed = options.Seed ?? TimeSeed();
            // The one object of the game's own the host holds: everything it asks of the game goes through it.
            var entry = GameEntry.Create();
            // The scene loads and the game starts while the window and its graphics device are being made;
            // the window takes the game over from this work before its first frame (StartupWork.HandOver).
            AtlasTable? placement = null;
            var starting = StartupWork.Begin(() =>
            {
                var scene = SceneFolder.Load(Path.Combine(assets, "scene"));
                // The placement of every picture in the atlas (a broken table stops here).
                var placed = AtlasTable.Load(assets);
                placement = placed;
                // Decoding the home screen's pictures is most of the first frame's work; it runs beside the rest.
                PictureDecoder.Prefetch(Path.Combine(assets, "pictures"), PrefetchOrder.Of(scene, placed));
                Atlas.CheckPictures(assets, placed);
                store = SqliteStore.Open(dataFolder);
                // A save that had to move to a new file (its old one damaged) is told like a recovery at start.
                store.Tell = entry.TellAboutSave;
                Host.Install(scene, new HostServices
                {
                    Store = store,
                    Random = new SeededRandomSource(seed),
                    Resources = new FolderResources(assets),
                    Services = services,
                    Music = player,
                    Sound = effects,
                    Ads = entry.HouseAds(),
                });
                // A broken text table stops start-up here, naming its file, row and field.
                entry.Start();
                // The version, small on the settings panel, so a player can name it in a report.
                if (Host.Scene.TryFind("Setting/Version")?.Label is { } version) version.Text = "v" + AppVersion.Text;
                Host.Clock.Subscribe(services.Update);
                // A damaged save that was set aside, or replaced by the one before it, is told to the player.
                if (StoreNotice.For(store) is { } notice) entry.TellAboutSave(notice);
            });
            try
            {
                game = new MirukaneaGame(entry, assets, services, script, starting, () => placement!, probe);
                // The runtime answers SIGTERM, SIGINT and SIGHUP by ending the process at once; the game closes instead,
                // as the close button does, so the end of a session keeps what was played.
                var window = game;
                using var terminate = OnSignal(PosixSignal.SIGTERM, window);
                using var interrupt = OnSignal(PosixSignal.SIGINT, window);
                // The terminal the game was started from closed: the same end of a session.
                using var hangup = OnSignal(PosixSignal.SIGHUP, window);
                game.Run();
                return game.ExitCode;
            }
            finally
            {
                // A failure before the window opened is still reported (and the store closed) below.
                starting.Wait();
            }
        }
        catch (AssetException e)
        {
            return CannotStart(e.Message, scripted);
        }
        catch (AggregateException e) when (e.InnerException is StoreInUseException inUse)
        {
            return AlreadyRunning(inUse, scripted);
        }
        catch (StoreInUseException e)
        {
            return AlreadyRunning(e, scripted);
        }
        catch (AggregateException e) when (e.InnerException is AssetException or DataFolderException)
        {
            return CannotStart(e.InnerException.Message, scripted);
        }
        catch (DataFolderException e)
        {
            return CannotStart(e.Message, scripted);
        }
        catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException e)
        {
            var hint = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? " (there is no display: SDL_VIDEODRIVER=offscreen draws without one)"
                : "";
            return CannotStart($"no window with OpenGL could be opened: {e.Message}{hint}", scripted);
        }
        finally
        {
            closing.Run();
        }
    }

    /// <summary>What a second copy on the same data folder shows the player, in a window as well as on stderr.</summary>
    public const string AlreadyRunningText = "ミルカネアはこのデータフォルダですでに起動しています。\n起動中のウィンドウをお使いください。";

    // A second copy started from a menu has no terminal: the refusal is shown in a message box too (not in a
    // scripted run, which nobody watches).
    private static int AlreadyRunning(StoreInUseException e, bool scripted)
    {
        Console.Error.WriteLine("Mirukanea cannot start: " + e.Message);
        if (!scripted) Sdl.MessageBox.ShowError("ミルカネア", AlreadyRunningText + "\n\n" + e.Message);
        return ExitCannotStart;
    }

    /// <summary>What a start that stops shows the player above the reason (a folder that cannot be written, a full disk, a bad argument).</summary>
    public const string CannotStartText = "ミルカネアを起動できませんでした。";

    // Like the second copy's refusal: a start from a menu has no terminal, so the reason goes in a message box as
    // well as on stderr. A scripted run, which nobody watches, only prints it.
    private static void ShowRefusal(string reason) => Sdl.MessageBox.ShowError("ミルカネア", CannotStartText + "\n\n" + reason);

    private static PosixSignalRegistration? OnSignal(PosixSignal signal, MirukaneaGame game)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, c =>
            {
                c.Cancel = true;
                game.CloseForSession();
            });
        }
        catch (PlatformNotSupportedException)
        {
            // Where the system has no such signal, the runtime's own handling stays.
            return null;
        }
    }

    private static int CannotStart(string message, bool scripted)
    {
        Console.Error.WriteLine("Mirukanea cannot start: " + message);
        if (!scripted) ShowRefusal(message);
        return ExitCannotStart;
    }

    // Play gets a different guild each run; the seed is chosen here so the game library never reads the clock.
    private static int TimeSeed() => unchecked((int)DateTime.UtcNow.Ticks ^ Environment.ProcessId);
}

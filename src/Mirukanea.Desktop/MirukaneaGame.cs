using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Desktop.Diagnostics;
using Mirukanea.Desktop.Input;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Desktop.Script;
using Mirukanea.Desktop.Sdl;
using Mirukanea.Desktop.Services;
using Mirukanea.Desktop.Settings;
using Mirukanea.Platform;

namespace Mirukanea.Desktop;

/// <summary>
/// The window's frame. Each frame: input becomes pointer and key events on the scene, the game clock moves one
/// fixed step of 1/60 s (tweens, delayed calls, per-frame work), the game's per-frame operation runs, the host
/// lays out lists and scroll views, and the scene is drawn - only when something changed. The window's surface,
/// the input, the text input, the key overlay, screenshots and the script's view of the window each have a
/// class of their own; this one puts them in order.
/// </summary>
public sealed class MirukaneaGame : Game
{
    public const float Step = 1f / 60f;

    private readonly GraphicsDeviceManager graphics;
    private readonly string assets;
    private readonly DesktopServices services;
    private readonly ScriptRunner? script;
    private readonly SceneView view = new();
    private readonly LayoutPass layout = new();
    private readonly CanvasFit fit = new();
    private readonly TextEditing editing = new();
    private readonly PointerInput pointer;
    private readonly FocusNavigator navigator;
    private readonly InputRouter router;
    private readonly ImeBridge ime;
    private readonly KeyOverlay keys;
    private readonly ScriptHostAdapter scripted;
    private readonly WindowSurface surface;
    private readonly LogPlayback playback;
    private readonly GuideGlow guide = new();
    private readonly Func<Element, bool> canTapNow;
    private Func<LabelPart, float, TextRenderer.Layout>? layoutOfLine;
    private readonly InputEvents input = SdlEvents.Queue;
    private readonly IFrameProbe probe;
    private readonly HeapCompaction heap = new();
    private readonly System.Diagnostics.Stopwatch pace = System.Diagnostics.Stopwatch.StartNew();
    private double nextFrameMs;

    private SpriteBatch? batch;
    private Atlas? atlas;
    private TextRenderer? text;
    private SceneRenderer? renderer;
    private FrameThrottle? throttle;
    private ScreenshotWriter? screenshots;
    private readonly FeedbackLayer feedback = new();
    private FeedbackPainter? feedbackPainter;
    private bool feedbackOnScreen;
    private bool firstFrame = true;

    private readonly StartupWork starting;
    private readonly Func<AtlasTable> placement;
    private readonly IGameEntry game;

    public MirukaneaGame(IGameEntry game, string assets, DesktopServices services, ScriptRunner? script, StartupWork starting, Func<AtlasTable> placement, IFrameProbe probe)
    {
        this.game = game;
        this.placement = placement;
        this.probe = probe;
        this.starting = starting;
        this.assets = assets;
        this.services = services;
        this.script = script;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WindowSurface.DefaultWidth,
            PreferredBackBufferHeight = WindowSurface.DefaultHeight,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = script == null,
        };
        pointer = new PointerInput(game, view, layout, fit, editing);
        scripted = new ScriptHostAdapter(view, editing, fit, pointer, layout, services, () => router!, Finish, (w, h) => surface!.ResizeTo(w, h));
        navigator = new FocusNavigator(scripted, game);
        router = new InputRouter(Window, input, pointer, navigator, editing, () => PlayerPlays, () => IsActive, ToggleFullScreen);
        ime = new ImeBridge(view, fit, editing);
        keys = new KeyOverlay(view, pointer, navigator) { Guide = guide };
        playback = new LogPlayback(game, layout, view);
        pointer.TappedAt += playback.Tapped;
        pointer.Clicked += guide.Tapped;
        // While the survey log plays out, the keys that tap (Enter, Space, pad A) show the rest of it first.
        router.Ahead = c => c == Control.Activate && playback.Playing && editing.Focused == null && playback.Skip();
        canTapNow = e => scripted.CanTap(e, out _, out _);
        surface = new WindowSurface(Window, graphics, services.DataFolder, scripted: script != null || probe.UsualWindowSize);
        Window.Title = "ミルカネア";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // Game time always moves in fixed steps of 1/60 s per frame; the pacer below holds play to 60 frames a
        // second by sleeping (MonoGame's own fixed-step wait keeps a core busy), and a script runs unpaced.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        Exiting += (_, _) =>
        {
            surface.KeepPlacement();
            if (ClosedByPlayer) SaveOnClose();
        };
        // Every press and release, key and wheel turn from here on reaches the frame in order, however quick.
        SdlEvents.Install();
    }

    /// <summary>The window's input, event by event; other handlers may be added here, ahead of the pointer and keys.</summary>
    public InputEvents Input => input;

    public int ExitCode { get; private set; }

    // The player's own mouse and keys act on the window: always in play, in a scripted run only while it hands the window over.
    private bool PlayerPlays => script == null || scripted.PlayerHasWindow;

    protected override void Initialize()
    {
        surface.Place();
        // From here a window destroyed under the game closes it instead of ending the process (see Update).
        X11WindowLoss.Watch(Window.Handle);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        atlas = new Atlas(GraphicsDevice, assets);
        text = new TextRenderer(assets, atlas.FirstPage, Atlas.PictureHeight);
        renderer = new SceneRenderer(GraphicsDevice, atlas, text);
        keys.Load(GraphicsDevice, text);
        feedbackPainter = new FeedbackPainter(GraphicsDevice, text, renderer);
        // A reset device may have lost what render targets held.
        GraphicsDevice.DeviceReset += (_, _) => renderer.ResetStillLayer();
        throttle = new FrameThrottle();
        screenshots = new ScreenshotWriter(GraphicsDevice, renderer, throttle, view, fit, () =>
        {
            renderer.Draw(batch, view, fit, pointer.Hover, editing, useStillLayer: false);
            // The frame without labels shows what lies behind the game's text: no effect belongs there.
            if (!renderer.WithoutLabels) feedbackPainter.Draw(batch, view, fit, feedback);
            keys.Draw(batch, fit);
        });
        probe.Attach(new FrameParts(GraphicsDevice, batch, atlas, text, renderer, throttle, layout, view, fit, pointer, editing, script, game));
        // Measured at the window's scale, as the label is drawn, so the drawing reuses the same layout.
        layout.MeasureText = (label, width) => text.LayoutOf(label, width * fit.Scale, fit.Scale).Height / fit.Scale;
        layout.MeasureInk = (label, width) => TextRenderer.InkHeight(text.FitLayout(label, width * fit.Scale, 0, fit.Scale, fit.Scale)) / fit.Scale;
        layoutOfLine = (label, width) => text.LayoutOf(label, width * fit.Scale, fit.Scale);
        SdlTextInput.Install();
        WindowIcon.Set(Window.Handle, assets);
        WindowTitle.SetUtf8(Window.Handle, Window.Title);
        // The scene and the started game are needed from here on; a broken asset surfaces here.
        starting.HandOver();
        atlas.Follow(placement());
        surface.LoadDisplay();
        TextSizeButton.Register(game, NextTextSize);
        ApplyTextSize();
        LogPaceButton.Register(game, NextLogPace);
        ApplyLogPace();
        Host.Use(Host.Installed with { Feedback = feedback });
        EffectsButton.Register(game, ToggleEffects);
        ShowEffectsSetting();
        // A scripted run always opens in a window of the same size.
        if (surface.Display.FullScreen && script == null) ToggleFullScreen();
        WindowSurface.Fit(GraphicsDevice, fit);
        layout.Apply(Host.Scene.Root);
        view.Build(Host.Scene.Root);
    }

    // Sleeps until the next 1/60 s slot; after a long stall it starts counting again instead of racing to catch up.
    // Nothing waits before the first frame: the framework runs one update of its own before it, and a slot's
    // sleep there would only hold back the home screen.
    private void Pace()
    {
        if ((script != null && !scripted.PlayerHasWindow && !probe.PacedLikePlay) || firstFrame) return;
        var now = pace.Elapsed.TotalMilliseconds;
        nextFrameMs += 1000.0 / 60.0;
        if (nextFrameMs < now - 50) nextFrameMs = now;
        var wait = nextFrameMs - now;
        if (wait >= 1) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
    }

    protected override void Update(GameTime gameTime)
    {
        starting.AssertOnGameThread();
        if (X11WindowLoss.Lost && !SdlEvents.Window.CloseRequested)
        {
            // Nothing is left to draw into; the game closes as the close button closes it, saving as it stands.
            Console.Error.WriteLine($"Mirukanea: the window was destroyed by another program ({X11WindowLoss.Refusal}); the game closes and saves.");
            SdlEvents.Window.CloseRequested = true;
            Exit();
            SuppressDraw();
            return;
        }
        Pace();
        probe.BeginUpdate();
        surface.Update();
        var refit = WindowSurface.Fit(GraphicsDevice, fit);
        // Before this frame's taps, so an effect they start is drawn in this very frame from its beginning.
        feedback.Advance(Step);
        router.Read();
        script?.Tick(scripted);
        // A minimised or unfocused window is one the player is not watching (a scripted run is always watched,
        // but for the time it hands the window to the player).
        Host.PlayerAway = PlayerPlays && !(SdlEvents.Available ? SdlEvents.Window.Attended : IsActive);

        if (script == null)
        {
            Host.Clock.Advance(Step);
            game.Frame();
        }
        else
        {
            try
            {
                Host.Clock.Advance(Step);
                game.Frame();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A fault of the game between two lines fails the script at the line that was running.
                script.FailDuringFrame(scripted, e);
            }
        }

        probe.BeforeLayout();
        layout.Apply(Host.Scene.Root);
        playback.Update(Step, fit.Scale, layoutOfLine);
        view.Build(Host.Scene.Root);
        feedback.Locate(view);
        ime.Update();
        navigator.Update();
        guide.Update(view, Step, canTapNow);
        keys.Update();
        if (probe.Done) Quit();

        var needsDraw = firstFrame || surface.OwesWholeFrame || refit || Host.Scene.Changed || Host.Tweens.RunningCount > 0 || pointer.Changed
            || editing.Changed || navigator.Changed || services.PendingScreenshots > 0 || probe.DrawsEveryFrame
            || playback.Changed || guide.Changed
            || feedback.Count > 0 || feedbackOnScreen;
        if (!needsDraw) SuppressDraw();
        heap.Frame(needsDraw);
        base.Update(gameTime);
    }

    private void ToggleFullScreen() => surface.ToggleFullScreen();

    private void NextTextSize()
    {
        surface.Display = surface.Display with { TextSize = surface.Display.NextTextSize };
        ApplyTextSize();
        surface.SaveDisplay();
    }

    // The settings panel's switch for the effects that answer an action; off, what plays ends at once.
    private void ToggleEffects()
    {
        surface.Display = surface.Display with { Effects = !surface.Display.Effects };
        ShowEffectsSetting();
        surface.SaveDisplay();
    }

    private void ShowEffectsSetting()
    {
        feedback.Enabled = surface.Display.Effects;
        EffectsButton.Show(surface.Display.Effects);
    }

    private void NextLogPace()
    {
        surface.Display = surface.Display with { LogPace = LogPaceButton.Next(surface.Display.LogPace) };
        ApplyLogPace();
        surface.SaveDisplay();
    }

    private void ApplyLogPace()
    {
        playback.Pace = surface.Display.LogPace;
        LogPaceButton.Show(surface.Display.LogPace);
    }

    private void ApplyTextSize()
    {
        text!.TextScale = surface.Display.TextScale;
        TextSizeButton.Show(surface.Display.TextSize);
        // Every label's look changed: nothing of the still layer can be copied.
        renderer!.ResetStillLayer();
        surface.RedrawWhole();
    }

    protected override void Draw(GameTime gameTime)
    {
        while (services.TryTakeScreenshot(out var path)) services.ScreenshotWritten(path, screenshots!.Write(path));
        // A panel that has just started to slide in is made ready before its first frame.
        renderer!.Preparation.Watch(Host.Tweens);
        renderer.Preparation.Run(renderer, atlas!, batch!, fit);
        if (!probe.BeforeDraw()) renderer!.Draw(batch!, view, fit, pointer.Hover, editing);
        feedbackPainter!.Draw(batch!, view, fit, feedback);
        // The frame after the last effect ends is drawn too, to take it off the screen.
        feedbackOnScreen = feedback.Count > 0;
        keys.Draw(batch!, fit);
        Host.Scene.ClearChanged();
        pointer.Changed = false;
        editing.Changed = false;
        navigator.Changed = false;
        playback.Changed = false;
        guide.Changed = false;
        firstFrame = false;
        surface.FrameDrawn();
        base.Draw(gameTime);
    }

    protected override bool BeginDraw() => !surface.HoldsBack(GraphicsDevice) && base.BeginDraw();

    protected override void EndDraw()
    {
        probe.FrameDrawn(GraphicsDevice.Metrics.DrawCount);
        // A window destroyed under the game is never presented into: the next Update closes the game instead.
        var present = X11PresentGuard.Begin();
        try
        {
            if (present) base.EndDraw();
        }
        finally
        {
            X11PresentGuard.End();
        }
        throttle?.AfterPresent();
        if (probe.Done) Quit();
    }

    private void Finish(int exitCode)
    {
        ExitCode = exitCode;
        Quit();
    }

    private bool quitByGame;

    // The game (a script's end, a benchmark's) ends the run, not the player.
    private void Quit()
    {
        quitByGame = true;
        Exit();
    }

    /// <summary>
    /// The session is ending (log-out, shut-down, `kill`, Ctrl+C in a terminal): the game closes as it does when the
    /// player closes the window, saving as it stands. Called on the signal's thread; the frame loop ends the run.
    /// </summary>
    public void CloseForSession()
    {
        SdlEvents.Window.CloseRequested = true;
        closedBySession = true;
        Exit();
    }

    private volatile bool closedBySession;

    // Without SDL's events a close is whatever exit the game itself did not ask for.
    private bool ClosedByPlayer => closedBySession || SdlEvents.Window.CloseRequested || (!SdlEvents.Available && !quitByGame);

    /// <summary>
    /// The player closed the window: the game is saved as it stands, as the next return home would save it, so a
    /// close never rolls back a survey or the raises of a held button. Nothing is written when the game never
    /// finished starting (there is nothing of the player's to keep then).
    /// </summary>
    private void SaveOnClose()
    {
        if (!starting.HandedOver) return;
        if (game.Close()) return;
        Console.Error.WriteLine("Mirukanea: the game could not be saved as the window closed; the last save is kept.");
        // Nobody sees the window any more: the next start tells the player instead.
        if (Host.Store is Store.SqliteStore store && !store.RecordFailedLastSave()) Console.Error.WriteLine("Mirukanea: the failure could not be recorded for the next start either.");
    }

    protected override void UnloadContent()
    {
        // Before the parts it looks at go: a check reports here.
        probe.Dispose();
        renderer?.Dispose();
        keys.Dispose();
        feedbackPainter?.Dispose();
        text?.Dispose();
        atlas?.Dispose();
        batch?.Dispose();
        base.UnloadContent();
    }
}

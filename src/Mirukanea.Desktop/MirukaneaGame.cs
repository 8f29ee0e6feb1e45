using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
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
/// The window. Each frame: input becomes pointer and key events on the scene, the game clock moves one fixed
/// step of 1/60 s (tweens, delayed calls, per-frame work), the game's per-frame operation runs, the host lays
/// out lists and scroll views, and the scene is drawn - only when something changed.
/// </summary>
public sealed class MirukaneaGame : Game, IScriptHost, IInputHandler
{
    public const float Step = 1f / 60f;
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;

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
    private readonly KeyboardPoller keyboard;
    private readonly GamepadPoller gamepad;
    private readonly WindowPlacer placer;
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
    private InputOverlay? overlay;
    private readonly List<(Element, string)> shownKeys = [];
    private readonly List<(RectF, string)> caps = [];
    private DisplaySettings display = DisplaySettings.Defaults;
    private Element? restingOn;
    private int restingFrames;
    private string? tip;
    private MouseState lastMouse;
    private bool firstFrame = true;
    private bool resized;
    // Frames still owed in full: the frame after a change of the window is drawn once more, since a GL driver may
    // learn of the window's new size only at the first present (Mesa then shows the first frame cut and shifted).
    private int redraw = WholeFrames;
    private const int WholeFrames = 2;
    private int heldBackFrames;
    private Vector2 lastPointer;
    private bool cursorIsHand;
    private Element? imeField;
    private RectF imeCaret;

    private readonly StartupWork starting;

    public MirukaneaGame(string assets, DesktopServices services, ScriptRunner? script, StartupWork starting, IFrameProbe probe)
    {
        this.probe = probe;
        this.starting = starting;
        this.assets = assets;
        this.services = services;
        this.script = script;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = script == null,
        };
        pointer = new PointerInput(view, layout, fit, editing);
        navigator = new FocusNavigator(this);
        pointer.Clicked += navigator.Tapped;
        keyboard = new KeyboardPoller(c => PressControl(c, pad: false), navigator.Release, () => editing.Focused != null);
        gamepad = new GamepadPoller(c => PressControl(c, pad: true), navigator.Release);
        placer = new WindowPlacer(Window, graphics);
        Window.Title = "ミルカネア";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // Game time always moves in fixed steps of 1/60 s per frame; the pacer below holds play to 60 frames a
        // second by sleeping (MonoGame's own fixed-step wait keeps a core busy), and a script runs unpaced.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        Window.ClientSizeChanged += (_, _) => resized = true;
        Exiting += (_, _) =>
        {
            // A scripted run always opens at the same size and never changes where the player keeps the window.
            if (script == null) KeepPlacement();
            if (ClosedByPlayer) SaveOnClose();
        };
        Window.TextInput += OnTextInput;
        // Without SDL's events, MonoGame's key-down events (repeated while held) still delete.
        Window.KeyDown += (_, e) =>
        {
            if (!SdlEvents.Available && e.Key == Keys.Back && editing.Focused != null) editing.Backspace();
        };
        // Every press and release, key and wheel turn from here on reaches the frame in order, however quick.
        SdlEvents.Install();
    }

    /// <summary>The window's input, event by event; other handlers may be added here, ahead of the pointer and keys.</summary>
    public InputEvents Input => input;

    public int ExitCode { get; private set; }

    public TextEditing Editing => editing;

    protected override void Initialize()
    {
        placer.SetMinimumSize();
        if (script == null)
        {
            // Where the player left the window last time, or a first window sized to the display.
            var displays = SdlWindow.Displays();
            var first = displays.Count > 0 ? WindowFit.FirstOn(displays[0], DefaultWidth, DefaultHeight) : new WindowPlacement(0, 0, DefaultWidth, DefaultHeight);
            placer.Place(WindowPlacement.Load(services.DataFolder) ?? first);
        }
        base.Initialize();
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        atlas = new Atlas(GraphicsDevice, assets);
        text = new TextRenderer(assets, atlas.FirstPage, Atlas.PictureHeight);
        renderer = new SceneRenderer(GraphicsDevice, atlas, text);
        overlay = new InputOverlay(GraphicsDevice, text);
        // A reset device may have lost what render targets held.
        GraphicsDevice.DeviceReset += (_, _) => renderer.ResetStillLayer();
        throttle = new FrameThrottle();
        probe.Attach(new FrameParts(GraphicsDevice, batch, atlas, text, renderer, throttle, layout, view, fit, pointer, editing, script));
        // Measured at the window's scale, as the label is drawn, so the drawing reuses the same layout.
        layout.MeasureText = (label, width) => text.LayoutOf(label, width * fit.Scale, fit.Scale).Height / fit.Scale;
        SdlTextInput.Install();
        WindowIcon.Set(Window.Handle, assets);
        WindowTitle.SetUtf8(Window.Handle, Window.Title);
        // The scene and the started game are needed from here on; a broken asset surfaces here.
        starting.HandOver();
        display = DisplaySettings.Load(services.DataFolder);
        TextSizeButton.Register(NextTextSize);
        ApplyTextSize();
        // A scripted run always opens in a window of the same size.
        if (display.FullScreen && script == null) ToggleFullScreen();
        FitWindow();
        layout.Apply(Host.Scene.Root);
        view.Build(Host.Scene.Root);
    }

    private bool FitWindow()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return fit.Update(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    // Sleeps until the next 1/60 s slot; after a long stall it starts counting again instead of racing to catch up.
    // Nothing waits before the first frame: the framework runs one update of its own before it, and a slot's
    // sleep there would only hold back the home screen.
    private void Pace()
    {
        if ((script != null && !PlayerHasWindow) || firstFrame) return;
        var now = pace.Elapsed.TotalMilliseconds;
        nextFrameMs += 1000.0 / 60.0;
        if (nextFrameMs < now - 50) nextFrameMs = now;
        var wait = nextFrameMs - now;
        if (wait >= 1) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
    }

    protected override void Update(GameTime gameTime)
    {
        starting.AssertOnGameThread();
        Pace();
        probe.BeginUpdate();
        // Shown, exposed, resized, restored, on another display, focus back: what the window showed may be gone.
        if (SdlEvents.Window.TakeLost())
        {
            redraw = WholeFrames;
            resized = true;
        }
        if (resized)
        {
            resized = false;
            var b = Window.ClientBounds;
            if (b.Width > 0 && b.Height > 0 && (b.Width != graphics.PreferredBackBufferWidth || b.Height != graphics.PreferredBackBufferHeight))
            {
                graphics.PreferredBackBufferWidth = b.Width;
                graphics.PreferredBackBufferHeight = b.Height;
                graphics.ApplyChanges();
            }
        }
        placer.Update();
        var refit = FitWindow();
        ReadInput();
        script?.Tick(this);
        // A minimised or unfocused window is one the player is not watching (a scripted run is always watched,
        // but for the time it hands the window to the player).
        Host.PlayerAway = (script == null || PlayerHasWindow) && !(SdlEvents.Available ? SdlEvents.Window.Attended : IsActive);

        if (script == null)
        {
            Host.Clock.Advance(Step);
            main.Update();
        }
        else
        {
            try
            {
                Host.Clock.Advance(Step);
                main.Update();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A fault of the game between two lines fails the script at the line that was running.
                script.FailDuringFrame(this, e);
            }
        }

        probe.BeforeLayout();
        layout.Apply(Host.Scene.Root);
        view.Build(Host.Scene.Root);
        TakeFocusRequests();
        UpdateFieldFocus();
        navigator.Update();
        UpdateTooltip();
        if (probe.Done) Quit();

        var needsDraw = firstFrame || redraw > 0 || refit || Host.Scene.Changed || Host.Tweens.RunningCount > 0 || pointer.Changed
            || editing.Changed || navigator.Changed || services.PendingScreenshots > 0 || probe.DrawsEveryFrame;
        if (!needsDraw) SuppressDraw();
        heap.Frame(needsDraw);
        base.Update(gameTime);
    }

    private void ReadInput()
    {
        var playing = script == null || PlayerHasWindow;
        if (!SdlEvents.Available) PollInput(playing);
        input.Dispatch(this);
        if (playing)
        {
            if (SdlEvents.Available) keyboard.Tick();
            var hand = pointer.Hover != null;
            if (hand != cursorIsHand)
            {
                cursorIsHand = hand;
                Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow);
            }
        }
        // A scripted run's pad (SDL's virtual one) is read from its state, as before the events.
        gamepad.ButtonsFromEvents = SdlEvents.Available && playing;
        gamepad.Poll();
    }

    /// <summary>
    /// The frame's own handling of an event, after every added handler let it pass: the pointer taps and scrolls,
    /// keys go through the key bindings (a press and a release each, however quick), Backspace deletes in a field
    /// (repeating while held), text is typed. A scripted run takes only typed text from the window, so a stray
    /// mouse cannot change what the script plays, unless the script hands the window to the player.
    /// </summary>
    public bool Handle(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.Text:
                editing.Type(e.Text ?? "");
                return true;
            case InputKind.Composition:
                editing.Compose(e.Text ?? "");
                return true;
            case InputKind.KeyDown when e.Key == Keys.Back && editing.Focused != null:
                editing.Backspace();
                return true;
        }
        if (script != null && !PlayerHasWindow) return false;
        var at = new Vector2(e.X, e.Y);
        switch (e.Kind)
        {
            case InputKind.PointerMove:
                pointer.Move(at);
                navigator.HideRing();
                lastPointer = at;
                return true;
            case InputKind.PointerDown when e.Button == 1:
                pointer.Move(at);
                pointer.Down(at);
                lastPointer = at;
                return true;
            case InputKind.PointerUp when e.Button == 1:
                pointer.Move(at);
                pointer.Up(at);
                lastPointer = at;
                return true;
            case InputKind.Wheel:
                pointer.Wheel(lastPointer, e.Amount);
                return true;
            case InputKind.KeyDown when !e.Repeat:
                keyboard.KeyDown(e.Key, e.Mods.HasFlag(KeyMods.Shift), e.Mods.HasFlag(KeyMods.Alt));
                return true;
            case InputKind.KeyUp:
                keyboard.KeyUp(e.Key);
                return true;
            case InputKind.PadDown:
                gamepad.ButtonDown(e.Pad);
                return true;
            case InputKind.PadUp:
                gamepad.ButtonUp(e.Pad);
                return true;
            default:
                return false;
        }
    }

    // Without SDL's event watch: the state once a frame (a press and release inside one frame are lost).
    private void PollInput(bool playing)
    {
        var mouse = Mouse.GetState(Window);
        if (playing && IsActive)
        {
            if (mouse.Position != lastMouse.Position) input.Post(InputEvent.Move(mouse.X, mouse.Y));
            if (mouse.LeftButton == ButtonState.Pressed && lastMouse.LeftButton == ButtonState.Released) input.Post(InputEvent.Down(mouse.X, mouse.Y));
            if (mouse.LeftButton == ButtonState.Released && lastMouse.LeftButton == ButtonState.Pressed) input.Post(InputEvent.Up(mouse.X, mouse.Y));
            var wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
            if (wheel != 0) input.Post(new InputEvent(InputKind.Wheel, mouse.X, mouse.Y, Amount: wheel / 120f));
            keyboard.Poll(Keyboard.GetState());
        }
        lastMouse = mouse;
    }

    private void PressControl(Control c, bool pad)
    {
        if (c != Control.None && navigator.PadInUse != pad)
        {
            navigator.PadInUse = pad;
            navigator.Changed = true;
        }
        if (c == Control.FullScreen) ToggleFullScreen();
        else navigator.Press(c);
    }

    // Leaving full screen gives the window back the size it had (the placer keeps it); the choice is kept for the next start.
    private void ToggleFullScreen()
    {
        placer.ToggleFullScreen();
        redraw = WholeFrames;
        display = display with { FullScreen = graphics.IsFullScreen };
        display.Save(services.DataFolder);
        resized = true;
    }

    private void NextTextSize()
    {
        display = display with { TextSize = display.NextTextSize };
        ApplyTextSize();
        display.Save(services.DataFolder);
    }

    private void ApplyTextSize()
    {
        text!.TextScale = display.TextScale;
        TextSizeButton.Show(display.TextSize);
        // Every label's look changed: nothing of the still layer can be copied.
        renderer!.ResetStillLayer();
        redraw = WholeFrames;
        resized = true;
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Without SDL's own events, MonoGame's characters are the fallback (no composition, BMP only).
        if (SdlEvents.Available || char.IsControl(e.Character)) return;
        editing.Type(e.Character.ToString());
    }

    // The game asks for the keyboard on a field it has just opened.
    private void TakeFocusRequests()
    {
        var nodes = view.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Element.Input is { FocusRequested: true } input)
            {
                input.FocusRequested = false;
                editing.Focus(nodes[i].Element);
            }
        }
    }

    // The platform's text input (and its input method) is on only while a field has the focus.
    private void UpdateFieldFocus()
    {
        if (editing.Focused != null && editing.Focused == imeField && editing.CaretRect != imeCaret)
        {
            imeCaret = editing.CaretRect;
            SdlTextInput.Place((int)imeCaret.Left, (int)imeCaret.Top, Math.Max(1, (int)imeCaret.Width), (int)imeCaret.Height);
        }
        if (editing.Focused == imeField) return;
        imeField = editing.Focused;
        if (imeField == null)
        {
            SdlTextInput.Stop();
            return;
        }
        var i = view.IndexOf(imeField);
        var r = i >= 0 ? fit.ToPixels(view.Nodes[i].Rect) : default;
        SdlTextInput.Start((int)r.Left, (int)r.Top, (int)r.Width, (int)r.Height);
    }

    protected override void Draw(GameTime gameTime)
    {
        while (services.TryTakeScreenshot(out var path)) WriteScreenshot(path);
        if (!probe.BeforeDraw()) renderer!.Draw(batch!, view, fit, pointer.Hover, editing);
        DrawRing();
        Host.Scene.ClearChanged();
        pointer.Changed = false;
        editing.Changed = false;
        navigator.Changed = false;
        firstFrame = false;
        if (redraw > 0) redraw--;
        base.Draw(gameTime);
    }

    /// <summary>
    /// A frame is presented only when the back buffer has the window's size: while the window system has not
    /// yet given the window its size (the first frames, a switch to or from full screen) a frame drawn at the old
    /// size would show part of the screen in part of the window. Such a frame is owed and drawn once the sizes
    /// agree; a driver that never reports a matching size is given the frame after half a second anyway.
    /// </summary>
    protected override bool BeginDraw()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (SdlWindow.DrawableSize(Window.Handle) is { } size && (size.Width != pp.BackBufferWidth || size.Height != pp.BackBufferHeight)
            && heldBackFrames < 30)
        {
            heldBackFrames++;
            redraw = WholeFrames;
            resized = true;
            return false;
        }
        heldBackFrames = 0;
        return base.BeginDraw();
    }

    protected override void EndDraw()
    {
        probe.FrameDrawn(GraphicsDevice.Metrics.DrawCount);
        base.EndDraw();
        throttle?.AfterPresent();
        if (probe.Done) Quit();
    }

    // The frame is drawn once more into a texture of the window's size and written from there: the window's
    // own buffer cannot always be read back whole (SDL's offscreen driver keeps its first size).
    private void WriteScreenshot(string path)
    {
        var audit = LabelAudit.Wanted ? new LabelAudit() : null;
        renderer!.Audit = audit;
        var written = DrawInto(path);
        renderer.Audit = null;
        if (audit == null || !written) return;
        // Beside it, the same frame without its labels and where the labels were drawn, for the readability checks.
        var stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", Path.GetFileNameWithoutExtension(path));
        renderer.WithoutLabels = true;
        DrawInto(stem + ".bare.png");
        renderer.WithoutLabels = false;
        try
        {
            audit.Write(stem + ".labels.json", view, fit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Mirukanea: the label record {stem}.labels.json cannot be written: {e.Message}");
        }
    }

    private bool DrawInto(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        using var target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.SetRenderTarget(target);
        renderer!.Draw(batch!, view, fit, pointer.Hover, editing, useStillLayer: false);
        DrawRing();
        GraphicsDevice.SetRenderTarget(null);
        var pixels = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
        throttle!.Finish();
        target.GetData(pixels);
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        target.SetData(pixels);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            using var file = File.Create(path);
            target.SaveAsPng(file, pp.BackBufferWidth, pp.BackBufferHeight);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Mirukanea: the screenshot {path} cannot be written: {e.Message}");
            return false;
        }
    }

    // ---- what the script runner (and the keyboard) may do, through the same paths as the player ----

    public SceneView View => view;

    public bool ScreenshotPending => services.PendingScreenshots > 0;

    public void Screenshot(string path) => services.CaptureScreenshot(path);

    public bool PlayerHasWindow { get; set; }

    /// <summary>Whether a player could tap the element now, and where: its on-screen centre must reach it.</summary>
    public bool CanTap(Element e, out Vector2 pixel, out string why) => Reachability.CanTap(view, fit, e, out pixel, out why);

    // What keyboard and pad play add over the frame: the ring and the buttons' keys while it is up, the tooltip.
    private void DrawRing()
    {
        navigator.ShownKeys(shownKeys);
        caps.Clear();
        foreach (var (e, key) in shownKeys)
        {
            var i = view.IndexOf(e);
            if (i >= 0) caps.Add((view.Nodes[i].Rect, key));
        }
        overlay!.DrawCaps(batch!, fit, caps);
        if (navigator.TryRing(out var r)) overlay!.DrawRing(batch!, fit, r);
        if (tip != null && restingOn != null && view.IndexOf(restingOn) is var t and >= 0) overlay!.DrawTip(batch!, fit, view.Nodes[t].Rect, tip);
    }

    /// <summary>How long the mouse must rest on a button before its key shows (frames of 1/60 s).</summary>
    public const int TooltipFrames = 60;

    // After the mouse rests on one button for a second, its key (if it has one) shows beside it until it leaves.
    private void UpdateTooltip()
    {
        var hover = navigator.RingShown ? null : pointer.Hover;
        if (hover != restingOn)
        {
            restingOn = hover;
            restingFrames = 0;
            if (tip != null) navigator.Changed = true;
            tip = null;
            return;
        }
        if (hover == null || ++restingFrames != TooltipFrames) return;
        tip = InputTips.For(navigator.ShortcutOf(hover));
        if (tip != null) navigator.Changed = true;
    }

    public void PointerDown(Vector2 pixel) => pointer.Down(pixel);

    public void PointerUp(Vector2 pixel) => pointer.Up(pixel);

    public bool Scroll(Element scrollView, float units) => layout.ScrollBy(scrollView, units);

    public FocusNavigator Navigator => navigator;

    public void KeyDown(Keys key, bool shift, bool alt) => PressControl(KeyBindings.For(key, shift, alt, editing.Focused != null), pad: false);

    public void KeyUp(Keys key, bool shift, bool alt) => navigator.Release(KeyBindings.For(key, shift, alt, typing: false));

    // The client area's position and size as the player left them, the windowed ones if the game is full screen.
    private void KeepPlacement()
    {
        var p = placer.Kept;
        if (p.Width < WindowFit.MinWidth || p.Height < WindowFit.MinHeight || p.Width > WindowPlacement.MaxSide || p.Height > WindowPlacement.MaxSide) return;
        p.Save(services.DataFolder);
    }

    public void Finish(int exitCode)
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
        main.SaveOnClose();
        if (!SaveStatus.LastSaveFailed) return;
        Console.Error.WriteLine("Mirukanea: the game could not be saved as the window closed; the last save is kept.");
        // Nobody sees the window any more: the next start tells the player instead.
        if (Host.Store is Store.SqliteStore store && !store.RecordFailedLastSave()) Console.Error.WriteLine("Mirukanea: the failure could not be recorded for the next start either.");
    }

    protected override void UnloadContent()
    {
        // Before the parts it looks at go: a check reports here.
        probe.Dispose();
        renderer?.Dispose();
        overlay?.Dispose();
        text?.Dispose();
        atlas?.Dispose();
        batch?.Dispose();
        base.UnloadContent();
    }
}

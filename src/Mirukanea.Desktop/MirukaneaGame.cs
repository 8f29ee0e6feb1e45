using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Mirukanea.Desktop.Input;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Desktop.Script;
using Mirukanea.Desktop.Services;
using Mirukanea.Desktop.Settings;
using Mirukanea.Platform;

namespace Mirukanea.Desktop;

/// <summary>
/// The window. Each frame: input becomes pointer and key events on the scene, the game clock moves one fixed
/// step of 1/60 s (tweens, delayed calls, per-frame work), the game's per-frame operation runs, the host lays
/// out lists and scroll views, and the scene is drawn - only when something changed.
/// </summary>
public sealed class MirukaneaGame : Game, IScriptHost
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
    private readonly BenchProbe bench = new();
    private readonly System.Diagnostics.Stopwatch pace = System.Diagnostics.Stopwatch.StartNew();
    private double nextFrameMs;

    private SpriteBatch? batch;
    private Atlas? atlas;
    private TextRenderer? text;
    private SceneRenderer? renderer;
    private FrameThrottle? throttle;
    private InputOverlay? overlay;
    private DisplaySettings display = DisplaySettings.Defaults;
    private (int Width, int Height) windowed;
    private Element? restingOn;
    private int restingFrames;
    private string? tip;
    private StillLayerCheck? stillCheck;
    private MouseState lastMouse;
    private bool firstFrame = true;
    private bool resized;
    private bool cursorIsHand;
    private Element? imeField;
    private RectF imeCaret;

    private readonly StartupWork starting;

    public MirukaneaGame(string assets, DesktopServices services, ScriptRunner? script, StartupWork starting)
    {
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
        Window.Title = "ミルカネア";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // Game time always moves in fixed steps of 1/60 s per frame; the pacer below holds play to 60 frames a
        // second by sleeping (MonoGame's own fixed-step wait keeps a core busy), and a script runs unpaced.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        Window.ClientSizeChanged += (_, _) => resized = true;
        // A scripted run always opens at the same size and never changes what the player keeps.
        if (script == null) Exiting += (_, _) => KeepPlacement();
        Window.TextInput += OnTextInput;
        // Key-down events repeat while the key is held, as a player expects of Backspace.
        Window.KeyDown += (_, e) =>
        {
            if (e.Key == Keys.Back) editing.Backspace();
        };
    }

    public int ExitCode { get; private set; }

    public TextEditing Editing => editing;

    protected override void Initialize()
    {
        if (script == null && WindowPlacement.Load(services.DataFolder) is { } kept)
        {
            // Where the player left the window last time, kept on the display it opens on.
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            var p = kept.KeptOn(mode.Width, mode.Height);
            graphics.PreferredBackBufferWidth = p.Width;
            graphics.PreferredBackBufferHeight = p.Height;
            graphics.ApplyChanges();
            Window.Position = new Point(p.X, p.Y);
        }
        else if (script == null)
        {
            // A taller window where the screen has room, always 9:16.
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            var h = Math.Clamp((int)(mode.Height * 0.85f) / 16 * 16, DefaultHeight, 1920);
            if (mode.Height > 0 && h > DefaultHeight)
            {
                graphics.PreferredBackBufferHeight = h;
                graphics.PreferredBackBufferWidth = h * 9 / 16;
                graphics.ApplyChanges();
            }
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
        if (StillLayerCheck.Wanted) stillCheck = new StillLayerCheck(GraphicsDevice, throttle);
        // Measured at the window's scale, as the label is drawn, so the drawing reuses the same layout.
        layout.MeasureText = (label, width) => text.LayoutOf(label, width * fit.Scale, fit.Scale).Height / fit.Scale;
        SdlTextInput.Install();
        WindowIcon.Set(Window.Handle, assets);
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
        if (script != null || firstFrame) return;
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
        bench.BeginWork();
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
        var refit = FitWindow();
        if (IsActive || script != null) ReadInput();
        script?.Tick(this);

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

        bench.Log?.BeforeLayout(layout, text!, view);
        layout.Apply(Host.Scene.Root);
        view.Build(Host.Scene.Root);
        TakeFocusRequests();
        UpdateFieldFocus();
        navigator.Update();
        UpdateTooltip();
        if (bench.Tick()) Exit();
        MemoryLog();

        var needsDraw = firstFrame || refit || Host.Scene.Changed || Host.Tweens.RunningCount > 0 || pointer.Changed
            || editing.Changed || navigator.Changed || services.PendingScreenshots > 0 || bench.ForceDraw;
        if (!needsDraw) SuppressDraw();
        bench.PauseWork();
        base.Update(gameTime);
    }

    private static readonly bool LogMemory = Environment.GetEnvironmentVariable("MIRUKANEA_MEMLOG") == "1";
    private int memoryFrames;
    private int drawnFrames;

    // Every ten seconds of frames, what the process holds, on stderr (MIRUKANEA_MEMLOG=1): tells a leak of
    // managed objects from one of textures or native memory.
    private void MemoryLog()
    {
        if (!LogMemory || ++memoryFrames % 600 != 0) return;
        var info = GC.GetGCMemoryInfo();
        var elements = Host.Scene.Root.Descendants().Count();
        Console.Error.WriteLine(System.FormattableString.Invariant(
            $"memlog frame {memoryFrames} drawn {drawnFrames} managed {GC.GetTotalMemory(false) >> 20} MiB heap {info.HeapSizeBytes >> 20} MiB committed {info.TotalCommittedBytes >> 20} MiB ws {Environment.WorkingSet >> 20} MiB gen2 {GC.CollectionCount(2)} pages {atlas!.PageCount} elements {elements} {text!.Stats}"));
    }

    private void ReadInput()
    {
        var mouse = Mouse.GetState(Window);
        var keys = Keyboard.GetState();
        var at = new Vector2(mouse.X, mouse.Y);
        if (script == null)
        {
            if (mouse.Position != lastMouse.Position)
            {
                pointer.Move(at);
                navigator.HideRing();
            }
            if (mouse.LeftButton == ButtonState.Pressed && lastMouse.LeftButton == ButtonState.Released) pointer.Down(at);
            if (mouse.LeftButton == ButtonState.Released && lastMouse.LeftButton == ButtonState.Pressed) pointer.Up(at);
            var wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
            if (wheel != 0) pointer.Wheel(at, wheel / 120f);
            var hand = pointer.Hover != null;
            if (hand != cursorIsHand)
            {
                cursorIsHand = hand;
                Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow);
            }
            keyboard.Poll(keys);
        }
        gamepad.Poll();
        lastMouse = mouse;
        while (SdlTextInput.TryTake(out var final, out var typed))
        {
            if (final) editing.Type(typed);
            else editing.Compose(typed);
        }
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

    // Leaving full screen gives the window back the size it had: the resize that full screen made is not kept.
    private void ToggleFullScreen()
    {
        if (!graphics.IsFullScreen) windowed = (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
        graphics.ToggleFullScreen();
        if (!graphics.IsFullScreen && windowed.Width > 0)
        {
            graphics.PreferredBackBufferWidth = windowed.Width;
            graphics.PreferredBackBufferHeight = windowed.Height;
            graphics.ApplyChanges();
        }
        display = display with { FullScreen = graphics.IsFullScreen };
        display.Save(services.DataFolder);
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
        resized = true;
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Without SDL's own events, MonoGame's characters are the fallback (no composition, BMP only).
        if (SdlTextInput.Available || char.IsControl(e.Character)) return;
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
        drawnFrames++;
        bench.Log?.PrepareFloor(text!, view, fit);
        bench.ResumeWork();
        while (services.TryTakeScreenshot(out var path)) WriteScreenshot(path);
        if (bench.Log is { FloorFrame: true } log) log.DrawFloor(GraphicsDevice, batch!, text!, view, fit);
        else if (stillCheck != null) stillCheck.Draw(renderer!, batch!, view, fit, pointer.Hover, editing);
        else renderer!.Draw(batch!, view, fit, pointer.Hover, editing);
        DrawRing();
        Host.Scene.ClearChanged();
        pointer.Changed = false;
        editing.Changed = false;
        navigator.Changed = false;
        firstFrame = false;
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        var done = bench.FramePresented(GraphicsDevice.Metrics.DrawCount, text);
        base.EndDraw();
        throttle?.AfterPresent();
        if (done) Exit();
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

    /// <summary>Whether a player could tap the element now, and where: its on-screen centre must reach it.</summary>
    public bool CanTap(Element e, out Vector2 pixel, out string why) => Reachability.CanTap(view, fit, e, out pixel, out why);

    // What keyboard and pad play add over the frame: the ring and the buttons' keys while it is up, the tooltip.
    private void DrawRing()
    {
        if (navigator.RingShown)
        {
            var caps = new List<(RectF, string)>();
            foreach (var (e, key) in navigator.Shortcuts())
            {
                var i = view.IndexOf(e);
                if (i >= 0) caps.Add((view.Nodes[i].Rect, key));
            }
            overlay!.DrawCaps(batch!, fit, caps);
        }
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

    private void KeepPlacement()
    {
        if (graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width < WindowPlacement.MinWidth || b.Height < WindowPlacement.MinHeight) return;
        new WindowPlacement(Window.Position.X, Window.Position.Y, b.Width, b.Height).Save(services.DataFolder);
    }

    public void Finish(int exitCode)
    {
        ExitCode = exitCode;
        Exit();
    }

    protected override void UnloadContent()
    {
        stillCheck?.Report();
        stillCheck?.Dispose();
        renderer?.Dispose();
        overlay?.Dispose();
        text?.Dispose();
        atlas?.Dispose();
        batch?.Dispose();
        base.UnloadContent();
    }
}

using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// Everything that decides how one element is drawn: two equal keys draw the same pixels. An input field is
/// never equal to anything (its caret and composition live outside the scene).
/// </summary>
public readonly record struct DrawKey(
    Element Element,
    RectF Rect,
    RectF Clip,
    float ScaleX,
    float ScaleY,
    Face Face,
    bool Lowered,
    string? Picture,
    Rgba ImageColor,
    float Radius,
    float Slice,
    string? Text,
    int TextVersion,
    float FontSize,
    Rgba TextColor,
    TextAlign Align,
    bool TopAligned,
    bool Wrap,
    bool Bold,
    bool IsField)
{
    public bool Same(in DrawKey other) => !IsField && !other.IsField && ReferenceEquals(Text, other.Text) && Equals(other);
}

/// <summary>
/// What to do with the still layer this frame: draw the first <see cref="Build"/> elements into it (0: keep
/// it as it is), then copy its first <see cref="Copy"/> elements to the screen instead of drawing them (the renderer
/// copies only from the frame after one that draws the layer again: see <see cref="SceneRenderer.Draw"/>).
/// </summary>
public readonly record struct StillPlan(int Copy, int Build);

/// <summary>
/// The elements at the start of the drawing order that look as they did in the last frame, kept drawn in a
/// texture of the window's size. The scene draws back to front, so while a list scrolls (the survey log)
/// the backdrop, the header and the panels behind the list come from one copy and only the list and what
/// lies above it are drawn again: on a software renderer every sprite costs, and a screen is hundreds.
/// The layer is (re)drawn only once a prefix has stayed the same for two frames, so a screen that changes
/// everywhere every frame (a panel sliding over it) costs no more than before.
/// </summary>
public sealed class StillLayer : IDisposable
{
    /// <summary>Shorter prefixes (or growths of the layer) are cheaper to draw than to copy.</summary>
    public const int MinElements = 8;

    private DrawKey[] previous = new DrawKey[256];
    private DrawKey[] current = new DrawKey[256];
    private int previousCount;
    private int currentCount;
    private int previousStill;
    private int held;
    private RenderTarget2D? target;

    /// <summary>How many elements the layer holds now (0: none).</summary>
    public int Held => held;

    public RenderTarget2D? Target => target;

    /// <summary>Starts the keys of a frame.</summary>
    public void Begin() => currentCount = 0;

    public void Add(in DrawKey key)
    {
        if (currentCount == current.Length) Array.Resize(ref current, current.Length * 2);
        current[currentCount++] = key;
    }

    /// <summary>
    /// Compares this frame's keys with the last frame's and decides. <paramref name="layerFits"/> says whether
    /// the layer's texture still matches the window (a resize or a lost device empties it).
    /// </summary>
    public StillPlan Plan(bool layerFits)
    {
        var still = 0;
        var n = Math.Min(previousCount, currentCount);
        while (still < n && current[still].Same(previous[still])) still++;
        if (!layerFits || held > still) held = 0;
        var stable = Math.Min(still, previousStill);
        // Drawing the layer again costs a frame's worth and a wait for the renderer; it must gain enough for that.
        var build = stable >= held + MinElements ? stable : 0;
        if (build > 0) held = build;
        previousStill = still;
        (previous, current) = (current, previous);
        previousCount = currentCount;
        return new StillPlan(held, build);
    }

    /// <summary>Forgets the layer and the last frame (the next frames draw everything until a prefix settles again).</summary>
    public void Reset()
    {
        held = 0;
        previousCount = 0;
        previousStill = 0;
    }

    /// <summary>The layer's texture for a window size, made anew when the size changed.</summary>
    public RenderTarget2D TargetFor(GraphicsDevice device, int width, int height)
    {
        if (target == null || target.Width != width || target.Height != height || target.IsDisposed)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        return target;
    }

    /// <summary>Whether the texture holds what was drawn into it, at this window size.</summary>
    public bool Fits(int width, int height) => target is { IsDisposed: false } t && t.Width == width && t.Height == height;

    /// <summary>Copies a layer onto the whole target being drawn, replacing what was there.</summary>
    public static void Copy(SpriteBatch batch, Texture2D layer)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(layer, Vector2.Zero, Color.White);
        batch.End();
    }

    public void Dispose()
    {
        target?.Dispose();
        target = null;
        held = 0;
    }
}

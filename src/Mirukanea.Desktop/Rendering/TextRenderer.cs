using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// Label text: our own rich-text parser and Japanese line breaker decide the lines, FontStashSharp rasterises
/// the glyphs at the size they are drawn in pixels and draws each run. Layouts are kept per label until its
/// text, style, size or the window scale changes.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    /// <summary>Line height as a multiple of the largest font size on the line.</summary>
    public const float LineSpacing = 1.25f;

    // Share of the line height above the baseline, so smaller runs sit on the same baseline.
    private const float BaselineShare = 0.86f;

    // Share of the pixel size by which a heading is drawn a second time, to the right, to make it bold.
    private const float BoldOffset = 0.045f;

    // One font system for every label: its glyphs live on the atlas page beside the pictures, so a screen of
    // pictures and text draws in one batch. Headings are emboldened by drawing their glyphs twice, slightly
    // apart: a bold font of its own would need a second texture and break the batch at every heading.
    private readonly FontSystem regular;
    private readonly ConditionalWeakTable<LabelPart, Layout> layouts = [];
    private readonly Dictionary<(int Size, bool Bold, string Text), float> advances = [];

    public sealed class Layout
    {
        public int Version { get; set; } = -1;
        public string? Text { get; set; }
        public float Width { get; set; }
        public float Scale { get; set; }
        public float FontSize { get; set; }
        public Rgba Color { get; set; }
        public bool Wrap { get; set; }
        public List<TextLine> Lines { get; set; } = [];

        /// <summary>The top of each line below the first line's top, so a long text finds its first line in view by halving.</summary>
        public float[] Tops { get; set; } = [];
        public float Height { get; set; }
    }

    /// <summary>Labels laid out afresh so far (the benchmarks show that scrolling or a changed row lays out no more than it must).</summary>
    public long LayoutCount { get; private set; }

    /// <summary>Characters of label text laid out afresh so far.</summary>
    public long LaidOutChars { get; private set; }

    public TextRenderer(string assetsFolder, Texture2D sharedPage, int usedHeight)
        : this(assetsFolder, new FontSystemSettings
        {
            TextureWidth = sharedPage.Width,
            TextureHeight = sharedPage.Height,
            ExistingTexture = sharedPage,
            ExistingTextureUsedSpace = new Rectangle(0, 0, sharedPage.Width, usedHeight),
        })
    {
    }

    /// <summary>Lays text out without a graphics device (nothing can be drawn): the same lines and heights the window gets.</summary>
    public TextRenderer(string assetsFolder)
        : this(assetsFolder, new FontSystemSettings())
    {
    }

    private TextRenderer(string assetsFolder, FontSystemSettings settings)
    {
        var fonts = Path.Combine(assetsFolder, "fonts");
        // M+ draws the game's text; VL PGothic fills in what M+ lacks (full-width Latin such as the "Ｇ" of
        // every amount, full-width brackets), so nothing shows as an empty box.
        var fallback = Path.Combine(fonts, "VL-PGothic-Regular.ttf");
        regular = Load([Path.Combine(fonts, "Mplus1-Regular.otf"), fallback], settings);
    }

    /// <summary>A font system over the files in order: a glyph missing from one is taken from the next.</summary>
    private static FontSystem Load(string[] files, FontSystemSettings settings)
    {
        var system = new FontSystem(settings);
        foreach (var file in files)
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                system.Dispose();
                throw new AssetException($"{file}: cannot read the font: {e.Message}");
            }
            try
            {
                system.AddFont(bytes);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                system.Dispose();
                throw new AssetException($"{file}: not a usable font: {e.Message}");
            }
        }
        return system;
    }

    /// <summary>
    /// The largest glyph size rasterised, in pixels: a glyph must fit a page of the glyph atlas, and every size
    /// a text or a label asks for (from the scene, a tag, or a window scaled up) is held to it.
    /// </summary>
    public const float MaxPixelSize = 640f;

    public SpriteFontBase Font(float pixelSize) => regular.GetFont(PixelSize(pixelSize));

    /// <summary>A size as rasterised: whole pixels, at least one, at most <see cref="MaxPixelSize"/>.</summary>
    public static float PixelSize(float pixelSize) => float.IsNaN(pixelSize) ? 1f : Math.Clamp(MathF.Round(pixelSize), 1f, MaxPixelSize);

    /// <summary>Width in pixels of a piece of text at a pixel size.</summary>
    public float Measure(string text, float pixelSize, bool isBold)
    {
        var size = (int)PixelSize(pixelSize);
        if (advances.TryGetValue((size, isBold, text), out var w)) return w;
        w = Font(size).MeasureString(text).X;
        if (isBold && w > 0) w += EmboldenBy(size);
        if (text == " " || text == "\u3000") w = MathF.Max(w, size * (text == " " ? 0.3f : 1f));
        advances[(size, isBold, text)] = w;
        return w;
    }

    /// <summary>The player's text size (1, 1.25, 1.5): labels grow within their boxes and break their lines there.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The lines of a label for a box width and pixel scale, from the cache when nothing changed.</summary>
    public Layout LayoutOf(LabelPart label, float widthPx, float scale)
    {
        scale *= TextScale;
        var layout = layouts.GetOrCreateValue(label);
        if (layout.Version == label.Version && ReferenceEquals(layout.Text, label.Text) && layout.Width == widthPx && layout.Scale == scale
            && layout.FontSize == label.FontSize && layout.Color == label.Color && layout.Wrap == label.Wrap)
        {
            return layout;
        }
        LayoutCount++;
        LaidOutChars += label.Text.Length;
        layout.Version = label.Version;
        layout.Text = label.Text;
        layout.Width = widthPx;
        layout.Scale = scale;
        layout.FontSize = label.FontSize;
        layout.Color = label.Color;
        layout.Wrap = label.Wrap;
        var spans = RichText.Parse(label.Text, label.Color, label.FontSize);
        // However small the window, no text is drawn under the floor's pixels (a tag may still ask for less).
        for (var i = 0; i < spans.Count; i++) spans[i] = new RichSpan(DisplayForm(spans[i].Text), spans[i].Color, Math.Clamp(spans[i].Size * scale, MathF.Min(FloorPixels, spans[i].Size * TextScale), MaxPixelSize));
        var isBold = label.Bold;
        layout.Lines = LineBreak.Break(spans, label.Wrap ? widthPx + 0.5f : 0f, (t, s) => Measure(t, s, isBold));
        layout.Height = 0;
        layout.Tops = layout.Lines.Count == 0 ? [] : new float[layout.Lines.Count];
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            layout.Tops[i] = layout.Height;
            layout.Height += layout.Lines[i].Size * LineSpacing;
        }
        return layout;
    }

    /// <summary>The least size text is set smaller to, in canvas units, when it does not fit its box.</summary>
    public const float FloorUnits = 24f;

    /// <summary>The least size text is set smaller to in window pixels, whatever the window (the smallest draws the canvas at 0.4).</summary>
    public const float FloorPixels = 10f;

    private sealed class FitMemo
    {
        public int Version = -1;
        public string? Text;
        public float Width;
        public float Height;
        public float Scale;
        public float TextScale;
        public float Fitted;
    }

    private readonly ConditionalWeakTable<LabelPart, FitMemo> fits = [];

    /// <summary>
    /// The lines of a label set to fit a box in pixels: a line wider than the box (a one-line label, a word no break
    /// splits), or a wrapping label of
    /// more lines than the box holds (a board after a long month), is set smaller, never below the floor (24
    /// canvas units at <paramref name="canvasScale"/>, 10 pixels, or its own size when that is smaller). A box
    /// height of 0 leaves the height free. The scale found is kept until the text, box or scale changes, so a
    /// fitted label is laid out once, not once per try each frame.
    /// </summary>
    public Layout FitLayout(LabelPart label, float widthPx, float heightPx, float scale, float canvasScale)
    {
        var memo = fits.GetOrCreateValue(label);
        if (memo.Version == label.Version && ReferenceEquals(memo.Text, label.Text) && memo.Width == widthPx && memo.Height == heightPx
            && memo.Scale == scale && memo.TextScale == TextScale)
        {
            return LayoutOf(label, widthPx, memo.Fitted);
        }
        var fitted = scale;
        var layout = LayoutOf(label, widthPx, fitted);
        var natural = Smallest(layout);
        var floor = MathF.Min(natural, MathF.Max(FloorPixels, FloorUnits * canvasScale));
        var least = natural > 0 ? scale * floor / natural : scale;
        // A one-line label, or a word no break can split, wider than the box.
        if (widthPx > 0)
        {
            var widest = 0f;
            foreach (var line in layout.Lines) widest = MathF.Max(widest, line.Width);
            if (widest > widthPx + 0.5f)
            {
                fitted = MathF.Max(least, scale * widthPx / widest * 0.99f);
                layout = LayoutOf(label, widthPx, fitted);
            }
        }
        for (var tries = 0; tries < 4 && heightPx > 0 && layout.Lines.Count > 1 && layout.Height > heightPx * 1.05f && fitted > least; tries++)
        {
            fitted = MathF.Max(least, fitted * MathF.Max(0.7f, MathF.Sqrt(heightPx / layout.Height) * 0.98f));
            layout = LayoutOf(label, widthPx, fitted);
        }
        (memo.Version, memo.Text, memo.Width, memo.Height, memo.Scale, memo.TextScale, memo.Fitted) = (label.Version, label.Text, widthPx, heightPx, scale, TextScale, fitted);
        return layout;
    }

    // The smallest size of the runs that show something, in pixels.
    private static float Smallest(Layout layout)
    {
        var least = float.MaxValue;
        foreach (var line in layout.Lines)
        {
            foreach (var run in line.Runs)
            {
                if (!string.IsNullOrWhiteSpace(run.Text)) least = MathF.Min(least, run.Size);
            }
        }
        return least == float.MaxValue ? 0 : least;
    }

    /// <summary>
    /// The height of a layout's glyphs, from the first line's top to the last line's foot: the line spacing's
    /// gap above the first line and below the last is not part of them (as <see cref="Draw"/> centres each line in its gap).
    /// </summary>
    public static float InkHeight(Layout layout) =>
        layout.Lines.Count == 0 ? 0 : layout.Height - ((LineSpacing - 1f) / 2f * (layout.Lines[0].Size + layout.Lines[^1].Size));

    // Zero-width marks (the guild name puts one after every "<" so that it can never read as a tag) have no
    // glyph in either font; they take no room, so they are left out of the drawn text.
    private static string DisplayForm(string s) => s.Contains('\u200B', StringComparison.Ordinal) ? s.Replace("\u200B", "", StringComparison.Ordinal) : s;

    /// <summary>
    /// Draws laid-out lines in the box; only lines inside the clip are drawn. The box is the label's box at the
    /// scale the glyphs were rasterised at; <paramref name="stretch"/> maps it about its centre onto the screen
    /// (1, 1 except while an element is scaled), so a panel that opens by scaling does not rasterise a new size
    /// every frame. With the layout's <paramref name="tops"/>, a long text (the survey log) starts at the line in
    /// view instead of walking every line above it.
    /// </summary>
    public void Draw(SpriteBatch batch, List<TextLine> lines, float height, RectF box, RectF clip, TextAlign align, bool top, bool isBold, float alpha, Vector2 stretch, float[]? tops = null)
    {
        var cx = box.CentreX;
        var cy = box.CentreY;
        var y0 = top ? box.Top : cy - (height / 2f);
        var first = 0;
        if (tops != null && tops.Length == lines.Count && stretch.Y > 0f)
        {
            // The line holding the clip's top edge, in the text's own (unstretched) coordinates.
            var clipTop = cy + ((clip.Top - cy) / stretch.Y) - y0;
            first = Array.BinarySearch(tops, clipTop);
            if (first < 0) first = Math.Max(0, ~first - 1);
        }
        var y = first > 0 ? y0 + tops![first] : y0;
        for (var l = first; l < lines.Count; l++)
        {
            var line = lines[l];
            var h = line.Size * LineSpacing;
            var screenTop = cy + ((y - cy) * stretch.Y);
            if (screenTop > clip.Bottom) break;
            if (screenTop + (h * stretch.Y) >= clip.Top && line.Runs.Count > 0)
            {
                var x = align switch
                {
                    TextAlign.Left => box.Left,
                    TextAlign.Right => box.Right - line.Width,
                    _ => cx - (line.Width / 2f),
                };
                foreach (var run in line.Runs)
                {
                    var font = Font(run.Size);
                    // Lift smaller runs onto the line's baseline; centre the glyph box in the line gap.
                    var ry = y + ((line.Size - run.Size) * BaselineShare) + ((h - line.Size) / 2f * (run.Size / line.Size));
                    var c = run.Color;
                    var color = new Color(c.R, c.G, c.B) * (c.A / 255f * alpha);
                    var at = new Vector2(cx + ((x + run.X - cx) * stretch.X), cy + ((ry - cy) * stretch.Y));
                    if (stretch == Vector2.One) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                    batch.DrawString(font, run.Text, at, color, 0f, Vector2.Zero, stretch);
                    if (isBold) batch.DrawString(font, run.Text, at + new Vector2(EmboldenBy(run.Size) * stretch.X, 0), color, 0f, Vector2.Zero, stretch);
                }
            }
            y += h;
        }
    }

    /// <summary>The scale glyphs are rasterised at for an element's world scale: quarter steps, so a scale animation passes few sizes.</summary>
    public static float RasterScale(float worldScale) => MathF.Max(0.25f, MathF.Round(MathF.Abs(worldScale) * 4f) / 4f);

    private static float EmboldenBy(float pixelSize) => MathF.Max(1f, MathF.Round(pixelSize * BoldOffset));

    /// <summary>Counts of what the renderer keeps, for the memory log.</summary>
    /// <summary>The font's glyph textures: the first is the shared atlas page's lower half, each later one a texture of its own.</summary>
    public int GlyphAtlasCount => regular.Atlases.Count;

    public string Stats => System.FormattableString.Invariant($"advances {advances.Count} layouts {layouts.Count()} fontAtlases {regular.Atlases.Count}");

    public void Dispose() => regular.Dispose();
}

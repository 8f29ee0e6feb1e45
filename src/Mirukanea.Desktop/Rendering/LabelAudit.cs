using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Xna.Framework;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// What a frame's labels look like once drawn, for the readability checks: where each label's lines landed on
/// the window, the smallest size its glyphs were drawn at (after a long message was set smaller to fit its box),
/// its colours and the clip it is drawn in. With MIRUKANEA_LABEL_AUDIT=1 every screenshot
/// FILE.png also writes FILE.bare.png (the same frame without any label, so the pixels behind the text can be
/// read) and FILE.labels.json (this record, with the pictures and scroll views drawn that frame).
/// </summary>
public sealed class LabelAudit
{
    public static bool Wanted => Environment.GetEnvironmentVariable("MIRUKANEA_LABEL_AUDIT") == "1";

    /// <summary>One drawn label: its place in the drawing order, the lines' glyph box in window pixels, the clip, its own box.</summary>
    public readonly record struct Entry(Element Element, int Order, RectF Ink, RectF Clip, float SmallestPixels, Rgba[] Colors, RectF Box);

    private readonly List<Entry> entries = [];

    public IReadOnlyList<Entry> Entries => entries;

    public void Clear() => entries.Clear();

    public void Add(Entry entry) => entries.Add(entry);

    /// <summary>
    /// The glyph box of laid-out lines as <see cref="TextRenderer.Draw"/> places them: each line's width where its
    /// alignment puts it, and the font's own height in the middle of the line's spacing.
    /// </summary>
    public static RectF InkOf(List<TextLine> lines, float height, RectF box, TextAlign align, bool top, Vector2 stretch)
    {
        var cx = box.CentreX;
        var cy = box.CentreY;
        var y = top ? box.Top : cy - (height / 2f);
        float left = float.MaxValue, topmost = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var line in lines)
        {
            var h = line.Size * TextRenderer.LineSpacing;
            if (line.Runs.Any(r => !string.IsNullOrWhiteSpace(r.Text)) && line.Width > 0)
            {
                var x = align switch
                {
                    TextAlign.Left => box.Left,
                    TextAlign.Right => box.Right - line.Width,
                    _ => cx - (line.Width / 2f),
                };
                var glyphTop = y + ((h - line.Size) / 2f);
                left = MathF.Min(left, cx + ((x - cx) * stretch.X));
                right = MathF.Max(right, cx + ((x + line.Width - cx) * stretch.X));
                topmost = MathF.Min(topmost, cy + ((glyphTop - cy) * stretch.Y));
                bottom = MathF.Max(bottom, cy + ((glyphTop + line.Size - cy) * stretch.Y));
            }
            y += h;
        }
        return left > right ? default : new RectF(left, topmost, right, bottom);
    }

    /// <summary>The smallest pixel size and the colours of the runs that show something.</summary>
    public static (float Smallest, Rgba[] Colors) StyleOf(List<TextLine> lines)
    {
        var smallest = float.MaxValue;
        var colors = new List<Rgba>();
        foreach (var line in lines)
        {
            foreach (var run in line.Runs)
            {
                if (string.IsNullOrWhiteSpace(run.Text)) continue;
                smallest = MathF.Min(smallest, run.Size);
                if (!colors.Contains(run.Color)) colors.Add(run.Color);
            }
        }
        return (smallest == float.MaxValue ? 0 : smallest, [.. colors]);
    }

    /// <summary>Writes the labels drawn this frame, with the pictures drawn in it, as JSON.</summary>
    public void Write(string path, SceneView view, CanvasFit fit)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartObject();
        json.WriteNumber("width", fit.WindowWidth);
        json.WriteNumber("height", fit.WindowHeight);
        json.WriteNumber("scale", fit.Scale);
        json.WriteStartArray("labels");
        foreach (var e in entries)
        {
            if (e.Ink.IsEmpty) continue;
            json.WriteStartObject();
            json.WriteString("path", e.Element.Path);
            json.WriteString("text", RichText.Plain(e.Element.Label!.Text));
            json.WriteNumber("order", e.Order);
            json.WriteNumber("pixels", MathF.Round(e.SmallestPixels, 2));
            json.WriteStartArray("colors");
            foreach (var c in e.Colors) json.WriteStringValue(Hex(c));
            json.WriteEndArray();
            Rect(json, "ink", e.Ink);
            Rect(json, "clip", fit.ToPixels(e.Clip));
            // The room the scene gives the label: lines that need more than this spill onto what lies around it.
            Rect(json, "box", e.Box);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("images");
        for (var i = 0; i < view.Nodes.Count; i++)
        {
            var n = view.Nodes[i];
            if (!n.Visible || n.Element.Image is not { } image || image.Color.A == 0) continue;
            json.WriteStartObject();
            json.WriteString("path", n.Element.Path);
            json.WriteNumber("order", i);
            if (image.Picture != null) json.WriteString("picture", image.Picture);
            json.WriteString("color", Hex(image.Color));
            Rect(json, "rect", fit.ToPixels(n.Rect).Intersect(fit.ToPixels(n.Clip)));
            // The frame's border in pixels: its corner ornaments stand in squares of this size.
            json.WriteNumber("inset", MathF.Round(image.Slice * fit.Scale * MathF.Min(MathF.Abs(n.ScaleX), MathF.Abs(n.ScaleY)), 2));
            json.WriteEndObject();
        }
        json.WriteEndArray();
        // Scroll views' windows: a list's rows can scroll anywhere inside them.
        json.WriteStartArray("viewports");
        for (var i = 0; i < view.Nodes.Count; i++)
        {
            var n = view.Nodes[i];
            if (!n.Visible || !n.Element.Clip || !InScrollView(n.Element)) continue;
            json.WriteStartObject();
            json.WriteString("path", n.Element.Path);
            json.WriteNumber("order", i);
            Rect(json, "rect", fit.ToPixels(n.Rect).Intersect(fit.ToPixels(n.Clip)));
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    // The clipped window of a scroll view: the scroll view itself or an element below it.
    private static bool InScrollView(Element e)
    {
        for (var p = e; p != null; p = p.Parent)
        {
            if (p.Scroll != null) return true;
        }
        return false;
    }

    private static void Rect(Utf8JsonWriter json, string name, RectF r)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(MathF.Round(r.Left, 1));
        json.WriteNumberValue(MathF.Round(r.Top, 1));
        json.WriteNumberValue(MathF.Round(r.Right, 1));
        json.WriteNumberValue(MathF.Round(r.Bottom, 1));
        json.WriteEndArray();
    }

    private static string Hex(Rgba c) => string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
}

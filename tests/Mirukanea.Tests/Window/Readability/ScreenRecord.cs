using System.Text.Json;
using StbImageSharp;

namespace Mirukanea.Tests.Window.Readability;

/// <summary>A rectangle in window pixels.</summary>
public readonly record struct Box(double Left, double Top, double Right, double Bottom)
{
    public double Width => Math.Max(0, Right - Left);

    public double Height => Math.Max(0, Bottom - Top);

    public double Area => Width * Height;

    public Box Intersect(Box o) => new(Math.Max(Left, o.Left), Math.Max(Top, o.Top), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));

    public Box Inset(double by) => new(Left + by, Top + by, Right - by, Bottom - by);

    public static Box Of(JsonElement a) => new(a[0].GetDouble(), a[1].GetDouble(), a[2].GetDouble(), a[3].GetDouble());

    public override string ToString() => FormattableString.Invariant($"({Left:F0},{Top:F0})-({Right:F0},{Bottom:F0})");
}

/// <summary>A label as the window drew it: its glyph box, smallest size in pixels, colours, clip and the box the scene gives it.</summary>
public sealed record DrawnLabel(string Path, string Text, int Order, double Pixels, string[] Colors, Box Ink, Box Clip, Box Room = default)
{
    /// <summary>The part of the glyph box a player can see: inside its clip and the window.</summary>
    public Box Seen(int width, int height) => Ink.Intersect(Clip).Intersect(new Box(0, 0, width, height));

    public override string ToString() => $"{Path} \"{(Text.Length > 24 ? Text[..24] + "…" : Text).Replace("\n", "\\n", StringComparison.Ordinal)}\"";
}

/// <summary>A picture or filled box drawn in the frame, with its place in the drawing order and its frame's border.</summary>
public sealed record DrawnImage(string Path, int Order, string? Picture, string Color, Box Rect, double Inset)
{
    public bool Opaque => Rgb.AlphaOf(Color) > 0.9;
}

/// <summary>The window of a scroll view: its rows may scroll to any place inside it.</summary>
public sealed record DrawnViewport(string Path, int Order, Box Rect);

/// <summary>A frame read back: 8-bit RGB pixels, row by row.</summary>
public sealed class Frame(int width, int height, byte[] rgb)
{
    public int Width => width;

    public int Height => height;

    public Rgb At(int x, int y)
    {
        var i = ((y * width) + x) * 3;
        return new Rgb(rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    public static Frame Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        return new Frame(image.Width, image.Height, image.Data);
    }
}

/// <summary>
/// One screenshot of a scripted run with what the window recorded beside it (MIRUKANEA_LABEL_AUDIT=1): the frame,
/// the same frame without labels, and the labels and pictures it drew.
/// </summary>
public sealed class ScreenRecord
{
    public required string Name { get; init; }

    public required Frame Shown { get; init; }

    public required Frame Bare { get; init; }

    public required IReadOnlyList<DrawnLabel> Labels { get; init; }

    public required IReadOnlyList<DrawnImage> Images { get; init; }

    public IReadOnlyList<DrawnViewport> Viewports { get; init; } = [];

    public double Scale { get; init; }

    public static ScreenRecord Load(string folder, string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, name + ".labels.json")));
        var root = doc.RootElement;
        var labels = root.GetProperty("labels").EnumerateArray().Select(l => new DrawnLabel(
            l.GetProperty("path").GetString()!, l.GetProperty("text").GetString()!, l.GetProperty("order").GetInt32(),
            l.GetProperty("pixels").GetDouble(), [.. l.GetProperty("colors").EnumerateArray().Select(c => c.GetString()!)],
            Box.Of(l.GetProperty("ink")), Box.Of(l.GetProperty("clip")), Box.Of(l.GetProperty("box")))).ToList();
        var images = root.GetProperty("images").EnumerateArray().Select(i => new DrawnImage(
            i.GetProperty("path").GetString()!, i.GetProperty("order").GetInt32(),
            i.TryGetProperty("picture", out var p) ? p.GetString() : null, i.GetProperty("color").GetString()!,
            Box.Of(i.GetProperty("rect")), i.GetProperty("inset").GetDouble())).ToList();
        return new ScreenRecord
        {
            Name = name,
            Shown = Frame.Load(Path.Combine(folder, name + ".png")),
            Bare = Frame.Load(Path.Combine(folder, name + ".bare.png")),
            Labels = labels,
            Images = images,
            Viewports = [.. root.GetProperty("viewports").EnumerateArray().Select(v => new DrawnViewport(
                v.GetProperty("path").GetString()!, v.GetProperty("order").GetInt32(), Box.Of(v.GetProperty("rect"))))],
            Scale = root.GetProperty("scale").GetDouble(),
        };
    }
}

namespace Mirukanea.Tests.Window.Readability;

/// <summary>What a label's glyphs measure against the pixels behind them.</summary>
public readonly record struct Reading(int GlyphPixels, double Ratio, Rgb Text, Rgb Behind);

/// <summary>
/// The readability rules for text at a window's size: every label at least 24 canvas units tall (12 px at the
/// default 540 x 960 window) and never under 10 px in the smallest window, in a colour of at least 4.5 : 1 against what lies behind it, on its own room
/// (no two labels overlap, none is half hidden under a picture drawn after it, none runs over the edge or
/// the corner ornaments of the panel it sits on).
/// </summary>
public static class LabelChecks
{
    /// <summary>The least font size, in canvas units (1080 x 1920).</summary>
    public const double SmallestUnits = 24;

    /// <summary>The least font size in window pixels, whatever the window's size (the smallest window draws the canvas at 0.4).</summary>
    public const double SmallestPixels = 10;

    /// <summary>The least size of a label at a window's scale (window pixels per canvas unit).</summary>
    public static double Floor(double scale) => Math.Max(SmallestPixels, SmallestUnits * scale);

    // How far a label's lines may reach past its box before they stand on what lies around it: the ink of a
    // line is the font's full height, a little more than its glyphs.
    private const double RoomSlack = 2;

    // A pixel is part of a glyph when the text moved one of its channels by at least this much.
    private const int GlyphDifference = 10;

    // Glyph pixels counted for the contrast: where the text covers at least half as much of the pixel as it
    // covers anywhere (a hyphen's one thin stroke never covers a whole pixel)...
    private const double CoreShare = 0.5;

    // ...and text that covers no pixel even this much cannot be read at all.
    private const double LeastCoverage = 0.3;

    // The share of glyph pixels allowed below the least contrast: anti-aliased strokes cross a noisy backdrop.
    private const double Tolerated = 0.1;


    /// <summary>
    /// The share of the label's visible glyph box that pictures drawn after it (not its own panels) cover:
    /// near 1 it is behind a dialogue on purpose, in between it is half hidden.
    /// </summary>
    public static double CoveredShare(ScreenRecord screen, DrawnLabel label) =>
        CoveredShare(screen, label.Seen(screen.Shown.Width, screen.Shown.Height), label.Order, label.Path);

    /// <summary>The share of a box that opaque pictures drawn after <paramref name="order"/>, outside <paramref name="owner"/>, cover.</summary>
    private static double CoveredShare(ScreenRecord screen, Box seen, int order, string owner)
    {
        if (seen.Area < 1) return 1;
        var over = screen.Images.Where(i => i.Order > order && !owner.StartsWith(i.Path + "/", StringComparison.Ordinal)
            && !i.Path.StartsWith(owner + "/", StringComparison.Ordinal) && i.Opaque && i.Rect.Intersect(seen).Area > 0).ToList();
        if (over.Count == 0) return 0;
        var (covered, all) = (0, 0);
        for (var y = (int)seen.Top; y < (int)Math.Ceiling(seen.Bottom); y++)
        {
            for (var x = (int)seen.Left; x < (int)Math.Ceiling(seen.Right); x++)
            {
                all++;
                if (over.Any(i => x + 0.5 >= i.Rect.Left && x + 0.5 < i.Rect.Right && y + 0.5 >= i.Rect.Top && y + 0.5 < i.Rect.Bottom)) covered++;
            }
        }
        return all == 0 ? 1 : covered / (double)all;
    }

    /// <summary>Labels a player sees on this screen: inside the window and their clip, not behind a dialogue.</summary>
    public static IEnumerable<DrawnLabel> Shown(ScreenRecord screen) =>
        screen.Labels.Where(l => !string.IsNullOrWhiteSpace(l.Text) && l.Seen(screen.Shown.Width, screen.Shown.Height).Area >= 4
            && CoveredShare(screen, l) < 0.95);

    /// <summary>
    /// The contrast of the label's glyphs: for every pixel the text changed, which of the label's colours drew
    /// it (the one that best explains the shown pixel from the bare one) and how much of the pixel it covers;
    /// over the pixels covered at least half as much as the most covered one, the ratio that all but the worst tenth reach.
    /// </summary>
    public static Reading Measure(ScreenRecord screen, DrawnLabel label)
    {
        var seen = label.Seen(screen.Shown.Width, screen.Shown.Height);
        var colors = label.Colors.Select(c => (Color: Rgb.Parse(c), Alpha: Rgb.AlphaOf(c))).ToArray();
        var pixels = new List<(double Coverage, Rgb Text, Rgb Behind)>();
        var glyph = 0;
        for (var y = Math.Max(0, (int)seen.Top); y < Math.Min(screen.Shown.Height, (int)Math.Ceiling(seen.Bottom)); y++)
        {
            for (var x = Math.Max(0, (int)seen.Left); x < Math.Min(screen.Shown.Width, (int)Math.Ceiling(seen.Right)); x++)
            {
                var shown = screen.Shown.At(x, y);
                var behind = screen.Bare.At(x, y);
                if (Math.Max(Math.Abs(shown.R - behind.R), Math.Max(Math.Abs(shown.G - behind.G), Math.Abs(shown.B - behind.B))) < GlyphDifference) continue;
                glyph++;
                var best = (Residual: double.MaxValue, Coverage: 0.0, Text: default(Rgb));
                foreach (var (color, alpha) in colors)
                {
                    var text = color.Over(behind, alpha);
                    var (dr, dg, db) = (text.R - behind.R, text.G - behind.G, text.B - behind.B);
                    var length = (dr * dr) + (dg * dg) + (db * db);
                    if (length < 1) continue;
                    var coverage = Math.Clamp((((shown.R - behind.R) * dr) + ((shown.G - behind.G) * dg) + ((shown.B - behind.B) * db)) / length, 0, 1);
                    var residual = Math.Pow(shown.R - behind.R - (coverage * dr), 2) + Math.Pow(shown.G - behind.G - (coverage * dg), 2) + Math.Pow(shown.B - behind.B - (coverage * db), 2);
                    if (residual < best.Residual) best = (residual, coverage, text);
                }
                pixels.Add((best.Coverage, best.Text, behind));
            }
        }
        var most = pixels.Count == 0 ? 0 : pixels.Max(p => p.Coverage);
        if (most < LeastCoverage) return new Reading(glyph, 0, colors.Length > 0 ? colors[0].Color : default, default);
        var ratios = pixels.Where(p => p.Coverage >= most * CoreShare).Select(p => (Ratio: Contrast.Ratio(p.Text, p.Behind), p.Text, p.Behind)).ToList();
        ratios.Sort((a, b) => a.Ratio.CompareTo(b.Ratio));
        var at = ratios[(int)Math.Floor(ratios.Count * Tolerated)];
        return new Reading(ratios.Count, at.Ratio, at.Text, at.Behind);
    }

    /// <summary>
    /// The panel a label is read on: the last opaque picture drawn before it under the middle of its text
    /// (its own frame, a card's parchment, a button's face; the backdrop for text on the landscape).
    /// </summary>
    public static DrawnImage? PanelOf(ScreenRecord screen, DrawnLabel label)
    {
        var ink = label.Seen(screen.Shown.Width, screen.Shown.Height);
        var (x, y) = ((ink.Left + ink.Right) / 2, (ink.Top + ink.Bottom) / 2);
        return screen.Images.LastOrDefault(i => i.Order < label.Order && i.Opaque
            && x >= i.Rect.Left && x < i.Rect.Right && y >= i.Rect.Top && y < i.Rect.Bottom);
    }

    /// <summary>Every label of the screen drawn smaller than the least size, with the size it was drawn at.</summary>
    public static IEnumerable<string> SizeFaults(ScreenRecord screen) =>
        Shown(screen).Where(l => l.Pixels < Floor(screen.Scale) - 0.01)
            .Select(l => FormattableString.Invariant($"{screen.Name}: {l} is {l.Pixels:F1} px, less than {Floor(screen.Scale):F1} px"));

    /// <summary>
    /// Labels whose lines need more room than their box gives (a row or card that kept its height while its text
    /// grew): the lines then stand on the row's frame or the next label.
    /// </summary>
    public static IEnumerable<string> RoomFaults(ScreenRecord screen)
    {
        foreach (var l in Shown(screen))
        {
            if (l.Room.Area <= 0) continue;
            var (ink, room) = (l.Ink, l.Room);
            if (ink.Height > room.Height + RoomSlack)
            {
                yield return FormattableString.Invariant($"{screen.Name}: {l} needs {ink.Height:F0} px of height, its box holds {room.Height:F0}");
            }
            else if (ink.Left < room.Left - RoomSlack || ink.Right > room.Right + RoomSlack)
            {
                yield return FormattableString.Invariant($"{screen.Name}: {l} at {ink} runs out of its box {room}");
            }
        }
    }

    /// <summary>Every label of the screen whose glyphs reach less than AA contrast against what lies behind them.</summary>
    public static IEnumerable<string> ContrastFaults(ScreenRecord screen)
    {
        foreach (var l in Shown(screen))
        {
            var r = Measure(screen, l);
            if (r.Ratio == 0) yield return $"{screen.Name}: {l} can hardly be seen: none of its {r.GlyphPixels} changed pixels is {LeastCoverage:P0} covered by its colour";
            else if (r.Ratio < Contrast.AA) yield return FormattableString.Invariant($"{screen.Name}: {l} has contrast {r.Ratio:F2} ({r.Text} on {r.Behind}), less than {Contrast.AA}");
        }
    }

    /// <summary>Pairs of labels whose glyph boxes overlap, labels half hidden under a picture, labels that leave their panel.</summary>
    public static IEnumerable<string> PlaceFaults(ScreenRecord screen)
    {
        var (w, h) = (screen.Shown.Width, screen.Shown.Height);
        var shown = Shown(screen).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                var both = shown[i].Seen(w, h).Intersect(shown[j].Seen(w, h));
                if (both.Width > 1 && both.Height > 1) yield return $"{screen.Name}: {shown[i]} overlaps {shown[j]} at {both}";
            }
        }
        // A list's window half under another panel hides the rows that scroll there, however few rows it has now.
        foreach (var v in screen.Viewports)
        {
            var covered = CoveredShare(screen, v.Rect.Intersect(new Box(0, 0, w, h)), v.Order, v.Path);
            if (covered is > 0.01 and < 0.95) yield return FormattableString.Invariant($"{screen.Name}: the list {v.Path} is {covered:P0} covered by a picture drawn over it");
        }
        foreach (var l in shown)
        {
            var covered = CoveredShare(screen, l);
            if (covered > 0.05) yield return FormattableString.Invariant($"{screen.Name}: {l} is {covered:P0} covered by a picture drawn over it");
            if (PanelOf(screen, l) is not { } panel) continue;
            var ink = l.Seen(w, h);
            var p = panel.Rect;
            if (ink.Left < p.Left - 0.5 || ink.Top < p.Top - 0.5 || ink.Right > p.Right + 0.5 || ink.Bottom > p.Bottom + 0.5)
            {
                yield return $"{screen.Name}: {l} at {ink} leaves its panel {panel.Path} {p}";
                continue;
            }
            // A frame keeps its corner ornaments in squares of its inset: text there runs into them.
            var c = panel.Inset;
            Box[] corners = [new(p.Left, p.Top, p.Left + c, p.Top + c), new(p.Right - c, p.Top, p.Right, p.Top + c),
                new(p.Left, p.Bottom - c, p.Left + c, p.Bottom), new(p.Right - c, p.Bottom - c, p.Right, p.Bottom)];
            if (corners.Any(k => k.Intersect(ink) is { Width: > 1, Height: > 1 }))
            {
                yield return $"{screen.Name}: {l} at {ink} runs into a corner ornament of its panel {panel.Path} {p} (corners of {c:F0} px)";
            }
        }
    }
}

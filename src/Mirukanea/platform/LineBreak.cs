using System.Text;

namespace Mirukanea.Platform;

/// <summary>A stretch of one line in one style, placed at X from the line's start.</summary>
public readonly record struct TextRun(string Text, Rgba Color, float Size, float X, float Width);

/// <summary>One laid-out line: its runs, its width, and the largest size on it (which sets its height).</summary>
public sealed class TextLine
{
    public List<TextRun> Runs { get; } = [];

    public float Width { get; internal set; }

    public float Size { get; internal set; }

    public string Text
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var r in Runs) sb.Append(r.Text);
            return sb.ToString();
        }
    }
}

/// <summary>
/// Breaks styled text into lines the way Japanese text is set: a line may break between any two characters,
/// except before closing brackets, punctuation, the long-vowel mark and small kana, after opening brackets,
/// and inside a run of Latin letters or digits (which breaks at spaces). "\n" always breaks. A break inside a
/// run of katakana (アップ, スクリーンショット) or between a number and its unit (17G, 500年, 650 Ｇ) is taken only when
/// the line has no other place to break: a word is kept whole when a break before or after it fits.
/// </summary>
public static class LineBreak
{
    // Characters that may not begin a line.
    private const string NoStart =
        "、。，．,.・：；:;？！?!ー－‐―～〜…‥）)」』】〕〉》］]｝}〙〗〟’”｠»" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ々〻ゝゞヽヾ゛゜%％";

    // Characters that may not end a line.
    private const string NoEnd = "（(「『【〔〈《［[｛{〘〖〝‘“｟«";

    public static bool CannotStartLine(Rune r) => r.IsBmp && NoStart.Contains((char)r.Value, StringComparison.Ordinal);

    public static bool CannotEndLine(Rune r) => r.IsBmp && NoEnd.Contains((char)r.Value, StringComparison.Ordinal);

    private struct Cell
    {
        public string Text;
        public int Span;
        public float Width;
        public Rune Rune;
        public bool Space;
        public bool Newline;
    }

    /// <summary>
    /// Lays the spans out in lines no wider than maxWidth (no limit when maxWidth is not positive or infinite).
    /// measure gives the advance of a piece of text at a size, in the same units as maxWidth.
    /// </summary>
    public static List<TextLine> Break(IReadOnlyList<RichSpan> spans, float maxWidth, Func<string, float, float> measure)
    {
        ArgumentNullException.ThrowIfNull(spans);
        ArgumentNullException.ThrowIfNull(measure);
        var cells = new List<Cell>();
        for (var s = 0; s < spans.Count; s++)
        {
            foreach (var r in spans[s].Text.EnumerateRunes())
            {
                if (r.Value == '\r') continue;
                var t = r.ToString();
                var nl = r.Value == '\n';
                cells.Add(new Cell
                {
                    Text = t,
                    Span = s,
                    Rune = r,
                    Newline = nl,
                    Space = !nl && Rune.IsWhiteSpace(r),
                    Width = nl ? 0 : measure(t, spans[s].Size),
                });
            }
        }

        var wrap = maxWidth > 0 && float.IsFinite(maxWidth);
        var lines = new List<TextLine>();
        var lineStart = 0;
        var width = 0f;
        var lastBreak = -1;
        var lastWhole = -1;
        var lastSpan = 0;
        for (var i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            lastSpan = c.Span;
            if (c.Newline)
            {
                lines.Add(MakeLine(cells, lineStart, i, spans, c.Span));
                lineStart = i + 1;
                width = 0;
                lastBreak = -1;
                lastWhole = -1;
                continue;
            }
            Mark(cells, lineStart, i, ref lastBreak, ref lastWhole);
            if (wrap && !c.Space && i > lineStart && width + c.Width > maxWidth)
            {
                var at = lastWhole > lineStart ? lastWhole : lastBreak > lineStart ? lastBreak : i;
                lines.Add(MakeLine(cells, lineStart, at, spans, c.Span));
                lineStart = at;
                // Spaces where a line was broken are not carried to the next line.
                while (lineStart < i && cells[lineStart].Space) lineStart++;
                lastBreak = -1;
                lastWhole = -1;
                width = 0;
                for (var k = lineStart; k < i; k++)
                {
                    width += cells[k].Width;
                    Mark(cells, lineStart, k, ref lastBreak, ref lastWhole);
                }
                Mark(cells, lineStart, i, ref lastBreak, ref lastWhole);
            }
            width += c.Width;
        }
        lines.Add(MakeLine(cells, lineStart, cells.Count, spans, lastSpan));
        return lines;
    }

    // Notes a break before cell i: any allowed one, and one that keeps words whole.
    private static void Mark(List<Cell> cells, int lineStart, int i, ref int lastBreak, ref int lastWhole)
    {
        if (i <= lineStart || !CanBreakBefore(cells[i - 1], cells[i])) return;
        lastBreak = i;
        if (!SplitsWord(cells, i)) lastWhole = i;
    }

    // A break before cell i that cuts a katakana word or parts a number from its unit.
    private static bool SplitsWord(List<Cell> cells, int i)
    {
        var (prev, cur) = (cells[i - 1], cells[i]);
        if (IsKatakana(prev.Rune) && IsKatakana(cur.Rune)) return true;
        if (IsUnit(cur.Rune))
        {
            if (IsDigit(prev.Rune)) return true;
            // "650 Ｇ": the space between belongs to the amount.
            if (prev.Space && i >= 2 && IsDigit(cells[i - 2].Rune)) return true;
        }
        return false;
    }

    private static bool IsKatakana(Rune r) => r.Value is >= 0x30A1 and <= 0x30FA or 0x30FC or >= 0xFF66 and <= 0xFF9F;

    private static bool IsDigit(Rune r) => r.Value is >= '0' and <= '9' or >= 0xFF10 and <= 0xFF19;

    // What follows a number as its unit in the game's texts: money, the calendar, counts, per cent.
    private const string Units = "GＧ年月週日回個人件倍歳%％";

    private static bool IsUnit(Rune r) => r.IsBmp && Units.Contains((char)r.Value, StringComparison.Ordinal);

    private static bool CanBreakBefore(Cell prev, Cell cur)
    {
        if (cur.Space) return false;
        if (prev.Space) return true;
        if (CannotStartLine(cur.Rune) || CannotEndLine(prev.Rune)) return false;
        return !(IsWordChar(prev.Rune) && IsWordChar(cur.Rune));
    }

    // Letters and digits of alphabetic scripts (and their full-width forms) keep together as words.
    private static bool IsWordChar(Rune r)
    {
        if (r.Value < 0x80) return Rune.IsLetterOrDigit(r) || r.Value is '\'' or '-' or '_';
        if (r.Value is >= 0xFF10 and <= 0xFF19 or >= 0xFF21 and <= 0xFF3A or >= 0xFF41 and <= 0xFF5A) return true;
        return r.Value < 0x2E80 && Rune.IsLetterOrDigit(r);
    }

    private static TextLine MakeLine(List<Cell> cells, int start, int end, IReadOnlyList<RichSpan> spans, int fallbackSpan)
    {
        var line = new TextLine();
        // Trailing spaces hang past the edge: they neither widen the line nor move its alignment.
        var last = end;
        while (last > start && cells[last - 1].Space) last--;
        var x = 0f;
        var size = 0f;
        var i = start;
        while (i < last)
        {
            var span = cells[i].Span;
            var sb = new StringBuilder();
            var w = 0f;
            while (i < last && cells[i].Span == span)
            {
                sb.Append(cells[i].Text);
                w += cells[i].Width;
                i++;
            }
            var sp = spans[span];
            line.Runs.Add(new TextRun(sb.ToString(), sp.Color, sp.Size, x, w));
            x += w;
            size = Math.Max(size, sp.Size);
        }
        line.Width = x;
        line.Size = size > 0 ? size : spans.Count > 0 ? spans[Math.Clamp(fallbackSpan, 0, spans.Count - 1)].Size : 0;
        return line;
    }
}

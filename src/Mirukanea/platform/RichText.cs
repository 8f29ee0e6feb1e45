using System.Globalization;
using System.Text;

namespace Mirukanea.Platform;

/// <summary>A piece of label text in one colour and one size.</summary>
public readonly record struct RichSpan(string Text, Rgba Color, float Size);

/// <summary>
/// Reads the inline tags labels understand: &lt;color=#RRGGBB[AA]&gt; ... &lt;/color&gt; and &lt;size=N&gt; ... &lt;/size&gt;.
/// Tags nest; a closing tag returns to the enclosing colour or size. Anything that is not one of these tags,
/// written correctly, is shown as text, so a stray "&lt;" in a message never swallows the rest of it.
/// </summary>
public static class RichText
{
    /// <summary>
    /// The largest size a tag can ask for, in canvas units (the canvas is 1080 wide). Texts reach labels from
    /// saves and typing as well as from the game, and a glyph far larger than the screen only costs memory
    /// and, past the glyph atlas, stops the drawing; a larger size is taken as this one.
    /// </summary>
    public const float MaxSize = 300f;

    public static List<RichSpan> Parse(string text, Rgba color, float size)
    {
        var spans = new List<RichSpan>();
        var colors = new Stack<Rgba>();
        var sizes = new Stack<float>();
        var run = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<' && TryTag(text, i, out var tag, out var end) && Applies(tag, colors, sizes))
            {
                // The text so far keeps the style that was in force before the tag.
                if (run.Length > 0) Add(spans, run.ToString(), color, size);
                run.Clear();
                switch (tag.Kind)
                {
                    case TagKind.Color: colors.Push(color); color = tag.Color; break;
                    case TagKind.Size: sizes.Push(size); size = tag.Size; break;
                    case TagKind.EndColor: color = colors.Pop(); break;
                    default: size = sizes.Pop(); break;
                }
                i = end;
                continue;
            }
            run.Append(c);
            i++;
        }
        if (run.Length > 0) Add(spans, run.ToString(), color, size);
        return spans;
    }

    /// <summary>The text a label shows: the tags removed, the rest as written.</summary>
    public static string Plain(string text)
    {
        var spans = Parse(text, Rgba.White, 1f);
        if (spans.Count == 1) return spans[0].Text;
        var sb = new StringBuilder();
        foreach (var s in spans) sb.Append(s.Text);
        return sb.ToString();
    }

    private enum TagKind
    {
        Color,
        EndColor,
        Size,
        EndSize,
    }

    private readonly record struct Tag(TagKind Kind, Rgba Color, float Size);

    // A closing tag with nothing open is not a tag: it is shown as written.
    private static bool Applies(Tag tag, Stack<Rgba> colors, Stack<float> sizes) => tag.Kind switch
    {
        TagKind.EndColor => colors.Count > 0,
        TagKind.EndSize => sizes.Count > 0,
        _ => true,
    };

    private static void Add(List<RichSpan> spans, string text, Rgba color, float size)
    {
        if (spans.Count > 0 && spans[^1].Color == color && spans[^1].Size == size)
        {
            spans[^1] = spans[^1] with { Text = spans[^1].Text + text };
            return;
        }
        spans.Add(new RichSpan(text, color, size));
    }

    private static bool TryTag(string text, int start, out Tag tag, out int end)
    {
        tag = default;
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        end++;
        if (body.SequenceEqual("/color"))
        {
            tag = new Tag(TagKind.EndColor, default, 0);
            return true;
        }
        if (body.SequenceEqual("/size"))
        {
            tag = new Tag(TagKind.EndSize, default, 0);
            return true;
        }
        if (body.StartsWith("color=", StringComparison.Ordinal))
        {
            if (!Rgba.TryParse(body[6..].ToString(), out var c)) return false;
            tag = new Tag(TagKind.Color, c, 0);
            return true;
        }
        if (body.StartsWith("size=", StringComparison.Ordinal))
        {
            var digits = body[5..];
            if (digits.IsEmpty || !char.IsAsciiDigit(digits[0])) return false;
            if (!float.TryParse(digits, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || s <= 0 || !float.IsFinite(s)) return false;
            tag = new Tag(TagKind.Size, default, Math.Min(s, MaxSize));
            return true;
        }
        return false;
    }
}

using Microsoft.Xna.Framework;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>Which face of a button picture is drawn.</summary>
public enum Face
{
    Normal,
    Hover,
    Pressed,
}

/// <summary>The geometry behind drawing frames and buttons, kept apart from the drawing so it can be checked.</summary>
public static class FrameGeometry
{
    /// <summary>
    /// A button's picture shows its state; so does the picture of a plain child that draws the button's face
    /// (a button element without an image of its own). A button that takes no taps never looks pressed.
    /// </summary>
    public static Face FaceOf(Element e, Element? hover)
    {
        var owner = e.Button != null ? e : e.Parent is { Button: not null, Image: null } p ? p : null;
        if (owner == null) return Face.Normal;
        if (owner.Button!.Held && owner.Button.Interactable) return Face.Pressed;
        return hover == owner ? Face.Hover : Face.Normal;
    }

    /// <summary>
    /// The nine pieces of a frame picture: the corners keep their size (the inset is in picture pixels, drawn at
    /// <paramref name="scale"/> screen pixels each), the edges stretch along their length and the middle both
    /// ways. An element smaller than its picture's corners shrinks them evenly instead of overlapping them.
    /// Returns how many pieces were written (empty pieces are left out).
    /// </summary>
    public static int NineSlice(Rectangle src, RectF dest, float inset, float scale, Span<(Rectangle Source, RectF Dest)> pieces)
    {
        var sx = MathF.Max(0f, MathF.Min(inset, (src.Width / 2f) - 1f));
        var sy = MathF.Max(0f, MathF.Min(inset, (src.Height / 2f) - 1f));
        var dx = MathF.Min(sx * scale, dest.Width / 2f);
        var dy = MathF.Min(sy * scale, dest.Height / 2f);
        var d = MathF.Min(dx / MathF.Max(sx, 1f), dy / MathF.Max(sy, 1f));
        dx = sx * d;
        dy = sy * d;
        Span<int> srcX = [src.X, src.X + (int)sx, src.Right - (int)sx, src.Right];
        Span<int> srcY = [src.Y, src.Y + (int)sy, src.Bottom - (int)sy, src.Bottom];
        Span<float> dstX = [dest.Left, dest.Left + dx, dest.Right - dx, dest.Right];
        Span<float> dstY = [dest.Top, dest.Top + dy, dest.Bottom - dy, dest.Bottom];
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var piece = new Rectangle(srcX[col], srcY[row], srcX[col + 1] - srcX[col], srcY[row + 1] - srcY[row]);
                var to = new RectF(dstX[col], dstY[row], dstX[col + 1], dstY[row + 1]);
                if (piece.Width <= 0 || piece.Height <= 0 || to.IsEmpty) continue;
                pieces[n++] = (piece, to);
            }
        }
        return n;
    }
}

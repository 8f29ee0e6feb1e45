using SkiaSharp;

namespace Mirukanea.ArtGen;

/// <summary>Small drawing helpers shared by every picture: fills, gradients, outlines and soft shadows.</summary>
internal static class Gfx
{
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A vertical gradient from top colour to bottom colour over [y0, y1].</summary>
    public static SKPaint Vertical(float y0, float y1, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp),
    };

    public static SKPaint Linear(SKPoint a, SKPoint b, SKColor ca, SKColor cb) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, [ca, cb], SKShaderTileMode.Clamp),
    };

    public static SKPaint Linear(SKPoint a, SKPoint b, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, [inner, outer], SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>A fill that is blurred by sigma: soft shadows, glows and blush.</summary>
    public static SKPaint Soft(SKColor c, float sigma) => new()
    {
        Color = c,
        IsAntialias = true,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>Fills a path with a paint and outlines it in ink: the clean-vector look of every picture.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKPaint fill, SKColor outline, float width)
    {
        c.DrawPath(path, fill);
        if (width > 0)
        {
            using var s = Stroke(outline, width);
            c.DrawPath(path, s);
        }
    }

    public static void Shape(SKCanvas c, SKPath path, SKColor fill, SKColor outline, float width)
    {
        using var f = Fill(fill);
        Shape(c, path, f, outline, width);
    }

    /// <summary>Shades the lower part of a shape: draws a darker copy clipped to the shape, offset up-left.</summary>
    public static void InnerShade(SKCanvas c, SKPath path, SKColor shade, float dx, float dy, float blur)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var inverse = new SKPath();
        inverse.AddRect(new SKRect(-4000, -4000, 8000, 8000));
        using var moved = new SKPath(path);
        moved.Transform(SKMatrix.CreateTranslation(dx, dy));
        using var ring = inverse.Op(moved, SKPathOp.Difference);
        using var p = Soft(shade, blur);
        if (ring != null) c.DrawPath(ring, p);
        c.Restore();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float x, float y, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A star with n points, outer radius r, inner radius ri, first point straight up.</summary>
    public static SKPath Star(float x, float y, float r, float ri, int n = 5, float turn = 0)
    {
        var p = new SKPath();
        for (var i = 0; i < n * 2; i++)
        {
            var a = (MathF.PI * i / n) - (MathF.PI / 2) + turn;
            var rr = i % 2 == 0 ? r : ri;
            var pt = new SKPoint(x + (rr * MathF.Cos(a)), y + (rr * MathF.Sin(a)));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>A star with rounded tips, softer than the sharp one.</summary>
    public static SKPath SoftStar(float x, float y, float r, float ri, int n, float corner)
    {
        using var sharp = Star(x, y, r, ri, n);
        using var effect = SKPathEffect.CreateCorner(corner);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(sharp, result);
        return result;
    }

    /// <summary>A sparkle: a four-pointed glint with thin arms.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var glow = Soft(color.WithAlpha((byte)(color.Alpha / 2)), r * 0.35f);
        c.DrawCircle(x, y, r * 0.35f, glow);
        using var p = new SKPath();
        p.MoveTo(x, y - r);
        p.QuadTo(x, y, x + r, y);
        p.QuadTo(x, y, x, y + r);
        p.QuadTo(x, y, x - r, y);
        p.QuadTo(x, y, x, y - r);
        p.Close();
        using var f = Fill(color);
        c.DrawPath(p, f);
    }

    /// <summary>A small deterministic generator so that every run draws the same pictures.</summary>
    public sealed class Dice(uint seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x1000000;
        }

        public float Range(float a, float b) => a + ((b - a) * Next());
    }
}

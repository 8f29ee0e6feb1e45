/*
 * Draws the guild crest from vector shapes and saves it at several sizes. DrawAll saves a
 * 512-pixel picture for the sheet and one file for each entry of Sizes, all through Crest. Crest
 * neither clears the canvas nor sets a scale of its own, so a caller such as the ad banner can
 * move and scale the canvas first. Later shapes cover earlier ones, so the order of its steps
 * matters.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

/// <summary>The game's icon: the guild crest, a sword and a staff crossed behind a teal shield with a gold star.</summary>
internal static class AppIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    public static void DrawAll(Output output, SheetBuilder sheet)
    {
        sheet.Add("icon", output.Save("icon", 512, 512, c => Crest(c, true), 100));
        foreach (var size in Sizes)
            output.Save($"icon/{size}", size, size, c => Crest(c, size >= 48), 100);
    }

    /// <summary>The crest in a 100-unit square; the small sizes leave out the fine lines that would blur.</summary>
    public static void Crest(SKCanvas c, bool detailed)
    {
        using var tile = RoundRect(2, 2, 96, 96, 20);
        using (var bg = Radial(new SKPoint(50, 36), 70, [ParchmentLight, Palette.Parchment, ParchmentDark], [0, 0.6f, 1]))
            c.DrawPath(tile, bg);
        // The simplified crest gets wider lines because they shrink with the picture: at 16 pixels
        // a unit is 0.16 of a pixel, so 4 units give 0.64 of a pixel where 2.5 would give 0.4.
        using (var rim = Stroke(GoldDark, detailed ? 2.5f : 4))
            c.DrawPath(tile, rim);
        // Crossed sword and staff behind the shield.
        using (var wood = Stroke(SKColor.Parse("#6E4A2E"), 5))
            c.DrawLine(18, 86, 80, 16, wood);
        using (var orb = Radial(new SKPoint(80, 14), 8, TealGlow, Teal))
            c.DrawCircle(81, 15, 7, orb);
        using (var blade = Stroke(SKColor.Parse("#C8D0D6"), 5, SKStrokeCap.Butt))
            c.DrawLine(84, 86, 24, 18, blade);
        using (var tip = Poly(24, 18, 19, 10, 28, 14))
        using (var tf = Fill(SKColor.Parse("#C8D0D6")))
            c.DrawPath(tip, tf);
        using (var guard = Stroke(Gold, 5))
            c.DrawLine(72, 82, 86, 68, guard);
        // The two halves mirror each other about x = 50 (70, 72 pairs with 30, 72), so a point
        // moved on one side must be moved on the other too.
        using var shield = new SKPath();
        shield.MoveTo(50, 18);
        shield.CubicTo(60, 23, 70, 24, 78, 24);
        shield.CubicTo(79, 52, 70, 72, 50, 84);
        shield.CubicTo(30, 72, 21, 52, 22, 24);
        shield.CubicTo(30, 24, 40, 23, 50, 18);
        shield.Close();
        using (var shadow = Soft(new SKColor(0, 0, 0, 90), 2))
        {
            c.Save();
            c.Translate(0, 2);
            c.DrawPath(shield, shadow);
            c.Restore();
        }
        using (var sf = Linear(new SKPoint(22, 18), new SKPoint(78, 84), TealLight, TealDeep))
            Shape(c, shield, sf, GoldDark, detailed ? 2 : 3);
        using (var goldRim = Stroke(Gold, detailed ? 2.5f : 3.5f))
            c.DrawPath(shield, goldRim);
        using var star = SoftStar(50, 48, 17, 7.5f, 5, 1.2f);
        using (var gf = Radial(new SKPoint(46, 40), 22, GoldPale, Gold))
            Shape(c, star, gf, GoldDark, detailed ? 1.2f : 0);
        if (detailed)
        {
            using var band = Stroke(GoldLight.WithAlpha(160), 1);
            c.DrawArc(new SKRect(30, 30, 70, 70), 200, 140, false, band);
            Sparkle(c, 70, 30, 4, SKColors.White);
        }
    }
}

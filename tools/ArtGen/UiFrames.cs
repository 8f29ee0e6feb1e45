/*
 * Draws the game's panels, slots, rows and buttons as vector shapes and saves each through Output.
 * DrawAll is the entry point: it fixes the name and size of each picture and hands Output a
 * callback to one of the private painters. Each painter works from back to front, with fills
 * first, then shading, then rims and ornaments, so the order of its calls decides what stays
 * visible. Pictures with several faces are painted once per ButtonState, and the chosen state
 * shifts the geometry and swaps the colours.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

/// <summary>
/// Panel and button frames, drawn at the size of the scene element they are meant for (1 pixel per canvas
/// unit, crisp at 1080 x 1920). Every frame keeps its ornaments within the border inset listed in
/// docs/art.md, so a host may also stretch them as nine-slice pictures.
/// </summary>
internal static class UiFrames
{
    /// <summary>
    /// Selects offsets and colours in Vault and Button; DrawAll pairs each value with a file name
    /// suffix, empty for Normal.
    /// </summary>
    private enum ButtonState { Normal, Hover, Pressed }

    /// <summary>
    /// Each size appears twice, once for the image and once for the painter. The two must agree,
    /// because without a unitW the canvas is not scaled and a mismatch would crop the frame or
    /// leave an empty margin. Save returns the image it wrote, so a picture joins the contact sheet
    /// only where that result is passed to sheet.Add.
    /// </summary>
    public static void DrawAll(Output output, SheetBuilder sheet)
    {
        sheet.Add("ui/panel", output.Save("ui/panel", 1000, 1100, c => Panel(c, 1000, 1100, 28)));
        output.Save("ui/panel_wide", 1040, 1100, c => Panel(c, 1040, 1100, 28));
        output.Save("ui/panel_log", 1040, 1300, c => Panel(c, 1040, 1300, 28, true));
        sheet.Add("ui/board", output.Save("ui/board", 1000, 300, c => Board(c, 1000, 300)));
        sheet.Add("ui/parchment", output.Save("ui/parchment", 960, 900, c => Parchment(c, 960, 900)));
        // Header takes no size: its own constants must match the 1080 x 160 given here.
        sheet.Add("ui/header", output.Save("ui/header", 1080, 160, Header));
        sheet.Add("ui/slot", output.Save("ui/slot", 360, 80, c => Slot(c, 360, 80)));
        // The vault: a slot with a treasure chest where the cash box has its coin, with the faces a button has.
        foreach (var (suffix, state) in new[] { ("", ButtonState.Normal), ("_hover", ButtonState.Hover), ("_pressed", ButtonState.Pressed) })
        {
            sheet.Add("ui/vault" + suffix, output.Save("ui/vault" + suffix, 300, 76, c => Vault(c, 300, 76, state)));
        }
        sheet.Add("ui/row", output.Save("ui/row", 900, 300, c => Row(c, 900, 300)));
        // Each pass writes one state of all five button kinds, 15 files in total. The kinds differ
        // only in size and base colour, since Button derives its shades from that colour.
        foreach (var (suffix, state) in new[] { ("", ButtonState.Normal), ("_hover", ButtonState.Hover), ("_pressed", ButtonState.Pressed) })
        {
            sheet.Add("ui/button" + suffix, output.Save("ui/button" + suffix, 330, 140, c => Button(c, 330, 140, state, Teal)));
            sheet.Add("ui/button_back" + suffix, output.Save("ui/button_back" + suffix, 330, 140, c => Button(c, 330, 140, state, SKColor.Parse("#7A5A44"))));
            output.Save("ui/button_gold" + suffix, 250, 100, c => Button(c, 250, 100, state, Gold));
            output.Save("ui/button_small" + suffix, 110, 80, c => Button(c, 110, 80, state, TealDark));
            output.Save("ui/button_long" + suffix, 800, 90, c => Button(c, 800, 90, state, Teal));
        }
    }

    // The ornament is an L of arms `arm` long with a small diamond, its corner `at` from the frame's corner; it
    // ends inside the frame's border inset, so the nine-slice keeps it whole and text kept out of the corners
    // never meets it.
    private static void Corners(SKCanvas c, float w, float h, float inset, SKColor col, float arm = 34)
    {
        // Each entry is a corner point and two signs that mirror the axes, so the one L drawn
        // towards +x and +y points inwards at every corner. At the top right of a 1000 wide panel
        // with inset 18 and arm 26, the arm runs from x = 982 back to 956.
        foreach (var (x, y, sx, sy) in new[] { (inset, inset, 1f, 1f), (w - inset, inset, -1f, 1f), (inset, h - inset, 1f, -1f), (w - inset, h - inset, -1f, -1f) })
        {
            // Without the matching Restore, the move and mirroring of one corner would carry over
            // into the next.
            c.Save();
            c.Translate(x, y);
            c.Scale(sx, sy);
            using var p = new SKPath();
            p.MoveTo(0, arm);
            p.LineTo(0, 0);
            p.LineTo(arm, 0);
            using var s = Stroke(col, 3);
            c.DrawPath(p, s);
            using var d = Poly(10, 4, 16, 10, 10, 16, 4, 10);
            using var f = Fill(col);
            c.DrawPath(d, f);
            c.Restore();
        }
    }

    /// <summary>
    /// With dark set, the fill has two near-black stops instead of three teal ones and the lattice
    /// is fainter; the rest is shared. Colours and positions are chosen by separate tests and must
    /// keep equal lengths.
    /// </summary>
    private static void Panel(SKCanvas c, float w, float h, float r, bool dark = false)
    {
        // Set in by 4 so that the 8 wide outer stroke, centred on this outline, reaches the
        // picture's edge without being cut.
        using var shape = RoundRect(4, 4, w - 8, h - 8, r);
        using (var fill = Linear(new SKPoint(0, 0), new SKPoint(0, h), dark ? [SKColor.Parse("#0C2228"), SKColor.Parse("#08181C")] : [Teal, TealDark, TealDeep], dark ? [0, 1] : [0, 0.4f, 1]))
            c.DrawPath(shape, fill);
        c.Save();
        // Lattice and glow are drawn over the full rectangle, and the clip trims them to the
        // rounded shape. It is lifted before the rims, which would otherwise lose the half of
        // their stroke outside the shape.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // A faint lattice, like the tooling on a guild ledger's cover.
        using var lattice = Stroke(GoldLight.WithAlpha(dark ? (byte)6 : (byte)12), 1.5f);
        // Starts at -h because each line moves h to the right on its way down: the first ends at
        // the bottom left corner, so the lower left is covered too.
        for (var x = -h; x < w; x += 48) c.DrawLine(x, 0, x + h, h, lattice);
        using var glow = Radial(new SKPoint(w / 2, 0), h * 0.7f, new SKColor(108, 198, 196, 50), new SKColor(108, 198, 196, 0));
        c.DrawRect(0, 0, w, h, glow);
        c.Restore();
        using (var outer = Stroke(GoldDark, 8))
            c.DrawPath(shape, outer);
        // Half as wide as the stroke beneath it and on the same outline, so 2 pixels of dark gold
        // stay visible on either side.
        using (var rim = Linear(new SKPoint(0, 0), new SKPoint(w, h), [GoldLight, Gold, GoldPale, GoldDark], [0, 0.3f, 0.55f, 1]))
        {
            rim.Style = SKPaintStyle.Stroke;
            rim.StrokeWidth = 4;
            c.DrawPath(shape, rim);
        }
        using (var inner = Stroke(GoldLight.WithAlpha(90), 1.5f))
            c.DrawRoundRect(new SKRect(16, 16, w - 16, h - 16), r - 10, r - 10, inner);
        Corners(c, w, h, 18, Gold.WithAlpha(200), 26);
    }

    private static void Board(SKCanvas c, float w, float h)
    {
        using var shape = RoundRect(4, 4, w - 8, h - 8, 22);
        // Alpha 0xF2 is about 95 percent, so a little of what lies behind the board shows through.
        using (var fill = Vertical(0, h, new SKColor(0x13, 0x34, 0x3C, 0xF2), new SKColor(0x0A, 0x1E, 0x24, 0xF2)))
            c.DrawPath(shape, fill);
        using (var rim = Stroke(Gold, 3))
            c.DrawPath(shape, rim);
        using (var inner = Stroke(GoldLight.WithAlpha(70), 1.5f))
            c.DrawRoundRect(new SKRect(14, 14, w - 14, h - 14), 14, 14, inner);
        // Each gem spans y = 4 to 24, with its upper tip on the board's top edge.
        foreach (var x in new[] { 40f, w - 40 })
        {
            using var gem = Poly(x, 4, x + 10, 14, x, 24, x - 10, 14);
            Shape(c, gem, GoldLight, GoldDark, 1.5f);
        }
    }

    private static void Parchment(SKCanvas c, float w, float h)
    {
        using var shape = new SKPath();
        var dice = new Gfx.Dice(77);
        // A slightly uneven edge, as paper has.
        shape.MoveTo(24, 10);
        // The outline runs clockwise in steps of 40, each point pushed inwards by a random amount,
        // and a curve joins the sides at each corner. The loop stops short of the corner: at width
        // 960 the last point is x = 904, and the curve covers the rest. Each side must start where
        // the curve before it ends.
        for (var x = 24f; x < w - 24; x += 40) shape.LineTo(x, 8 + dice.Range(0, 5));
        shape.QuadTo(w - 8, 8, w - 10, 24);
        for (var y = 24f; y < h - 24; y += 40) shape.LineTo(w - 8 - dice.Range(0, 5), y);
        shape.QuadTo(w - 8, h - 8, w - 24, h - 10);
        for (var x = w - 24; x > 24; x -= 40) shape.LineTo(x, h - 8 - dice.Range(0, 5));
        shape.QuadTo(8, h - 8, 10, h - 24);
        for (var y = h - 24; y > 24; y -= 40) shape.LineTo(8 + dice.Range(0, 5), y);
        shape.QuadTo(8, 8, 24, 10);
        shape.Close();
        using (var shadow = Soft(new SKColor(0, 0, 0, 90), 6))
            c.DrawPath(shape, shadow);
        // Palette has to be spelled out, because in this class the plain name Parchment means the
        // method.
        using (var fill = Radial(new SKPoint(w / 2, h * 0.4f), Math.Max(w, h) * 0.7f, ParchmentLight, Palette.Parchment))
            c.DrawPath(shape, fill);
        InnerShade(c, shape, ParchmentDark.WithAlpha(200), 0, 0, 18);
        using (var spots = Soft(ParchmentDark.WithAlpha(40), 12))
        {
            // Centres stay 60 or more from the edges and radii go up to 60, so the circles need no
            // clip to stay on the picture.
            for (var i = 0; i < 8; i++) c.DrawCircle(dice.Range(60, w - 60), dice.Range(60, h - 60), dice.Range(20, 60), spots);
        }
        using (var edge = Stroke(InkSoft, 2.5f))
            c.DrawPath(shape, edge);
        using (var rule = Stroke(InkSoft.WithAlpha(120), 1.5f))
            c.DrawRoundRect(new SKRect(30, 30, w - 30, h - 30), 10, 10, rule);
        Corners(c, w, h, 22, InkSoft.WithAlpha(160), 24);
    }

    private static void Header(SKCanvas c)
    {
        const float w = 1080;
        const float h = 160;
        using (var fill = Vertical(0, h, TealDeep, new SKColor(0x0F, 0x3F, 0x4A, 0xF0)))
            c.DrawRect(0, 0, w, h, fill);
        // Needs no clip, unlike the panel's lattice, because the header fills its whole rectangle.
        using (var lattice = Stroke(GoldLight.WithAlpha(10), 1.5f))
            for (var x = -h; x < w; x += 40) c.DrawLine(x, 0, x + h, h, lattice);
        using (var line = Stroke(GoldDark, 6, SKStrokeCap.Butt))
            c.DrawLine(0, h - 5, w, h - 5, line);
        // Lies 1 pixel above the middle of the wider dark line, so most of the dark shows below
        // it, like a shaded lower edge.
        using (var gold = Stroke(Gold, 2.5f, SKStrokeCap.Butt))
            c.DrawLine(0, h - 6, w, h - 6, gold);
        // The tassel notches hang at the third points, clear of the header's labels.
        foreach (var x in new[] { 360f, 720f })
        {
            // Centred on the gold line at y = 154. The lower tip would fall at 164, beyond the 160
            // high picture, so the gem ends flat at the bottom edge.
            using var gem = Poly(x, h - 16, x + 10, h - 6, x, h + 4, x - 10, h - 6);
            Shape(c, gem, GoldLight, GoldDark, 1.5f);
        }
    }

    private static void Slot(SKCanvas c, float w, float h)
    {
        using var shape = RoundRect(3, 3, w - 6, h - 6, 16);
        using (var fill = Vertical(0, h, SKColor.Parse("#0A2228"), SKColor.Parse("#143A44")))
            c.DrawPath(shape, fill);
        InnerShade(c, shape, new SKColor(0, 0, 0, 150), 0, 4, 4);
        using var rim = Stroke(GoldDark, 2.5f);
        c.DrawPath(shape, rim);
        using var coin = Circle(34, h / 2, 18);
        // The gradient's centre lies 6 left of and 6 above the coin's centre, which makes the
        // light seem to come from the upper left.
        using var cf = Radial(new SKPoint(28, (h / 2) - 6), 22, GoldPale, GoldDark);
        Shape(c, coin, cf, Darker(GoldDark, 0.4f), 1.5f);
        using var mark = Stroke(GoldDark, 2);
        c.DrawCircle(34, h / 2, 11, mark);
    }

    private static void Vault(SKCanvas c, float w, float h, ButtonState state)
    {
        // Pressing lowers the top edge by 3 and shortens the body by as much, so the bottom edge
        // stays put: at height 76 the shape spans 3 to 73, or 6 to 73 when pressed. The chest
        // moves down by the full 3.
        var drop = state == ButtonState.Pressed ? 3f : 0f;
        using var shape = RoundRect(3, 3 + drop, w - 6, h - 6 - drop, 16);
        // Drawn before the opaque fill, which covers its middle and leaves only the light around
        // the rim.
        if (state == ButtonState.Hover)
        {
            using var glow = Soft(GoldPale.WithAlpha(150), 4);
            c.DrawPath(shape, glow);
        }
        var (top, bottom) = state switch
        {
            ButtonState.Hover => (SKColor.Parse("#16444F"), SKColor.Parse("#1F5563")),
            ButtonState.Pressed => (SKColor.Parse("#061619"), SKColor.Parse("#0E2C34")),
            _ => (SKColor.Parse("#0A2228"), SKColor.Parse("#143A44")),
        };
        using (var fill = Vertical(0, h, top, bottom))
            c.DrawPath(shape, fill);
        InnerShade(c, shape, new SKColor(0, 0, 0, 150), 0, 4, 4);
        using (var rim = Stroke(state == ButtonState.Hover ? GoldPale : Gold, 2.5f))
            c.DrawPath(shape, rim);
        // A small chest with a gold band and lock, lid closed.
        var y = drop;
        using var body = RoundRect(14, 38 + y, 44, 28, 4);
        using (var wood = Vertical(38 + y, 66 + y, SKColor.Parse("#B07A48"), SKColor.Parse("#6A4428")))
            Shape(c, body, wood, SKColor.Parse("#3A2414"), 1.5f);
        // Painted after the body, overlapping it by 2 and standing out 1 on either side. The
        // curve's control point is at y = 14, but the curve itself peaks at 22, half-way between
        // 14 and the lid's shoulders at 30.
        using var lid = new SKPath();
        lid.MoveTo(13, 40 + y);
        lid.LineTo(13, 30 + y);
        lid.QuadTo(36, 14 + y, 59, 30 + y);
        lid.LineTo(59, 40 + y);
        lid.Close();
        using (var lf = Vertical(18 + y, 40 + y, SKColor.Parse("#C08A58"), SKColor.Parse("#7A5030")))
            Shape(c, lid, lf, SKColor.Parse("#3A2414"), 1.5f);
        // The bands start at y = 24 because the lid's curve passes through about 24.2 at x = 24
        // and x = 48. If the lid changes shape, these ends must follow.
        using (var band = Stroke(Gold, 4, SKStrokeCap.Butt))
        {
            c.DrawLine(24, 24 + y, 24, 66 + y, band);
            c.DrawLine(48, 24 + y, 48, 66 + y, band);
        }
        // Comes last, since it lies across the seam between lid and body at y = 40.
        using var plate = RoundRect(31, 36 + y, 10, 12, 2);
        Shape(c, plate, GoldLight, GoldDark, 1);
    }

    private static void Row(SKCanvas c, float w, float h)
    {
        using var shape = RoundRect(4, 4, w - 8, h - 8, 18);
        using (var fill = Linear(new SKPoint(0, 0), new SKPoint(w, h), SKColor.Parse("#1B5866"), SKColor.Parse("#0E3540")))
            c.DrawPath(shape, fill);
        using (var rim = Stroke(Gold.WithAlpha(210), 2.5f))
            c.DrawPath(shape, rim);
        // The sheen fades out at y = 40, before its rectangle ends at 60, so no lower edge shows.
        using (var band = Vertical(4, 40, new SKColor(255, 255, 255, 30), new SKColor(255, 255, 255, 0)))
            c.DrawRoundRect(new SKRect(8, 8, w - 8, 60), 14, 14, band);
    }

    /// <summary>
    /// Derives the shading of the face from the one body colour, so a new kind of button needs only
    /// a size and a colour. The gold rims are the same for all kinds.
    /// </summary>
    private static void Button(SKCanvas c, float w, float h, ButtonState state, SKColor body)
    {
        var pressed = state == ButtonState.Pressed;
        // Added to y, so it moves the face down when pressed: at height 140 the face spans 4 to
        // 130, and 9 to 135 when pressed.
        var lift = pressed ? 5f : 0f;
        // Follows the height, so small and large buttons look equally round: 36.4 at height 140,
        // 20.8 at 80.
        var r = h * 0.26f;
        var face = new SKRect(5, 4 + lift, w - 5, h - 10 + lift);
        // The dark slab ends at h - 2 and the face at h - 10, which leaves an 8 pixel edge that
        // makes the button look raised. A pressed button goes without it.
        if (!pressed)
        {
            using var shadow = RoundRect(5, 10, w - 10, h - 12, r);
            using var sf = Fill(Darker(body, 0.6f));
            c.DrawPath(shadow, sf);
        }
        if (state == ButtonState.Hover)
        {
            using var glow = Soft(GoldPale.WithAlpha(160), 5);
            c.DrawRoundRect(face, r, r, glow);
        }
        // The top is the lighter end in each state. Hover brightens both ends against Normal, and
        // Pressed darkens both.
        var top = state switch { ButtonState.Hover => Lighter(body, 0.35f), ButtonState.Pressed => Darker(body, 0.15f), _ => Lighter(body, 0.18f) };
        var bottom = state switch { ButtonState.Hover => Darker(body, 0.1f), ButtonState.Pressed => Darker(body, 0.4f), _ => Darker(body, 0.25f) };
        using var shape = new SKPath();
        shape.AddRoundRect(face, r, r);
        using (var fill = Vertical(face.Top, face.Bottom, top, bottom))
            c.DrawPath(shape, fill);
        if (!pressed)
        {
            // The white fades to nothing at the middle of the face, so the gloss ends without a
            // visible border.
            using var gloss = Vertical(face.Top, face.MidY, new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0));
            c.DrawRoundRect(new SKRect(face.Left + 8, face.Top + 5, face.Right - 8, face.MidY), r * 0.8f, r * 0.8f, gloss);
        }
        else
        {
            InnerShade(c, shape, new SKColor(0, 0, 0, 120), 0, 5, 5);
        }
        using (var outer = Stroke(Darker(GoldDark, 0.35f), 3))
            c.DrawPath(shape, outer);
        // Inset by 4 with the radius reduced by 4 as well, which keeps the rim parallel to the
        // face's edge around the corners.
        using (var rim = Stroke(state == ButtonState.Hover ? GoldPale : Gold, 2.5f))
            c.DrawRoundRect(new SKRect(face.Left + 4, face.Top + 4, face.Right - 4, face.Bottom - 4), r - 4, r - 4, rim);
    }
}

/*
 * Builds tiny frames in memory and runs the label checks on them, without starting the game.
 * Screen paints one label on one panel, as a frame with the text and a bare one without it, and
 * returns the record the checks read. The tests vary its colours, boxes, scale or later pictures,
 * then look at the fault messages or at which labels still count as shown. Contrast faults come
 * from the pixels; size, room and place faults come from the recorded boxes and numbers.
 */
namespace Mirukanea.Tests.Window.Readability;

/// <summary>The readability rules on small made-up frames, so a fault the window could show is known to fail them.</summary>
public sealed class LabelChecksTests
{
    /// <summary>
    /// Compared to one decimal place. Equal colours give exactly 1, since both luminances get the
    /// same 0.05 added.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#767676", "#FFFFFF", 4.54)]
    [InlineData("#FFFFFF", "#595959", 7.0)]
    [InlineData("#808080", "#808080", 1.0)]
    public void The_contrast_ratio_is_the_one_of_WCAG(string a, string b, double expected) =>
        Assert.Equal(expected, Contrast.Ratio(Rgb.Parse(a), Rgb.Parse(b)), 1);

    // A 60 x 30 frame of one ground colour, a label whose glyphs are a 20 x 8 bar (with a half-covered rim),
    // on a framed panel picture 2 px inside the frame's edge.
    private static ScreenRecord Screen(string text, string ground, double pixels = 12, Box? ink = null, params DrawnLabel[] more)
    {
        const int w = 60, h = 30;
        var g = Rgb.Parse(ground);
        // Text with alpha is mixed into the ground first, as Measure does for the label's colour,
        // so a core pixel counts as fully covered.
        var t = Rgb.Parse(text[..7]).Over(g, Rgb.AlphaOf(text));
        var bare = new byte[w * h * 3];
        var shown = new byte[w * h * 3];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var core = x is >= 20 and < 40 && y is >= 11 and < 19;
                // The rim is one pixel wide and mixes text and ground evenly, like an anti-aliased
                // edge. Measure rates such a pixel by the label's full colour, not by the mix, so
                // the rim does not lower the ratio.
                var rim = !core && x is >= 19 and < 41 && y is >= 10 and < 20;
                var c = core ? t : rim ? t.Over(g, 0.5) : g;
                // Three bytes a pixel, row after row: pixel (20, 11) starts at (11 * 60 + 20) * 3
                // = 2040.
                var i = ((y * w) + x) * 3;
                (bare[i], bare[i + 1], bare[i + 2]) = ((byte)g.R, (byte)g.G, (byte)g.B);
                (shown[i], shown[i + 1], shown[i + 2]) = ((byte)Math.Round(c.R), (byte)Math.Round(c.G), (byte)Math.Round(c.B));
            }
        }
        // A given ink box changes only what the record says; the painted bar stays where it is.
        // The default box is the bar with its rim.
        var label = new DrawnLabel("Panel/Text", "文字", 1, pixels, [text], ink ?? new Box(19, 10, 41, 20), new Box(0, 0, w, h));
        return new ScreenRecord
        {
            Name = "made-up",
            Shown = new Frame(w, h, shown),
            Bare = new Frame(w, h, bare),
            Labels = [label, .. more],
            Images = [new DrawnImage("Panel", 0, "ui/panel", "#FFFFFFFF", new Box(2, 2, w - 2, h - 2), 6)],
            Scale = 0.5,
        };
    }

    /// <summary>
    /// The fourth text has alpha 0x33, 51 / 255 = 0.2, so it is rated as the pale mix of about
    /// #C4B492 on its ground, not as its own dark colour.
    /// </summary>
    [Theory]
    [InlineData("#FFF1C2FF", "#0F3F4A", true)]
    [InlineData("#3B2A1EFF", "#F7EDD5", true)]
    [InlineData("#9ED6D0FF", "#2A8A94", false)]
    [InlineData("#2A1E1833", "#EBD9B0", false)]
    [InlineData("#C9AD78FF", "#F7EDD5", false)]
    public void Faint_text_fails_and_clear_text_passes(string text, string ground, bool clear)
    {
        var faults = LabelChecks.ContrastFaults(Screen(text, ground)).ToList();
        Assert.Equal(clear, faults.Count == 0);
        if (!clear) Assert.Contains("Panel/Text", faults[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// No pixel differs between the two frames, so Measure finds no coverage and returns ratio 0,
    /// which has its own message instead of a contrast figure.
    /// </summary>
    [Fact]
    public void Text_the_same_colour_as_its_ground_can_hardly_be_seen()
    {
        var fault = Assert.Single(LabelChecks.ContrastFaults(Screen("#204060FF", "#204060")));
        Assert.Contains("can hardly be seen", fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// The floor is the larger of 10 px and 24 units times the scale: 12 px at 0.5 and 24 px at
    /// 1.0. At 0.4 the units give only 9.6 px, so the 10 px limit decides.
    /// </summary>
    [Theory]
    [InlineData(0.5, 11.0, false)]
    [InlineData(0.5, 11.9, false)]
    [InlineData(0.5, 12.0, true)]
    [InlineData(0.5, 16.0, true)]
    [InlineData(0.4, 9.6, false)]
    [InlineData(0.4, 10.0, true)]
    [InlineData(1.0, 23.0, false)]
    [InlineData(1.0, 24.0, true)]
    public void Text_below_24_canvas_units_or_10_px_fails(double scale, double pixels, bool big)
    {
        var screen = Screen("#FFFFFFFF", "#000000", pixels);
        var scaled = new ScreenRecord { Name = screen.Name, Shown = screen.Shown, Bare = screen.Bare, Labels = screen.Labels, Images = screen.Images, Scale = scale };
        Assert.Equal(big, !LabelChecks.SizeFaults(scaled).Any());
    }

    // The made-up label's lines are 10 px tall and 22 wide; the box the scene gave it varies.
    [Theory]
    [InlineData(19, 10, 41, 20, null)]
    [InlineData(17, 11, 43, 19, null)]
    [InlineData(19, 12, 41, 18, "needs 10 px of height, its box holds 6")]
    [InlineData(24, 10, 36, 20, "runs out of its box")]
    public void Lines_that_need_more_room_than_their_box_fail(double left, double top, double right, double bottom, string? fault)
    {
        var screen = Screen("#FFFFFFFF", "#000000");
        // Two pixels of slack are allowed: a box 8 px high still holds the 10 px lines, one of 6
        // does not. In the last case the height fits, but the ink starts at 19, left of 24 - 2 =
        // 22.
        var label = screen.Labels[0] with { Room = new Box(left, top, right, bottom) };
        var faults = LabelChecks.RoomFaults(new ScreenRecord { Name = screen.Name, Shown = screen.Shown, Bare = screen.Bare, Labels = [label], Images = screen.Images, Scale = screen.Scale }).ToList();
        if (fault == null) Assert.Empty(faults);
        else Assert.Contains(fault, Assert.Single(faults), StringComparison.Ordinal);
    }

    /// <summary>
    /// The panel spans 2..58 by 2..28 with an inset of 6, so its top left corner square is 2..8
    /// each way and its bottom right one 52..58 by 22..28. The third box meets the latter in 4 x 4
    /// px. In the last two cases the middle of the text is still on the panel, which is how PanelOf
    /// finds it.
    /// </summary>
    [Theory]
    [InlineData(19, 10, 41, 20, null)]
    [InlineData(3, 3, 30, 20, "corner")]
    [InlineData(50, 21, 56, 26, "corner")]
    [InlineData(1, 10, 20, 20, "leaves its panel")]
    [InlineData(19, 10, 41, 29, "leaves its panel")]
    public void Text_in_a_frame_corner_or_over_its_edge_fails(double left, double top, double right, double bottom, string? fault)
    {
        var faults = LabelChecks.PlaceFaults(Screen("#FFFFFFFF", "#000000", ink: new Box(left, top, right, bottom))).ToList();
        if (fault == null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void Two_labels_on_the_same_place_overlap()
    {
        // The boxes share 30..41 by 12..18. Both labels lie inside the panel and clear of its
        // corners, so the overlap is the single fault.
        var other = new DrawnLabel("Panel/Other", "重なり", 2, 12, ["#FFFFFFFF"], new Box(30, 12, 50, 18), new Box(0, 0, 60, 30));
        var fault = Assert.Single(LabelChecks.PlaceFaults(Screen("#FFFFFFFF", "#000000", more: other)));
        Assert.Contains("Panel/Text \"文字\" overlaps Panel/Other", fault, StringComparison.Ordinal);
    }

    [Fact]
    public void A_label_half_under_a_picture_drawn_after_it_is_half_hidden_and_one_wholly_under_it_is_not_shown()
    {
        var screen = Screen("#FFFFFFFF", "#000000");
        var half = new ScreenRecord
        {
            Name = screen.Name, Shown = screen.Shown, Bare = screen.Bare, Labels = screen.Labels, Scale = screen.Scale,
            Images = [.. screen.Images, new DrawnImage("Board", 5, "ui/board", "#FFFFFFFF", new Box(30, 0, 60, 30), 15)],
        };
        // The board starts at x = 30 and hides 11 of the label's 22 columns, a share of 0.5: too
        // much to pass, too little to count as behind a dialogue.
        Assert.Contains(LabelChecks.PlaceFaults(half), f => f.Contains("covered by a picture", StringComparison.Ordinal));
        var whole = new ScreenRecord
        {
            Name = screen.Name, Shown = screen.Shown, Bare = screen.Bare, Labels = screen.Labels, Scale = screen.Scale,
            Images = [.. screen.Images, new DrawnImage("Dialogue", 5, "ui/panel", "#FFFFFFFF", new Box(0, 0, 60, 30), 24)],
        };
        // A share of 1 reaches the 0.95 limit, so the label drops out before any check sees it.
        Assert.Empty(LabelChecks.Shown(whole));
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(0, false)]
    [InlineData(61, false)]
    public void A_list_window_partly_under_a_later_picture_fails_and_one_wholly_under_a_dialogue_does_not(double boardTop, bool fails)
    {
        var screen = Screen("#FFFFFFFF", "#000000");
        var record = new ScreenRecord
        {
            Name = screen.Name, Shown = screen.Shown, Bare = screen.Bare, Labels = [], Scale = screen.Scale,
            Images = [.. screen.Images, new DrawnImage("Board", 9, "ui/board", "#FFFFFFFF", new Box(0, boardTop - 30, 60, boardTop + 30), 15)],
            Viewports = [new DrawnViewport("Panel/Viewport", 3, new Box(5, 5, 55, 45))],
        };
        var faults = LabelChecks.PlaceFaults(record).ToList();
        Assert.Equal(fails, faults.Any(f => f.Contains("the list Panel/Viewport", StringComparison.Ordinal)));
    }
}

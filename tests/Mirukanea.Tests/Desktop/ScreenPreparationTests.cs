using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Desktop;

/// <summary>
/// What the window prepares for a panel about to slide in: the panel as it will stand where its slide ends,
/// read from the animations that move it.
/// </summary>
public sealed class ScreenPreparationTests
{
    private readonly Scene scene = new();
    private readonly Element screen;
    private readonly Element panel;

    public ScreenPreparationTests()
    {
        // A scaled, offset screen holding a panel (off screen below) with a clipped viewport and rows in it.
        screen = new Element("Screen") { X = 40, Y = -30, ScaleX = 0.5f, ScaleY = 0.5f, Width = 1080, Height = 1920 };
        panel = new Element("Panel") { Y = -4000, Width = 1000, Height = 1200 };
        var viewport = new Element("Viewport") { Y = 100, Width = 900, Height = 600, Clip = true };
        for (var i = 0; i < 4; i++) viewport.Add(new Element("Row_" + i) { Y = 250 - (i * 250), Width = 880, Height = 200 });
        panel.Add(viewport);
        panel.Add(new Element("Title") { Y = 500, Width = 800, Height = 100 });
        screen.Add(panel);
        scene.Add(screen);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]      // slides in to the middle
    [InlineData(120f, 60f, 1f, 1f)]   // to a place beside it
    [InlineData(0f, 0f, 1.5f, 0.5f)]  // and grows as it comes
    public void The_panel_is_seen_where_its_slide_ends_exactly_as_the_frame_there_will_show_it(float x, float y, float sx, float sy)
    {
        var prepared = new SceneView();
        prepared.BuildAt(panel, x, y, sx, sy);

        (panel.X, panel.Y, panel.ScaleX, panel.ScaleY) = (x, y, sx, sy);
        var shown = new SceneView();
        shown.Build(scene.Root);
        var expected = shown.Nodes.Where(n => n.Element == panel || IsBelow(n.Element, panel)).ToList();

        Assert.Equal(expected.Count, prepared.Nodes.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            var (a, b) = (expected[i], prepared.Nodes[i]);
            Assert.Equal((a.Element.Name, a.Rect, a.Clip, a.ScaleX, a.ScaleY, a.Visible), (b.Element.Name, b.Rect, b.Clip, b.ScaleX, b.ScaleY, b.Visible));
        }
        Assert.Contains(prepared.Nodes, n => n.Element.Name == "Row_3" && !n.Visible);
        Assert.Contains(prepared.Nodes, n => n.Element.Name == "Row_0" && n.Visible);
    }

    [Fact]
    public void Nothing_is_prepared_for_a_panel_that_will_not_be_shown()
    {
        var view = new SceneView();
        screen.Active = false;
        view.BuildAt(panel, 0, 0, 1, 1);
        Assert.Empty(view.Nodes);

        screen.Active = true;
        panel.Active = false;
        view.BuildAt(panel, 0, 0, 1, 1);
        Assert.Empty(view.Nodes);

        panel.Active = true;
        screen.ScaleY = 0f;
        view.BuildAt(panel, 0, 0, 1, 1);
        Assert.Empty(view.Nodes);
    }

    [Fact]
    public void A_move_tells_that_it_started_and_where_it_ends_and_a_change_at_once_tells_nothing()
    {
        var tweens = new Tweens();
        var started = new List<string>();
        tweens.Started += e => started.Add(e.Name);

        tweens.MoveY(panel, 0f, 0.3f, Ease.OutSine);
        tweens.Scale(screen, 2f, 0.2f, Ease.Linear);
        tweens.MoveX(screen, 500f, 0f, Ease.Linear);

        Assert.Equal(["Panel", "Screen", "Screen"], started);
        Assert.Equal((0f, 0f, 1f, 1f), tweens.Destination(panel));
        Assert.Equal((500f, -30f, 2f, 2f), tweens.Destination(screen));
        tweens.Advance(0.1f);
        Assert.NotEqual(0f, panel.Y);
        Assert.Equal((0f, 0f, 1f, 1f), tweens.Destination(panel));
        tweens.Advance(1f);
        Assert.Equal((panel.X, panel.Y, panel.ScaleX, panel.ScaleY), tweens.Destination(panel));
    }

    private static bool IsBelow(Element e, Element ancestor)
    {
        for (var a = e.Parent; a != null; a = a.Parent)
        {
            if (a == ancestor) return true;
        }
        return false;
    }
}

/// <summary>Start-up decodes the home screen's pictures, and only those: another screen's wait until it is prepared.</summary>
public sealed class PrefetchOrderTests
{
    [Fact]
    public void Only_the_placed_pictures_on_screen_are_decoded_ahead_in_drawing_order_once_each()
    {
        var scene = new Scene();
        // Scene order: a panel waiting below the screen, then the backdrop and the board over it.
        var waiting = new Element("Waiting") { Y = -2000, Width = 1000, Height = 1000, Image = new ImagePart { Picture = "ui/panel" } };
        waiting.Add(new Element("Face") { Width = 100, Height = 100, Image = new ImagePart { Picture = "face/01" } });
        var template = new Element("Row") { Width = 100, Height = 100, IsTemplate = true, Image = new ImagePart { Picture = "ui/row" } };
        waiting.Add(template);
        var hidden = new Element("Hidden") { Width = 100, Height = 100, Active = false, Image = new ImagePart { Picture = "ui/hidden" } };
        scene.Add(waiting);
        scene.Add(new Element("BG") { Width = 1080, Height = 1920, Image = new ImagePart { Picture = "BG" } });
        var board = new Element("Board") { Width = 800, Height = 300, Image = new ImagePart { Picture = "ui/board" } };
        board.Add(new Element("Again") { Width = 10, Height = 10, Image = new ImagePart { Picture = "BG" } });
        // On screen, but with no place in the atlas (a stale table): it would be decoded and never taken.
        board.Add(new Element("Stray") { Width = 10, Height = 10, Image = new ImagePart { Picture = "ui/stray" } });
        scene.Add(board);
        scene.Add(hidden);
        var placement = AtlasTable.Parse(
            "page\t0\t2048\t2048\thome\npage\t1\t1080\t1920\thome\n"
            + "picture\tBG\t1\t0\t0\t1080\t1920\npicture\tui/board\t0\t200\t2\t800\t300\n"
            + "picture\tui/panel\t0\t200\t310\t100\t100\npicture\tface/01\t0\t400\t310\t100\t100\n"
            + "picture\tui/row\t0\t600\t310\t100\t100\npicture\tui/hidden\t0\t800\t310\t100\t100\n", "atlas.tsv");

        Assert.Equal(["BG", "ui/board"], PrefetchOrder.Of(scene, placement));
    }
}

using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Input;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Desktop;

/// <summary>Hit-testing, list layout and scrolling of the window, on a small scene of their own.</summary>
public sealed class SceneViewTests
{
    private readonly Scene scene = new();
    private readonly SceneView view = new();
    private readonly LayoutPass layout = new();
    private readonly CanvasFit fit = new();
    private readonly List<string> clicks = [];

    public SceneViewTests()
    {
        // A panel with a button (and its label), a plain picture over part of the button, and a list of rows
        // in a clipped viewport: five rows of 100 with 10 between them in a viewport 300 high.
        var panel = Node("Panel", 0, 500, 600, 400, image: true);
        var button = Node("Button", -150, 0, 200, 200, image: true, click: "Button");
        button.Add(Node("Text", 0, 0, 180, 60, label: true));
        panel.Add(button);
        panel.Add(Node("Cover", -100, 0, 60, 60, image: true));
        var hidden = Node("Hidden", 150, 0, 200, 200, image: true, click: "Hidden");
        hidden.Active = false;
        panel.Add(hidden);
        scene.Add(panel);

        var list = Node("List", 0, -400, 600, 300, image: true);
        list.Scroll = new ScrollPart();
        var viewport = Node("Viewport", 0, 0, 600, 300);
        viewport.Clip = true;
        var content = Node("Content", 0, 150, 600, 0);
        content.Layout = new LayoutPart { Spacing = 10 };
        for (var i = 1; i <= 5; i++) content.Add(Node("Row_" + i, 0, 0, 580, 100, image: true, click: "Row_" + i));
        viewport.Add(content);
        list.Add(viewport);
        scene.Add(list);

        fit.Update(1080, 1920);
        Refresh();
    }

    private Element Node(string name, float x, float y, float w, float h, bool image = false, bool label = false, string? click = null)
    {
        var e = new Element(name) { X = x, Y = y, Width = w, Height = h };
        if (image) e.Image = new ImagePart();
        if (label) e.Label = new LabelPart { Text = name };
        if (click != null) e.Button = new ButtonPart { RowAction = () => clicks.Add(click) };
        return e;
    }

    private void Refresh()
    {
        layout.Apply(scene.Root);
        view.Build(scene.Root);
    }

    // Canvas point from the scene's own coordinates (centre origin, Y up).
    private static Vector2 At(float x, float y) => new(540 + x, 960 - y);

    [Theory]
    [InlineData(-200, 500, "Button")] // on the button, beside the cover
    [InlineData(-100, 500, null)] // the plain picture lies on top of the button
    [InlineData(-150, 560, "Button")] // the label inside the button
    [InlineData(150, 500, null)] // an inactive button takes no tap; the panel under it has no button
    [InlineData(0, -300, "Row_1")] // the first row at the top of the viewport
    [InlineData(0, -640, null)] // row 4 lies below the viewport: clipped away
    public void A_tap_reaches_the_topmost_button_under_it(float x, float y, string? expected)
    {
        Assert.Equal(expected, view.TapTargetAt(At(x, y))?.Name);
    }

    [Fact]
    public void A_wrapping_label_without_a_height_in_a_stack_is_as_tall_as_its_text()
    {
        // The survey log: rows made from a template of height 0 grow with their text, and shrink again when
        // their text changes; a label the scene gave a height keeps it.
        var content = scene.Find("List/Viewport/Content");
        var log = Node("Log", 0, 0, 580, 0, label: true);
        log.FitsText = true;
        log.Label!.Text = "a\nb\nc";
        var fixedRow = Node("Fixed", 0, 0, 580, 70, label: true);
        content.Add(log);
        content.Add(fixedRow);
        layout.MeasureText = (label, width) => label.Text.Split('\n').Length * 40f;
        Refresh();
        Assert.Equal(120, log.Height);
        Assert.Equal(70, fixedRow.Height);
        log.Label.Text = "one line";
        Refresh();
        Assert.Equal(40, log.Height);
        Assert.Equal((5 * 100) + 40 + 70 + (6 * 10), content.Height);
    }

    [Fact]
    public void A_layout_stacks_its_rows_from_the_top_and_takes_their_height()
    {
        var content = scene.Find("List/Viewport/Content");
        Assert.Equal(5 * 100 + 4 * 10, content.Height);
        Assert.Equal([220f, 110f, 0f, -110f, -220f], content.Children.Select(c => c.Y));
        // The content's top edge is the viewport's top edge.
        Assert.Equal(150f, content.Y + content.Height / 2);
    }

    [Fact]
    public void Scrolling_stays_within_the_content_and_moves_what_is_tapped()
    {
        var list = scene.Find("List");
        layout.ScrollBy(list, 1000);
        Assert.Equal(540 - 300, layout.OffsetOf(list));
        Refresh();
        Assert.Equal("Row_5", view.TapTargetAt(At(0, -500))?.Name);

        layout.ScrollBy(list, -5000);
        Assert.Equal(0, layout.OffsetOf(list));
    }

    [Fact]
    public void A_press_and_release_clicks_but_a_drag_scrolls_the_list_instead()
    {
        var pointer = new PointerInput(new GameEntry(), view, layout, fit, new TextEditing());
        pointer.Down(At(0, -300));
        pointer.Up(At(0, -300));
        Assert.Equal(["Row_1"], clicks);

        pointer.Down(At(0, -400));
        pointer.Move(At(0, -350));
        pointer.Move(At(0, -300));
        pointer.Up(At(0, -300));
        Assert.Equal(["Row_1"], clicks);
        Assert.Equal(100f, layout.OffsetOf(scene.Find("List")));

        // Released over another element: no click.
        Refresh();
        pointer.Down(At(-200, 500));
        pointer.Up(At(200, 500));
        Assert.Equal(["Row_1"], clicks);
    }

    [Fact]
    public void A_collapsed_panel_hides_its_children_from_taps()
    {
        scene.Find("Panel").ScaleY = 0;
        Refresh();
        Assert.Null(view.TapTargetAt(At(-200, 500)));
    }
}

using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Desktop;

/// <summary>
/// When the window copies the start of the drawing order from the still layer, and when it draws the layer
/// again. A wrong answer shows a stale screen (copying what changed) or costs every frame (rebuilding).
/// </summary>
public sealed class StillLayerTests
{
    private const int Count = 40;
    private readonly Element[] elements = Enumerable.Range(0, Count).Select(i => new Element("E" + i)).ToArray();
    private readonly StillLayer layer = new();

    // One frame: every element drawn at its place, except those moved (by a scroll or a slide) by an offset.
    private StillPlan Frame(float moved = 0f, int movedFrom = Count, bool fits = true, Func<int, DrawKey, DrawKey>? change = null)
    {
        layer.Begin();
        for (var i = 0; i < Count; i++)
        {
            var y = i * 10f + (i >= movedFrom ? moved : 0f);
            var key = new DrawKey(elements[i], new RectF(0, y, 100, y + 10), new RectF(0, 0, 1080, 1920), 1f, 1f, Face.Normal, false,
                "ui/button", Rgba.White, 0f, 0f, null, 0, 0f, default, TextAlign.Center, false, false, false, false);
            layer.Add(change?.Invoke(i, key) ?? key);
        }
        return layer.Plan(fits);
    }

    [Fact]
    public void A_screen_that_settles_is_drawn_into_the_layer_once_and_then_copied()
    {
        Assert.Equal(new StillPlan(0, 0), Frame());
        Assert.Equal(new StillPlan(0, 0), Frame());
        // Found unchanged twice: the whole screen goes into the layer.
        Assert.Equal(new StillPlan(Count, Count), Frame());
        for (var i = 0; i < 5; i++) Assert.Equal(new StillPlan(Count, 0), Frame());
    }

    [Fact]
    public void While_a_list_scrolls_what_lies_before_it_is_copied_and_the_list_is_drawn()
    {
        Frame();
        for (var f = 1; f <= 2; f++) Frame(moved: f, movedFrom: 25);
        // Built once from the 25 elements before the list, then only copied.
        for (var f = 3; f <= 10; f++) Assert.Equal(new StillPlan(25, 0), Frame(moved: f, movedFrom: 25));
    }

    [Fact]
    public void A_change_inside_the_layer_drops_it_until_the_screen_is_steady_again()
    {
        for (var f = 0; f < 3; f++) Frame();
        Assert.Equal(Count, layer.Held);

        // Element 10 is hovered: the layer of all 40 is dropped and drawn again with the 10 before it.
        DrawKey Hover(int i, DrawKey k) => i == 10 ? k with { Face = Face.Hover } : k;
        Assert.Equal(new StillPlan(10, 10), Frame(change: Hover));
        Assert.Equal(new StillPlan(10, 0), Frame(change: Hover));
        // Steady again with the hover: the layer grows to the whole screen.
        Assert.Equal(new StillPlan(Count, Count), Frame(change: Hover));
    }

    [Fact]
    public void The_layer_grows_only_when_that_saves_enough_drawing()
    {
        for (var f = 0; f < 3; f++) Frame(moved: f, movedFrom: 20);
        Assert.Equal(20, layer.Held);
        // Five more elements settle: not worth drawing the layer again.
        for (var f = 3; f < 6; f++) Assert.Equal(new StillPlan(20, 0), Frame(moved: f, movedFrom: 25));
        // Everything settles, twenty more: drawn again once.
        Assert.Equal(new StillPlan(20, 0), Frame());
        Assert.Equal(new StillPlan(20, 0), Frame());
        Assert.Equal(new StillPlan(Count, Count), Frame());
    }

    [Fact]
    public void A_layer_that_no_longer_fits_the_window_is_drawn_again()
    {
        for (var f = 0; f < 3; f++) Frame();
        Assert.Equal(new StillPlan(Count, Count), Frame(fits: false));
        Assert.Equal(new StillPlan(Count, 0), Frame());
    }

    [Fact]
    public void A_prefix_shorter_than_the_minimum_is_never_put_in_the_layer()
    {
        for (var f = 0; f < 5; f++) Assert.Equal(new StillPlan(0, 0), Frame(moved: f, movedFrom: StillLayer.MinElements - 1));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("version")]
    [InlineData("field")]
    [InlineData("picture")]
    public void What_changes_a_drawing_is_in_its_key(string what)
    {
        var text = "同じ文";
        var same = new string(text.AsSpan());
        DrawKey Base(int i, DrawKey k) => i == 5 ? k with { Text = text, TextVersion = 1 } : k;
        DrawKey Changed(int i, DrawKey k) => i != 5 ? k : what switch
        {
            // An equal text in another string was set anew, so it is laid out anew.
            "text" => k with { Text = same, TextVersion = 1 },
            "version" => k with { Text = text, TextVersion = 2 },
            "field" => k with { Text = text, TextVersion = 1, IsField = true },
            _ => k with { Text = text, TextVersion = 1, Picture = "ui/button_pressed" },
        };
        for (var f = 0; f < 3; f++) Frame(change: Base);
        Assert.Equal(Count, layer.Held);

        var plan = Frame(change: Changed);

        Assert.Equal(new StillPlan(0, 0), plan);
    }

    [Fact]
    public void An_input_field_is_never_taken_into_the_layer()
    {
        DrawKey Field(int i, DrawKey k) => i == 30 ? k with { IsField = true } : k;
        for (var f = 0; f < 5; f++) Frame(change: Field);
        Assert.Equal(30, layer.Held);
    }
}

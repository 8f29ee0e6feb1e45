/*
 * Drives a FocusNavigator over the game's real scene, with a private host in place of the
 * operating system's window. A control goes to the navigator, which answers by moving its ring or
 * by pointer calls on the host; the host's PointerInput hit-tests them and raises Clicked, which
 * feeds back into the navigator. Layout and view do not follow the scene by themselves, so after
 * every change they must be rebuilt before the navigator's Update. Whether a tap reached the game
 * is mostly read from main.Shinkou_F, which is 0 on the home screen and 5 on the recruitment
 * screen.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Mirukanea.Desktop.Input;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Desktop.Script;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Desktop;

/// <summary>
/// The focus ring on the real scene: where it starts, how it moves, that it stops only where a tap reaches, and that
/// its taps are the mouse's taps (through the window's own pointer input).
/// </summary>
public sealed class FocusNavigatorTests : GameTest
{
    private readonly Window window = new();
    private readonly FocusNavigator nav;

    /// <summary>
    /// The order matters: the scene must be started, settled and laid out before the navigator is
    /// created over it. Clicked is then wired by hand, so that the navigator hears of taps made
    /// through the pointer.
    /// </summary>
    public FocusNavigatorTests()
    {
        main.Start();
        Settle();
        nav = new FocusNavigator(window, new GameEntry());
        window.Pointer.Clicked += nav.Tapped;
    }

    /// <summary>The window's input and layout without a window: real hit-testing, pointer and lists.</summary>
    private sealed class Window : IScriptHost
    {
        private readonly LayoutPass layout = new();
        private readonly CanvasFit fit = new();

        public Window()
        {
            // Property initializers run before this body, so View and Editing already exist when
            // they are passed on. The pointer, CanTap and Scroll share one layout and one fit, so
            // a pixel means the same place to each of them.
            fit.Update(1080, 1920);
            Pointer = new PointerInput(new GameEntry(), View, layout, fit, Editing);
        }

        public PointerInput Pointer { get; }

        /// <summary>
        /// A log of the pointer calls the navigator makes, so a test can tell a tap from a mere
        /// move of the ring.
        /// </summary>
        public List<string> Events { get; } = [];

        public SceneView View { get; } = new();

        public TextEditing Editing { get; } = new();

        public bool ScreenshotPending => false;

        public string? ScreenshotFailure(string path) => null;

        public bool PlayerHasWindow { get; set; }

        /// <summary>
        /// Positions are computed first, because the view is built from the laid-out elements; the
        /// other way round, hit-testing would lag one layout behind.
        /// </summary>
        public void Build()
        {
            layout.Apply(Host.Scene.Root);
            View.Build(Host.Scene.Root);
        }

        public bool CanTap(Element e, out Vector2 pixel, out string why) => Reachability.CanTap(View, fit, e, out pixel, out why);

        public void PointerDown(Vector2 pixel)
        {
            // Logged before the press is passed on, so the path names what lay under the pixel
            // before the press could change anything. With no target there, the entry is just
            // "down ".
            Events.Add("down " + View.TapTargetAt(fit.ToCanvas(pixel))?.Path);
            Pointer.Down(pixel);
        }

        public void PointerUp(Vector2 pixel)
        {
            Events.Add("up");
            Pointer.Up(pixel);
        }

        public bool Scroll(Element scrollView, float units) => layout.ScrollBy(scrollView, units);

        /// <summary>
        /// The navigator is expected to work by pointer and scrolling alone; a synthetic key, a
        /// screenshot or an exit would throw and fail the test.
        /// </summary>
        public void KeyDown(Keys key, bool shift, bool alt) => throw new NotSupportedException();

        public void KeyUp(Keys key, bool shift, bool alt) => throw new NotSupportedException();

        public void Screenshot(string path) => throw new NotSupportedException();

        public void ResizeWindow(int width, int height) => fit.Update(width, height);

        public void Finish(int exitCode) => throw new NotSupportedException();
    }

    // Lets every slide end, lays the scene out and gives the ring its frame's look round.
    private void Settle(float seconds = 2f)
    {
        Wait(seconds);
        window.Build();
        // Null only during the constructor's own call, which runs before the navigator exists.
        nav?.Update();
    }

    /// <summary>
    /// Each control is pressed, released and followed by one rebuild and Update, so the next one
    /// sees its effect. No game time passes here: a test that opens another screen must call Settle
    /// itself.
    /// </summary>
    private void Press(params Control[] controls)
    {
        foreach (var c in controls)
        {
            nav.Press(c);
            nav.Release(c);
            window.Build();
            nav.Update();
        }
    }

    /// <summary>
    /// Takes the first non-empty text among the element and its active descendants, the element
    /// itself first, and falls back to its path. A button is thus named by the caption inside it.
    /// </summary>
    private static string LabelOf(Element? e) =>
        e == null ? "(none)" : e.Descendants().Prepend(e).Where(d => d.ActiveInHierarchy).Select(d => d.Label?.Text).FirstOrDefault(t => !string.IsNullOrEmpty(t)) ?? e.Path;

    [Fact]
    public void The_six_home_buttons_are_numbered_in_their_on_screen_order()
    {
        Assert.Equal(["ギルド情報", "合成", "素材売却", "個人訓練", "団員募集", "団員配置"], nav.HomeButtons().Select(LabelOf));
    }

    [Fact]
    public void No_button_shows_a_key_until_a_key_was_pressed_and_then_the_survey_start_keeps_its_own()
    {
        var shown = new List<(Element Element, string Key)>();
        nav.ShownKeys(shown);
        Assert.Empty(shown);

        Press(Control.Down);
        nav.ShownKeys(shown);
        Assert.Contains(shown, k => k.Key == "G");
        Assert.Contains(shown, k => k.Key == "5");

        // The mouse takes over: the ring and the digits go, the survey start's key stays.
        nav.HideRing();
        // The list still holds the earlier keys, "5" among them, so the exact match below also
        // requires ShownKeys to replace the contents rather than append.
        nav.ShownKeys(shown);
        Assert.Equal(["G"], shown.Select(k => k.Key));
    }

    [Fact]
    public void The_first_key_shows_the_ring_near_the_bottom_middle_without_acting_and_the_next_acts()
    {
        Press(Control.Activate);
        Assert.True(nav.RingShown);
        Assert.Equal("団員募集", LabelOf(nav.Focus));
        Assert.Equal(0, main.Shinkou_F);
        Assert.Empty(window.Events);

        Press(Control.Activate);
        Assert.Equal(5, main.Shinkou_F);
        // Focus is read after the tap but without a Settle, so this also requires the ring still
        // to be on the button that was tapped.
        Assert.Equal(["down " + nav.Focus!.Path, "up"], window.Events);
    }

    [Theory]
    [InlineData(new[] { Control.Up }, "合成")]
    [InlineData(new[] { Control.Left }, "個人訓練")]
    [InlineData(new[] { Control.Right }, "団員配置")]
    [InlineData(new[] { Control.Right, Control.Right }, "団員配置")]
    [InlineData(new[] { Control.Up, Control.Up }, "日程進行")]
    [InlineData(new[] { Control.Left, Control.Up }, "ギルド情報")]
    [InlineData(new[] { Control.Down }, "団員募集")]
    [InlineData(new[] { Control.Next }, "団員配置")]
    [InlineData(new[] { Control.Previous }, "個人訓練")]
    public void Arrows_go_to_the_neighbour_in_that_direction_and_Tab_follows_screen_order(Control[] moves, string expected)
    {
        // This first key only shows the ring on 団員募集, the middle of the lower row, so every case
        // counts from there. Left then Up, for example, goes by 個人訓練 to ギルド情報, while a second
        // Right finds no neighbour and stays on 団員配置.
        Press(Control.Down);
        Press(moves);
        Assert.Equal(expected, LabelOf(nav.Focus));
        Assert.Equal(0, main.Shinkou_F);
    }

    [Fact]
    public void Tab_visits_everything_a_tap_reaches_once_in_screen_order_and_wraps()
    {
        Press(Control.Down);
        var all = nav.Candidates();
        var seen = new List<Element>();
        // One Next for each candidate: as many distinct stops as presses means none came twice.
        // The walk starts in the middle of the screen, so it has to wrap to get round.
        for (var i = 0; i < all.Count; i++)
        {
            Press(Control.Next);
            seen.Add(nav.Focus!);
        }
        Assert.Equal(all.Count, seen.Distinct().Count());
        Assert.All(seen, e => Assert.True(window.CanTap(e, out _, out var why), e.Path + ": " + why));
        Assert.Contains(seen, e => LabelOf(e) == "日程進行");
    }

    [Fact]
    public void Nothing_under_an_open_panel_can_take_the_ring()
    {
        // The settings panel covers the home buttons (button 21 opens it in any mode).
        Controllers.Dispatch("LongPress_MENU", 21);
        Settle();
        Press(Control.Down);
        var all = nav.Candidates();
        Assert.NotEmpty(all);
        Assert.DoesNotContain(all, e => nav.HomeButtons().Contains(e));
        // A candidate may lie outside its list's window, as long as scrolling can bring it to
        // where a tap reaches.
        Assert.All(all, e => Assert.True(window.CanTap(e, out _, out var why) || Reachability.CanScrollTo(window.View, e, out _), e.Path + ": " + why));
        // The digits belong to the home screen: covered, they do nothing.
        Press(Control.Digit5);
        Assert.Equal(0, main.Shinkou_F);
    }

    [Fact]
    public void Back_taps_the_return_button_and_the_ring_stays_where_it_was()
    {
        // A digit taps its home button at once, with no ring shown first; the fifth in the
        // numbered order is 団員募集, hence mode 5.
        Press(Control.Digit5);
        Settle();
        Assert.Equal(5, main.Shinkou_F);
        // On the recruitment screen the ring came to its pay button, bottom right.
        var before = nav.Focus;
        Assert.Equal("募集", LabelOf(before));
        Press(Control.Back);
        // Checked before Settle, while the return tap has been made but the ring has not yet had
        // to find a place on the home screen.
        Assert.Same(before, nav.Focus);
        Settle();
        Assert.Equal(0, main.Shinkou_F);
        // Home again: the button nearest where the ring was, not the one nearest the return button.
        Assert.Equal("団員配置", LabelOf(nav.Focus));
    }

    [Fact]
    public void Holding_Activate_keeps_the_button_pressed_until_it_is_let_go()
    {
        Press(Control.Down);
        // Calls the navigator directly, since the Press helper would also release. The button acts
        // on release, so the mode must stay 0 however long the key is down.
        nav.Press(Control.Activate);
        var button = nav.Focus!.Button!;
        Assert.True(button.Held);
        Wait(1f);
        Assert.True(button.Held);
        Assert.Equal(0, main.Shinkou_F);
        nav.Release(Control.Activate);
        Assert.False(button.Held);
        Assert.Equal(5, main.Shinkou_F);
    }

    [Fact]
    public void A_field_being_typed_into_keeps_the_keys_and_only_Enter_or_Escape_end_it()
    {
        var field = Host.Scene.Root.Descendants().First(e => e.Input != null);
        window.Editing.Focus(field);
        window.Editing.Type("暁");
        // A digit, an arrow and a command key, each of which would act or show the ring if the
        // field did not hold the keys.
        Press(Control.Digit5, Control.Down, Control.RepeatSurvey);
        Assert.Equal(0, main.Shinkou_F);
        Assert.False(nav.RingShown);
        Assert.Same(field, window.Editing.Focused);

        // While a composition is open, Activate belongs to it and the field keeps its focus. Once
        // the composition is empty, the same key ends the typing. The composed あ was never
        // committed, so only 暁 remains in the text.
        window.Editing.Compose("あ");
        Press(Control.Activate);
        Assert.Same(field, window.Editing.Focused);
        window.Editing.Compose("");
        Press(Control.Activate);
        Assert.Null(window.Editing.Focused);
        Assert.Equal("暁", field.Input!.Text);
    }

    [Fact]
    public void A_row_below_the_list_s_window_is_scrolled_into_view_when_the_ring_moves_onto_it()
    {
        // A list of its own over the whole screen: eight rows of 100 in a window 300 high.
        var cover = new Element("TestCover") { Width = Canvas.Width, Height = Canvas.Height, Image = new ImagePart() };
        var list = new Element("TestList") { Width = 600, Height = 300, Image = new ImagePart(), Scroll = new ScrollPart() };
        var viewport = new Element("Viewport") { Width = 600, Height = 300, Clip = true };
        // Y is half the window's height, which puts the content at its top edge. Rows follow every
        // 110 units (100 plus spacing 10), so Row_5 spans 440 to 540, well below the 300 visible
        // at first.
        var content = new Element("Content") { Y = 150, Width = 600, Layout = new LayoutPart { Spacing = 10 } };
        var taps = new List<int>();
        for (var i = 1; i <= 8; i++)
        {
            // A copy for each row: the lambdas would otherwise share the loop variable, and every
            // row would report 9.
            var n = i;
            content.Add(new Element("Row_" + i) { Width = 580, Height = 100, Image = new ImagePart(), Button = new ButtonPart { RowAction = () => taps.Add(n) } });
        }
        viewport.Add(content);
        list.Add(viewport);
        cover.Add(list);
        Host.Scene.Add(cover);
        Settle();

        Press(Control.Down);
        Assert.Equal("Row_1", nav.Focus!.Name);
        // The first Down only showed the ring on Row_1, so four more reach Row_5.
        Press(Control.Down, Control.Down, Control.Down, Control.Down);
        Assert.Equal("Row_5", nav.Focus!.Name);
        Assert.True(window.CanTap(nav.Focus, out _, out var why), why);
        Press(Control.Activate);
        Assert.Equal([5], taps);

        // A page down moves the list by its height and the ring takes the row now nearest where it was.
        Press(Control.PageDown);
        Assert.True(window.CanTap(nav.Focus!, out _, out why), why);
        Assert.Equal("Row_8", nav.Focus!.Name);
        // Next wraps from the last row to the first, which by now is scrolled out above the window
        // and must be brought back before it can be tapped.
        Press(Control.Next);
        Assert.Equal("Row_1", nav.Focus!.Name);
        Assert.True(window.CanTap(nav.Focus, out _, out why), why);
    }

    [Fact]
    public void The_mouse_moving_hides_the_ring_and_the_next_key_brings_it_back_where_it_was()
    {
        Press(Control.Down, Control.Left);
        var at = nav.Focus;
        nav.HideRing();
        Assert.False(nav.TryRing(out _));
        // Up does not move the ring here: the key that brings it back is spent on showing it.
        Press(Control.Up);
        Assert.Same(at, nav.Focus);
        Assert.True(nav.TryRing(out var ring));
        Assert.False(ring.IsEmpty);
    }
}

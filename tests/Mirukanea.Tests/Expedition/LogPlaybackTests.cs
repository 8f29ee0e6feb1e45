using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Desktop.Settings;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Expedition;

/// <summary>
/// The survey log playing out, on real surveys laid out with the real font as the window lays them out: line by
/// line within its time, the newest line in view, the result kept off the board until then, and once all is shown
/// (skipped at once, half way, or waited for) the log window exactly as it is without the play-out, scrolled to
/// its end.
/// </summary>
public sealed class LogPlaybackTests : ExpeditionTest
{
    private const float Step = 1f / 60f;
    private static readonly TextRenderer Font = new(Assets);
    private readonly LayoutPass layout = new();
    private readonly SceneView view = new();
    private readonly CanvasFit fit = new();
    private readonly LogPlayback playback;
    private readonly Func<LabelPart, float, TextRenderer.Layout> layoutOf;

    public LogPlaybackTests()
    {
        fit.Update(540, 960);
        layout.MeasureText = (label, width) => Font.LayoutOf(label, width * fit.Scale, fit.Scale).Height / fit.Scale;
        layoutOf = (label, width) => Font.LayoutOf(label, width * fit.Scale, fit.Scale);
        playback = new LogPlayback(new GameEntry(), layout, view);
        Ui.Find("LogWindow").X = 0;
    }

    public enum Survey
    {
        OneSlot,
        SeveralSlots,
        ThirteenLongFights,
    }

    public enum Ending
    {
        SkipAtOnce,
        SkipHalfWay,
        WaitToTheEnd,
    }

    public static TheoryData<Survey, Ending> Cases()
    {
        var data = new TheoryData<Survey, Ending>();
        foreach (var s in Enum.GetValues<Survey>())
        {
            foreach (var e in Enum.GetValues<Ending>()) data.Add(s, e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void However_it_ends_the_log_window_is_the_one_the_survey_built_scrolled_to_its_end(Survey survey, Ending ending)
    {
        Run(survey);
        var content = Ui.Find(main.LogContent);
        var scroll = Ui.Find("LogWindow/Scroll View");
        Frame();
        Assert.True(playback.Playing);
        var lines = playback.LineCount;
        Assert.True(lines > 5, $"{lines} lines");
        var limit = (int)MathF.Ceiling(LogPlayback.NormalSeconds / Step) + 1;
        var frames = 1;
        var lastShown = playback.ShownLines;
        while (playback.Playing)
        {
            Assert.True(frames++ <= limit, "the log plays out within six seconds");
            if (ending == Ending.SkipAtOnce || (ending == Ending.SkipHalfWay && playback.ShownLines >= lines / 2)) playback.Skip();
            Frame();
            if (!playback.Playing) break;
            // Line by line, never back, and the newest line in view (nobody scrolled by hand).
            Assert.InRange(playback.ShownLines, lastShown, lines);
            lastShown = playback.ShownLines;
            AssertNewestLineInView(scroll);
            // The board keeps the result until the log has told it.
            Assert.True(view.IndexOf(Ui.Find("Main_Board_Text")) < 0, "the board shows the result while the log plays out");
        }
        var at = frames * Step;
        switch (ending)
        {
            case Ending.SkipAtOnce:
                Assert.Equal(2, frames);
                break;
            case Ending.WaitToTheEnd:
                // About 8 lines a second, faster for a long log so that none takes more than about 6 s.
                Assert.InRange(at, MathF.Min(LogPlayback.NormalSeconds, lines / LogPlayback.LinesPerSecond) - 0.1f, LogPlayback.NormalSeconds + 0.05f);
                break;
        }

        // All shown: nothing hidden, the whole content scrolls, and the view rests on its last line.
        Assert.Null(view.RevealIn);
        Assert.True(view.IndexOf(Ui.Find("Main_Board_Text")) >= 0, "the board shows the result once the log is all shown");
        var fullRange = (content.Height * MathF.Abs(content.ScaleY)) - content.Parent!.Height;
        Assert.Equal(MathF.Max(0, fullRange), layout.MaxOffsetOf(scroll), 0.01f);
        Assert.Equal(layout.MaxOffsetOf(scroll), layout.OffsetOf(scroll), 0.01f);
        var rows = content.Children.Select(r => (r.Name, r.Label!.Text, r.Height, r.Y)).ToList();
        // The same survey shown without a play-out has the same rows, texts and heights.
        var fresh = new LayoutPass { MeasureText = layout.MeasureText };
        fresh.Apply(Host.Scene.Root);
        Assert.Equal(rows, content.Children.Select(r => (r.Name, r.Label!.Text, r.Height, r.Y)).ToList());
        Assert.Equal(layout.MaxOffsetOf(scroll), fresh.MaxOffsetOf(scroll), 0.01f);
    }

    [Fact]
    public void A_player_who_scrolls_back_keeps_his_place_and_the_newest_line_is_followed_again_once_he_scrolls_down_to_it()
    {
        Run(Survey.SeveralSlots);
        var scroll = Ui.Find("LogWindow/Scroll View");
        for (var i = 0; i < 120; i++) Frame();
        Assert.True(layout.OffsetOf(scroll) > 500, "two seconds into a long log, the view has followed it down");

        Assert.True(layout.ScrollBy(scroll, -300));
        var kept = layout.OffsetOf(scroll);
        for (var i = 0; i < 60; i++) Frame();
        Assert.Equal(kept, layout.OffsetOf(scroll));
        Assert.True(playback.Playing);

        // Scrolled to the bottom of what is shown, the view follows the newest line again.
        layout.ScrollBy(scroll, float.MaxValue);
        for (var i = 0; i < 30; i++) Frame();
        AssertNewestLineInView(scroll);
        Assert.True(layout.OffsetOf(scroll) > kept + 300);
        // Nor can the view be scrolled into lines not yet shown.
        Assert.False(layout.ScrollBy(scroll, 100));
    }

    [Fact]
    public void A_tap_on_the_log_skips_but_a_tap_on_a_button_or_beside_the_log_does_not()
    {
        Run(Survey.SeveralSlots);
        Frame();
        var window = view.Nodes[view.IndexOf(Ui.Find("LogWindow/Scroll View"))].Rect;
        var ok = Ui.Find("BTN_Quest/Button07");

        playback.Tapped(new Vector2(window.CentreX, window.CentreY), ok);
        playback.Tapped(new Vector2(window.CentreX, window.Bottom + 40), null);
        Frame();
        Assert.True(playback.Playing);

        playback.Tapped(new Vector2(window.CentreX, window.CentreY), null);
        Frame();
        Assert.False(playback.Playing);
    }

    [Fact]
    public void The_return_home_in_the_middle_of_the_log_ends_it_and_the_next_survey_plays_again()
    {
        Run(Survey.SeveralSlots);
        for (var i = 0; i < 30; i++) Frame();
        Assert.True(playback.Playing);

        LongPress_MENU.default_MENU();
        Frame();
        Assert.False(playback.Playing);
        Assert.Null(view.RevealIn);

        Run(Survey.OneSlot);
        Frame();
        Assert.True(playback.Playing);
        Assert.Equal(1, playback.ShownLines);
    }

    [Theory]
    [InlineData(LogPace.Fast, LogPlayback.FastSeconds)]
    [InlineData(LogPace.AllAtOnce, 0f)]
    public void The_other_paces_play_out_faster_or_not_at_all(LogPace pace, float seconds)
    {
        playback.Pace = pace;
        Run(Survey.ThirteenLongFights);
        var frames = 0;
        do
        {
            Frame();
            frames++;
        }
        while (playback.Playing && frames < 1000);
        Assert.InRange(frames * Step, 0f, seconds + (2 * Step));
        Assert.Null(view.RevealIn);
    }

    [Theory]
    [InlineData(LogPace.Normal, 10, 8f)]
    [InlineData(LogPace.Normal, 48, 8f)]
    [InlineData(LogPace.Normal, 480, 80f)]
    [InlineData(LogPace.Fast, 10, 24f)]
    [InlineData(LogPace.Fast, 480, 240f)]
    public void A_long_log_plays_faster(LogPace pace, int lines, float rate) => Assert.Equal(rate, LogPlayback.RateFor(pace, lines));

    private void Run(Survey survey)
    {
        main.ClearLog();
        switch (survey)
        {
            case Survey.OneSlot:
                Member(1, "ハロルト", 1000, 1000, 1000);
                Monster(0, 10, 1, 0);
                break;
            case Survey.SeveralSlots:
                // Three fighters who chip at a tough monster and are hardly hurt: long fights.
                for (var s = 1; s <= 3; s++) Member(s, "メンバー" + s, 100_000, 20, 1000);
                Monster(0, 600, 0, 10);
                Random.Ints(12);
                break;
            case Survey.ThirteenLongFights:
                // Every draw at its lowest: thirteen fights that each end on turn 99, the longest log there is.
                var lowest = new ScriptedRandomSource(new LowestDraws());
                Host.Install(Host.Scene, Host.Installed with { Random = lowest });
                for (var s = 1; s <= 3; s++) Member(s, "メンバー" + s, 700, 120, 110);
                Monster(0, 3300, 0, 20);
                lowest.Ints(12);
                break;
        }
        main.Shinkou_F = 9;
        main.battle();
    }

    private sealed class LowestDraws : IRandomSource
    {
        public long NextInRange(long a, long b) => a;

        public double NextUnitInclusive() => 1;
    }

    // One frame of the window: the layout pass, the play-out, the scene view.
    private void Frame()
    {
        layout.Apply(Host.Scene.Root);
        playback.Update(Step, fit.Scale, layoutOf);
        view.Build(Host.Scene.Root);
    }

    // The bottom edge of the newest shown line lies within the viewport.
    private void AssertNewestLineInView(Element scroll)
    {
        var viewport = Ui.Find("LogWindow/Scroll View/Viewport").Height;
        var offset = layout.OffsetOf(scroll);
        Assert.InRange(view.RevealHeight, offset, offset + viewport + 0.01f);
    }
}

using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Shell;

/// <summary>
/// The home screen that leads: the button the board's guidance names glows until it is tapped, and the map on its
/// plate belongs to the home screen, leaving with the menu buttons and coming back with them.
/// </summary>
public sealed class HomeGuideTests : GameTest
{
    private const float Step = 1f / 60f;
    private readonly SceneView view = new();
    private readonly GuideGlow glow = new();

    public HomeGuideTests()
    {
        main.UI_Scroll_Speed_A = 0;
        LongPress_MENU.default_MENU();
        Wait(0.1f);
    }

    [Theory]
    [InlineData("まずは[団員募集]メニューから\nギルドメンバーを補充しましょう", "団員募集")]
    [InlineData("[団員配置]メニューで調査メンバーを決めましょう\nメンバーが増えればパーティを組む事もできます", "団員配置")]
    [InlineData("準備が完了しました！\n[日程進行]メニューから調査を開始しましょう！", "日程進行")]
    [InlineData("冒険者は[個人訓練]メニューで鍛える事ができます", "個人訓練")]
    [InlineData("合成素材を獲得しました！\n[合成]メニューから合成してみましょう", "合成")]
    [InlineData("[ギルド情報]からギルド名を変更できます\n合成素材があります", "ギルド情報")]
    // Brackets that name no button, and no brackets at all, light nothing.
    [InlineData("...Memo [世界の多くはモンスターが支配している]", null)]
    [InlineData("[ はじまりの草原 ]をクリアした！\n", null)]
    [InlineData("ギルドの売上金を金庫に保管しました\n宝箱アイコンから出金できます", null)]
    public void The_button_the_guidance_names_glows(string board, string? button)
    {
        Ui.SetBoard(board);
        Frame();

        Assert.Equal(button, glow.Target is { } lit ? Caption(lit) : null);
    }

    [Fact]
    public void The_glow_is_still_then_pulses_twice_for_a_player_who_waits_then_rests_lit_until_tapped_and_a_new_guidance_lights_again()
    {
        Ui.SetBoard("まずは[団員募集]メニューから\nギルドメンバーを補充しましょう");
        Frame();
        Assert.NotNull(glow.Target);
        var strengths = new List<float>();
        var framesWanted = new List<int>();
        for (var i = 0; i < 60 * 12; i++)
        {
            glow.Changed = false;
            Frame();
            strengths.Add(glow.Strength);
            if (glow.Changed) framesWanted.Add(i);
        }
        // Lit and still at first (no frames), then the pulses at their own few frames a second, then still again.
        Assert.True(framesWanted[0] >= (GuideGlow.PulseAfter * 60) - 2, $"the glow moved at frame {framesWanted[0]}");
        var pulseFrames = (int)(GuideGlow.Period * GuideGlow.Pulses * GuideGlow.PulseFrames);
        Assert.InRange(framesWanted.Count, pulseFrames - 2, pulseFrames + 2);
        Assert.True(strengths.Max() - strengths.Min() > 0.3f, "the glow pulses");
        Assert.Equal(strengths[0], strengths[^1]);
        var lit = glow.Target!;

        glow.Tapped(lit);
        Frame();
        Assert.Null(glow.Target);

        // The same guidance comes back after another board text (the recruitment screen's): lit again.
        Ui.SetBoard("ギルドメンバーを募集しますか？");
        Frame();
        Ui.SetBoard("まずは[団員募集]メニューから\nギルドメンバーを補充しましょう");
        Frame();
        Assert.Same(lit, glow.Target);
    }

    [Fact]
    public void The_map_leaves_with_the_home_buttons_and_comes_back_with_them()
    {
        var map = Ui.Find(Ui.HomeMap);
        Assert.Equal(0f, map.X);

        LongPress_MENU.OnClick(15);
        Wait(0.1f);
        Assert.Equal(Ui.Find("BTN_Weapon").X, map.X);
        Assert.True(MathF.Abs(map.X) >= Ui.OffRight, "the map is off screen on the recruitment screen");

        LongPress_MENU.default_MENU();
        Wait(0.1f);
        Assert.Equal(0f, map.X);
        // The twenty cells the map rules name stay where the rules look for them.
        Assert.Equal(20, Ui.Find("MAPMASK").Children.Count(c => c.Name.StartsWith("C_0", StringComparison.Ordinal) && c.Image != null));
    }

    private void Frame()
    {
        view.Build(Host.Scene.Root);
        glow.Update(view, Step, _ => true);
    }

    private static string? Caption(Element button) =>
        button.Label?.Text ?? button.Children.Select(c => c.Label?.Text).FirstOrDefault(t => !string.IsNullOrEmpty(t));
}

/*
 * Tests what LongPress_MENU.default_MENU does each time the player comes home. It clears
 * selections, removes generated rows, puts panels back and picks the board text: tutorial guidance
 * first, then the sales report or a greeting, which RandomTalk may replace with a memo line. In
 * one particular week it opens the review prompt instead. The tests set the static state in main
 * and varvar, queue random numbers with Random.Ints, and read the scene straight after the call.
 */
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Shell;

public sealed class HomeScreenTests : GameTest
{
    public HomeScreenTests()
    {
        main.UI_Scroll_Speed_A = 0;
    }

    private static string Board => Text("Main_Board_Text");

    /// <summary>A guild that has finished the tutorial: members, a leader, stage 4.</summary>
    private static void Established()
    {
        // Without members or a leader the board would show tutorial guidance instead of the report
        // under test.
        main.total_staff_no = 3;
        main.party_01 = 5;
        main.TUTORIAL_F = 4;
    }

    /// <summary>
    /// The checks run in order: members, then a leader, then the tutorial stage. Having both moves
    /// stage 0 to 1, as the third row shows; the later stages stay as they are. In stages 1 and 2 a
    /// maxFloor of 0 selects the text for a failed survey.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 0, "まずは[団員募集]メニューから\nギルドメンバーを補充しましょう", 0)]
    [InlineData(1, 0, 0, 1, 0, "[団員配置]メニューで調査メンバーを決めましょう\nメンバーが増えればパーティを組む事もできます", 0)]
    [InlineData(1, 7, 0, 1, 0, "準備が完了しました！\n[日程進行]メニューから調査を開始しましょう！", 1)]
    [InlineData(1, 7, 1, 1, 0, "冒険者は[個人訓練]メニューで鍛える事ができます", 1)]
    [InlineData(1, 7, 1, 0, 0, "冒険者が未熟だと調査に失敗します\n[個人訓練]メニューで鍛えましょう！", 1)]
    [InlineData(1, 7, 2, 1, 0, "ステータスを上げたらまた調査に出ましょう", 2)]
    [InlineData(1, 7, 2, 0, 0, "ステータスを上げたら再挑戦しましょう", 2)]
    [InlineData(1, 7, 3, 1, 2, "合成素材を獲得しました！\n[合成]メニューから合成してみましょう", 3)]
    // Stage 3 without materials falls through to the guild report.
    [InlineData(1, 7, 3, 1, 0, "[ギルド情報]からギルド名を変更できます", 3)]
    public void The_guidance_text_follows_the_guild_s_progress(int members, int leader, int tutorial, int maxFloor, int items, string board, int tutorialAfter)
    {
        main.total_staff_no = members;
        main.party_01 = leader;
        main.TUTORIAL_F = tutorial;
        main.MAX_flore = maxFloor;
        varvar.item_count = items;
        // Only the last row needs this number: without materials a draw is made, and 0 keeps the
        // greeting.
        Random.Ints(0);
        // A picture the game would not set, so the check below can tell whether the button was
        // switched to "Go" or left alone.
        Ui.Find("BTN_Go").Image!.Picture = "none";

        LongPress_MENU.default_MENU();

        Assert.Equal(board, Board);
        Assert.Equal(tutorialAfter, main.TUTORIAL_F);
        Assert.Equal(leader != 0 && members != 0 ? "Go" : "none", El("BTN_Go").Image!.Picture);
    }

    /// <summary>
    /// A reportDue of 1 shows the sales report once and is reset to 0. With 0 the greeting appears,
    /// and with 2 both the board and the flag stay untouched. The year changes the wording for a
    /// named guild: 501 explains the vault, 502 states the amount.
    /// </summary>
    [Theory]
    [InlineData("", 1, 501, "冒険者の売上金 1200 Ｇを\n金庫に保管しました\n右上の宝箱アイコンから出金できます")]
    [InlineData("", 1, 503, "冒険者の売上金 1200 Ｇを\n金庫に保管しました\n右上の宝箱アイコンから出金できます")]
    [InlineData("銀の翼", 1, 501, "ギルドの売上金を金庫に保管しました\n宝箱アイコンから出金できます")]
    [InlineData("銀の翼", 1, 502, "ギルドの売上金を金庫に保管しました\n今月は1200Ｇでした")]
    [InlineData("銀の翼", 0, 502, "銀の翼 本部\n合成素材があります")]
    [InlineData("", 0, 502, "[ギルド情報]からギルド名を変更できます\n合成素材があります")]
    [InlineData("銀の翼", 2, 502, "前の文")]
    public void The_guild_report_with_and_without_a_name(string name, int reportDue, int year, string board)
    {
        Established();
        main.GLDNAME = name;
        main.questmoney_F = reportDue;
        main.questmoney = 1200;
        main.year = year;
        varvar.item_count = 2;
        Ui.SetBoard("前の文");

        LongPress_MENU.default_MENU();

        Assert.Equal(board, Board);
        Assert.Equal(reportDue == 1 ? 0 : reportDue, main.questmoney_F);
        // With materials in stock, no random number is drawn.
        Assert.Empty(Random.IntegerLog);
    }

    [Fact]
    public void Without_materials_the_greeting_may_give_way_to_a_memo_line()
    {
        Established();
        main.GLDNAME = "銀の翼";
        // One number for each visit: 0 keeps the greeting, 3 brings a memo line.
        Random.Ints(0, 3);

        LongPress_MENU.default_MENU();
        Assert.Equal("銀の翼 本部", Board);

        LongPress_MENU.default_MENU();
        Assert.Equal("...Memo [冒険者はクリア報酬の１割をギルドに収める]", Board);
        Assert.All(Random.IntegerLog, d => Assert.Equal((0L, 20L), (d.A, d.B)));
    }

    /// <summary>
    /// Null means that the number has no line in that tier, so the old board text stays. A tier
    /// begins at its round number: with r = 1, level 99 shows a line and level 100 does not. This
    /// differs from the map, where exactly 100 points is not yet enough.
    /// </summary>
    [Theory]
    [InlineData(99L, 1, "...Memo [世界の多くはモンスターが支配している]")]
    [InlineData(99L, 12, "...Memo [冒険者のステータスはギルドの収益に直結する]")]
    [InlineData(99L, 7, null)]
    [InlineData(100L, 1, null)]
    [InlineData(100L, 7, "...Memo [鍛冶師は合成の大成功率を上げる]")]
    [InlineData(100L, 6, "...Memo [世界には数多のギルドがあり覇を競っている]")]
    [InlineData(499L, 11, "...Memo [パーティ以外の冒険者のステータスも重要だ]")]
    [InlineData(500L, 1, "...Memo [冒険者の活躍で人類の生活エリアが増えてきている]")]
    [InlineData(500L, 6, null)]
    [InlineData(4_999L, 9, "...Memo [商人の存在はギルドを豊かにする]")]
    [InlineData(5_000L, 5, "...Memo [あなたは新世代の顔として認識されている")]
    [InlineData(5_000L, 10, null)]
    [InlineData(10_000L, 8, "...Memo [いまや世界でも有数のギルドに成長した]")]
    [InlineData(50_000L, 1, "...Memo [あなたは伝説のギルドマスターとして名を馳せている]")]
    [InlineData(99_999L, 8, "...Memo [世界中に人類の生活圏が広がっている]")]
    [InlineData(100_000L, 1, null)]
    [InlineData(100_000L, 8, null)]
    public void Memo_lines_by_guild_level_tier(long level, int r, string? line)
    {
        main.TotalMoney = level * 100;
        Random.Ints(r);
        Ui.SetBoard("前の文");

        LongPress_MENU.RandomTalk();

        Assert.Equal(line ?? "前の文", Board);
        Assert.Equal(level, main.guildLv);
    }

    [Fact]
    public void The_memo_pools_have_the_documented_sizes()
    {
        // Each size belongs to the level at the same index, the lowest of its tier. A size counts
        // how many of the 20 possible draws show a line, so 9 means that the other 11 leave the
        // board alone.
        int[] expected = [9, 9, 9, 3, 3, 2, 0];
        long[] levels = [0, 100, 500, 5_000, 10_000, 50_000, 100_000];
        for (var t = 0; t < levels.Length; t++)
        {
            main.TotalMoney = levels[t] * 100;
            var shown = 0;
            for (var r = 0; r < 20; r++)
            {
                // The dash marks an untouched board and must be set again before each draw, or an
                // earlier line would be counted twice.
                Ui.SetBoard("-");
                Random.Ints(r);
                LongPress_MENU.RandomTalk();
                if (Board != "-") shown++;
            }
            Assert.Equal(expected[t], shown);
        }
    }

    [Fact]
    public void The_review_prompt_shows_once_in_week_3_of_year_504()
    {
        Established();
        varvar.item_count = 1;
        (main.year, main.month, main.week) = (504, 1, 3);

        LongPress_MENU.default_MENU();

        // The flag is what makes the prompt appear once: the second visit, in the same week, finds
        // it set and shows the normal home screen.
        Assert.Equal(1, main.survey_F);
        Assert.Equal(0, El("Review_00").Y);
        Assert.Equal((2000f, 2000f), (El("Review_01").Y, El("Review_02").Y));
        Assert.Equal(-2000, El("MASK/Setting").Y);
        Assert.Equal(0, El("Setting/LINK").Y);
        Assert.Equal(-2000, El("Main_Board").Y);
        Assert.Equal((-2000f, 0f), (El("BTN_Weapon").X, El("BTN_Quest").X));

        LongPress_MENU.default_MENU();

        Assert.Equal(2000, El("Review_00").Y);
        Assert.Equal(320, El("Main_Board").Y);
        Assert.Equal(0, El("BTN_Weapon").X);
    }

    /// <summary>
    /// Each row differs from the due date (504, 1, 3) in one value, so year, month and week must
    /// all match.
    /// </summary>
    [Theory]
    [InlineData(504, 1, 2)]
    [InlineData(504, 2, 3)]
    [InlineData(505, 1, 3)]
    public void No_review_prompt_in_other_weeks(int year, int month, int week)
    {
        (main.year, main.month, main.week) = (year, month, week);
        LongPress_MENU.default_MENU();
        Assert.Equal(0, main.survey_F);
        Assert.Equal(2000, El("Review_00").Y);
    }

    [Fact]
    public void Home_resets_the_selections_and_removes_generated_rows()
    {
        main.Shinkou_F = 6;
        main.Recruitment_1_F = 10;
        main.Recruitment_2_F = 1;
        main.levelUp_1_F = 3;
        main.party_renewal_1_F = 4;
        main.party_renewal_2_F = 1;
        Button_MENU.all_buy_F = 1;
        Button_MENU.hint_F = 1;
        // These counts tell the clean-up which row names to look for. With two members,
        // List_staff_1 and List_staff_2 are removed, and List_staff_3 lies beyond the count and
        // stays.
        main.total_staff_no = 2;
        varvar.item_count = 1;
        main.MAX_flore = 3;
        var parent = El("MASK");
        foreach (var name in (string[])["List_staff_1", "List_staff_2", "ListItem_1", "Order_Button_0", "Order_Button_4", "LogWindow_Text_20", "List_staff_3"])
        {
            parent.Add(new Element(name));
        }

        LongPress_MENU.default_MENU();

        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0], new[] { main.Shinkou_F, main.Recruitment_1_F, main.Recruitment_2_F, main.levelUp_1_F, main.party_renewal_1_F, main.party_renewal_2_F, Button_MENU.all_buy_F, Button_MENU.hint_F });
        // The filter keeps names with an underscore and a final digit, so the fixed children of
        // MASK do not disturb the comparison.
        Assert.Equal(["List_staff_3"], parent.Children.Where(c => c.Name.Contains('_', StringComparison.Ordinal) && char.IsDigit(c.Name[^1])).Select(c => c.Name));
    }

    [Fact]
    public void Home_puts_every_panel_back()
    {
        // Everything here is first moved away from its home value; otherwise the checks could pass
        // without default_MENU doing anything.
        Ui.Find("WeaponSelect/waku").ScaleX = 1;
        Ui.Find("GuildMember").ScaleY = 1;
        Ui.Find("LogWindow").X = 0;
        Ui.Find("BTN_Schedule").X = 0;
        Ui.Find("Button09").X = 2000;
        Ui.Find("Main_Board").X = -2000;
        Ui.Label("BTN_Schedule/Button08/Text").Text = "全売却";

        LongPress_MENU.default_MENU();

        Assert.Equal((50f, 50f, 302.7f), (El("WeaponSelect/waku").ScaleX, El("WeaponSelect/waku").ScaleY, El("WeaponSelect/waku").Y));
        Assert.Equal((515f, 126f), (El("WeaponSelect/List_Item_1").Y, El("WeaponSelect/List_Item_2").Y));
        Assert.Equal(0, El("GuildMember").ScaleY);
        Assert.Equal(2000, El("LogWindow").X);
        Assert.Equal((2000f, 0f, 320f), (El("BTN_Schedule").X, El("Button08").X, El("Button09").X));
        Assert.Equal((0f, 320f), (El("Main_Board").X, El("Main_Board").Y));
        Assert.Equal(("戻る", "", ""), (Text("BTN_Quest/Button07/Text"), Text("BTN_Schedule/Button08/Text"), Text("BTN_Schedule/Button09/Text")));
        // A normal visit puts the link panel at 125, while the review prompt moves it to 0.
        Assert.Equal(125, El("Setting/LINK").Y);
        Assert.Equal(250, El("UI/Vault").X);
    }

    // The guidance sends the player to "[X]メニュー": each X is the label of a button on the home screen.
    [Theory]
    [InlineData("団員募集")]
    [InlineData("団員配置")]
    [InlineData("日程進行")]
    [InlineData("個人訓練")]
    [InlineData("合成")]
    [InlineData("ギルド情報")]
    public void Every_menu_the_guidance_names_is_a_home_button_of_that_label(string menu)
    {
        LongPress_MENU.default_MENU();
        Wait(1f);

        var buttons = Host.Scene.Root.Descendants()
            .Where(e => e.Button != null && e.ActiveInHierarchy && !e.IsTemplate && OnScreen(e))
            .Where(e => e.Descendants().Prepend(e).Any(l => l.Label?.Text == menu))
            .Select(e => e.Path)
            .ToList();
        Assert.True(buttons.Count == 1, $"[{menu}] names {buttons.Count} buttons: {string.Join(", ", buttons)}");
    }

    // The element's centre lies on the canvas (the menus park what they hide 2000 units away).
    private static bool OnScreen(Element e)
    {
        var (x, y) = (0f, 0f);
        for (var p = e; p != null; p = p.Parent) (x, y) = (x + p.X, y + p.Y);
        return Math.Abs(x) < Canvas.Width / 2 && Math.Abs(y) < Canvas.Height / 2;
    }

    [Fact]
    public void The_vault_the_sales_report_points_at_is_a_treasure_chest_in_the_top_right()
    {
        var vault = El("UI/Vault");
        var ui = El("UI");
        Assert.True(vault.X > 0 && ui.Y > 0, "the vault is not in the top right");
        Assert.Equal("ui/vault", vault.Image!.Picture);
        Assert.NotNull(vault.Button);
    }
}

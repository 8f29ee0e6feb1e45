/*
 * Drives the menu by passing button numbers to LongPress_MENU.OnClick, then reads the result from
 * the static state in main, from scene elements and from the count of saves. main.Shinkou_F holds
 * the current screen mode: 0 is home, buttons 11 to 16 open modes 1 to 6, and button 20 opens mode
 * 8. Tests often set the mode and its flags directly instead of tapping their way to a screen.
 * Modes and board texts can be read straight after a tap, but positions are read after a Wait,
 * because panels slide into place.
 */
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Shell;

public sealed class MainMenuTests : GameTest
{
    /// <summary>
    /// Passed to Wait before element positions are read, so that the slides have ended. A read
    /// straight after the tap could catch a panel on its way.
    /// </summary>
    private const float Settle = 1.5f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so these values are set again before every
    /// case. A test that needs another slide speed overrides it in its own body, as the role board
    /// test does with 0.
    /// </summary>
    public MainMenuTests()
    {
        main.UI_Scroll_Speed_A = 0.2f;
        main.year = 500;
    }

    /// <summary>
    /// Every flush of the store counts as one save. The assertions compare with 0 or 1, so they
    /// rely on the count being zero when a case begins.
    /// </summary>
    private int Saves => Store.FlushCount;

    /// <summary>
    /// Each row gives the starting mode, the button, the mode after the tap and whether the tap
    /// saves. Row (9, 19, 0, true) starts on the survey result, taps the right action button and
    /// expects home with one save. Button 17 saves even when the mode is already 0.
    /// </summary>
    [Theory]
    // Home opens each screen, without saving.
    [InlineData(0, 11, 1, false)]
    [InlineData(0, 12, 2, false)]
    [InlineData(0, 13, 3, false)]
    [InlineData(0, 14, 4, false)]
    [InlineData(0, 15, 5, false)]
    [InlineData(0, 16, 6, false)]
    [InlineData(0, 18, 0, false)]
    [InlineData(0, 19, 0, false)]
    [InlineData(0, 99, 0, false)]
    // The return button goes home and saves from every screen.
    [InlineData(0, 17, 0, true)]
    [InlineData(1, 17, 0, true)]
    [InlineData(2, 17, 0, true)]
    [InlineData(3, 17, 0, true)]
    [InlineData(4, 17, 0, true)]
    [InlineData(5, 17, 0, true)]
    [InlineData(6, 17, 0, true)]
    [InlineData(8, 17, 0, true)]
    [InlineData(9, 17, 0, true)]
    // The left action button: home and save except where the screen uses it.
    [InlineData(1, 18, 0, true)]
    [InlineData(6, 18, 0, true)]
    [InlineData(8, 18, 0, true)]
    [InlineData(9, 18, 0, true)]
    // The synthesis screen saves its own outcome; the menu adds no save of its own.
    [InlineData(2, 18, 2, false)]
    [InlineData(3, 18, 3, false)]
    [InlineData(4, 18, 4, false)]
    [InlineData(5, 18, 0, true)]
    // The right action button: only the survey result goes home.
    [InlineData(9, 19, 0, true)]
    [InlineData(1, 19, 1, false)]
    [InlineData(2, 19, 2, false)]
    [InlineData(3, 19, 3, false)]
    [InlineData(6, 19, 6, false)]
    [InlineData(8, 19, 8, false)]
    // A home button on a screen that does not use it changes nothing.
    [InlineData(1, 12, 1, false)]
    [InlineData(2, 11, 2, false)]
    [InlineData(6, 15, 6, false)]
    [InlineData(8, 16, 8, false)]
    public void Modes_and_save_points(int mode, int button, int expectedMode, bool saves)
    {
        // Only the mode is set here, and no candidate is pending. That is why button 17 leaves
        // mode 5 at once in this table, while with Recruitment_1_F at 1 the first tap only asks
        // for confirmation.
        main.Shinkou_F = mode;

        LongPress_MENU.OnClick(button);

        Assert.Equal(expectedMode, main.Shinkou_F);
        // The count must be exactly 1, so a tap that saved twice would fail as well.
        Assert.Equal(saves ? 1 : 0, Saves);
    }

    /// <summary>
    /// Makes the round trip: button 11 slides the panels out to the guild information pose, and
    /// button 17 must bring the panels, the buttons, the main board and the backdrop back.
    /// </summary>
    [Fact]
    public void Guild_information_slides_in_and_the_return_button_brings_everything_home()
    {
        LongPress_MENU.OnClick(11);
        Wait(Settle);

        Assert.Equal("ギルド情報", Text("Main_Board_Text"));
        AssertPose(Poses.GuildInfo);
        // The backdrop moves to a different place for each screen: 800 here, -1000 for selling and
        // 2800 for training. Home is 0.
        Assert.Equal(800, El("BG").X);
        Assert.Equal(-385, El("Hint_BTN").X);
        Assert.StartsWith("右下のシェアボタンから", Text("Hint/Text"), StringComparison.Ordinal);

        LongPress_MENU.OnClick(17);
        Wait(Settle);

        Assert.Equal(0, main.Shinkou_F);
        AssertPose(Poses.HomePanels);
        AssertPose(Poses.HomeButtons);
        Assert.Equal((0f, 320f), (El("Main_Board").X, El("Main_Board").Y));
        Assert.Equal(0, El("BG").X);
    }

    /// <summary>
    /// The same tap moves BG to 800 in the guild information test, so a value of 0 after the wait
    /// shows that bgmove at 0 held it back.
    /// </summary>
    [Fact]
    public void The_backdrop_stays_put_when_the_player_turned_its_movement_off()
    {
        main.bgmove = 0;
        LongPress_MENU.OnClick(11);
        Wait(Settle);
        Assert.Equal(0, El("BG").X);
    }

    /// <summary>
    /// With no materials BTN_Schedule ends at X 2000, out of the way, and with two it ends at 0.
    /// The pose, the button texts and the backdrop are the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, "素材がありません", 2000f)]
    [InlineData(2, "売却する素材を選んでください\n全ての素材を売却する事もできます", 0f)]
    public void Material_selling_shows_the_sell_buttons_only_with_materials(int items, string board, float scheduleX)
    {
        // The inventory has to be in place before the tap, because the tap picks the board text
        // and the button position from it.
        Materials(items);
        LongPress_MENU.OnClick(13);
        Wait(Settle);

        Assert.Equal(board, Text("Main_Board_Text"));
        Assert.Equal(scheduleX, El("BTN_Schedule").X);
        Assert.Equal(("全売却", "売却", "戻る"), (Text("BTN_Schedule/Button08/Text"), Text("BTN_Schedule/Button09/Text"), Text("BTN_Quest/Button07/Text")));
        AssertPose(Poses.Selling);
        Assert.Equal(-1000, El("BG").X);
    }

    /// <summary>An inventory of n plain materials, all eight lists filled alike.</summary>
    private static void Materials(int n)
    {
        // The eight lists run in parallel, one entry per item, so they must have equal lengths. A
        // new material property needs its list filled here too.
        main.item_name_list = [.. Enumerable.Repeat("素材", n)];
        foreach (var list in new[] { main.item_atkdef_point_list, main.item_A_type_list, main.item_A_point_list, main.item_B_type_list, main.item_B_point_list, main.item_C_type_list, main.item_C_point_list })
        {
            list.Clear();
            list.AddRange(Enumerable.Repeat(1, n));
        }
        // The count is stored apart from the lists and has to be set to match them.
        varvar.item_count = n;
    }

    /// <summary>
    /// The board text depends on the member count and the first three party fields. No members
    /// gives the recruiting advice, members without a party give the plain prompt, and one filled
    /// field is enough for the current party text, whether it is the first (9, 0, 0) or the third
    /// (0, 0, 9).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "ギルドメンバーがいません\n「団員募集」を行ってください")]
    [InlineData(3, 0, 0, 0, "配置を変更したい役割をタップしてください")]
    [InlineData(3, 0, 0, 9, "現在のパーティーです\n配置を変更したいメンバーをタップしてください")]
    [InlineData(3, 9, 0, 0, "現在のパーティーです\n配置を変更したいメンバーをタップしてください")]
    public void Role_appointment_opens_the_role_board(int members, int p1, int p2, int p3, string board)
    {
        main.total_staff_no = members;
        (main.party_01, main.party_02, main.party_03) = (p1, p2, p3);
        // A slide speed of 0 puts the list at its end position at once, so this test reads it
        // without a Wait.
        main.UI_Scroll_Speed_A = 0;
        // Starting from a scale of 0 makes the later value of 1 prove that the tap opened the
        // list.
        Ui.Find("LeadersList").ScaleY = 0;

        LongPress_MENU.OnClick(16);

        Assert.Equal(6, main.Shinkou_F);
        Assert.Equal(board, Text("Main_Board_Text"));
        Assert.Equal(1, El("LeadersList").ScaleY);
        Assert.Equal(0, El("LeadersList").Y);
    }

    /// <summary>
    /// Opening the screen raises the tutorial from 3 to 4 and leaves other stages alone: 1 stays 1
    /// and 4 stays 4. The screen opens in mode 2 even with no members, and only the board text
    /// differs.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "誰の装備を強化しますか？")]
    [InlineData(1, 3, 4, "誰の装備を強化しますか？")]
    [InlineData(0, 4, 4, "ギルドメンバーがいません\n団員募集メニューからメンバーを補充しましょう")]
    public void Equipment_strengthening_moves_the_tutorial_on_from_stage_3(int members, int tutorial, int after, string board)
    {
        main.total_staff_no = members;
        main.TUTORIAL_F = tutorial;
        LongPress_MENU.OnClick(12);
        Assert.Equal(2, main.Shinkou_F);
        Assert.Equal(board, Text("Main_Board_Text"));
        Assert.Equal(after, main.TUTORIAL_F);
    }

    [Fact]
    public void Training_opens_with_its_hint_and_moves_the_tutorial_on_from_stage_1()
    {
        main.TUTORIAL_F = 1;
        LongPress_MENU.OnClick(14);
        Wait(Settle);
        Assert.Equal(4, main.Shinkou_F);
        Assert.Equal(2, main.TUTORIAL_F);
        Assert.Equal("個人訓練", Text("Main_Board_Text"));
        Assert.StartsWith("[鍛冶]　鍛冶師専用ステータス", Text("Hint/Text"), StringComparison.Ordinal);
        Assert.Equal(2800, El("BG").X);
    }

    /// <summary>
    /// In mode 4 the buttons 11 to 16 are training steps and no longer open screens. With a member
    /// chosen and 99 against a price of 100, each is one short, so the money and the mode must stay
    /// as they were.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    public void A_training_step_without_the_money_says_so_and_changes_nothing(int button)
    {
        main.Shinkou_F = 4;
        main.levelUp_1_F = 1;
        main.money = 99;
        main.levelUp_Money = 100;

        LongPress_MENU.OnClick(button);

        Assert.Equal("資金が足りません", Text("Main_Board_Text"));
        Assert.Equal(99, main.money);
        Assert.Equal(4, main.Shinkou_F);
    }

    /// <summary>
    /// The money is short here too (0 against 100), so a money check would have replaced the board
    /// text. The unchanged text shows that the missing member stops the tap first.
    /// </summary>
    [Fact]
    public void Smithing_with_no_member_on_the_card_does_nothing_not_even_the_money_check()
    {
        main.Shinkou_F = 4;
        main.levelUp_1_F = 0;
        main.money = 0;
        main.levelUp_Money = 100;
        Ui.SetBoard("個人訓練");

        LongPress_MENU.OnClick(14);

        Assert.Equal("個人訓練", Text("Main_Board_Text"));
    }

    [Fact]
    public void First_recruitment_is_free()
    {
        LongPress_MENU.OnClick(15);
        Wait(Settle);

        Assert.Equal(5, main.Shinkou_F);
        Assert.Equal("ギルドメンバーを募集しますか？\n最初の１人は無料で募集できます", Text("Main_Board_Text"));
        Assert.Equal(("戻る", "募集"), (Text("BTN_Quest/Button07/Text"), Text("BTN_Schedule/Button09/Text")));
        Assert.Equal(2000, El("UI/Vault").X);
        Assert.Equal((0f, 2000f, 320f), (El("BTN_Schedule").X, El("Button08").X, El("Button09").X));

        // The starting money is not set by this test, so it is captured before the tap and
        // compared afterwards.
        var money = main.money;
        LongPress_MENU.OnClick(19);
        Assert.Equal(money, main.money);
    }

    [Fact]
    public void A_redraw_in_the_same_visit_costs_a_twentieth_and_a_shortage_names_the_cost()
    {
        // Four members: the fee is 3000.
        main.total_staff_no = 4;
        // Range(5, 26) yields the numbers 5 to 30, the ones left once four of the thirty are
        // members.
        main.staffList = [.. Enumerable.Range(5, 26)];
        main.Shinkou_F = 5;
        main.Employment_Money = 3000;
        main.money = 3100;

        // The first draw takes the full fee: 3100 - 3000 leaves 100.
        LongPress_MENU.OnClick(19);
        Assert.Equal(100, main.money);

        // Both flags at 1 make the next tap a redraw. Its price is 3000 / 20 = 150, more than the
        // 100 left, so nothing is charged and the board names the 150.
        main.Recruitment_1_F = 1;
        main.Recruitment_2_F = 1;
        LongPress_MENU.OnClick(19);

        Assert.Equal(100, main.money);
        Assert.Equal("資金が不足しています\n150Ｇ必要です", Text("Main_Board_Text"));
    }

    /// <summary>
    /// At 30 members the limit is checked at two points: button 15 does not open the screen, and
    /// button 19 neither draws nor charges.
    /// </summary>
    [Fact]
    public void A_full_guild_cannot_recruit()
    {
        main.total_staff_no = 30;

        LongPress_MENU.OnClick(15);
        Assert.Equal(0, main.Shinkou_F);
        Assert.Equal("これ以上ギルドメンバーを増やせません", Text("Main_Board_Text"));

        // The mode is forced to 5 because the menu itself refuses to open recruitment for a full
        // guild.
        main.Shinkou_F = 5;
        main.money = 1000;
        LongPress_MENU.OnClick(19);
        Assert.Equal(1000, main.money);
        Assert.Equal("これ以上ギルドメンバーを増やせません", Text("Main_Board_Text"));

        // With a candidate on the card, button 18 goes home when the guild is full, without a
        // save. With room left it admits the candidate and stays in mode 5.
        main.Recruitment_1_F = 1;
        LongPress_MENU.OnClick(18);
        Assert.Equal(0, main.Shinkou_F);
        Assert.Equal(0, Saves);
    }

    /// <summary>
    /// Leaving takes two taps of button 17. The first only moves Recruitment_1_F from 1 to 10 and
    /// relabels the button, and the second resets it to 0, goes home and saves once. The first
    /// recruit is free, so the text about spent money appears only when there are members.
    /// </summary>
    [Theory]
    [InlineData(0, "誰も入団させずに戻りますか？")]
    [InlineData(4, "使用した資金は戻ってきませんが\n誰も入団させずに戻りますか？")]
    public void Leaving_with_a_candidate_on_screen_asks_first_then_goes_home_and_saves(int members, string question)
    {
        main.total_staff_no = members;
        main.Shinkou_F = 5;
        main.Recruitment_1_F = 1;

        LongPress_MENU.OnClick(17);

        Assert.Equal((5, 10), (main.Shinkou_F, main.Recruitment_1_F));
        Assert.Equal(question, Text("Main_Board_Text"));
        Assert.Equal("本当に戻る", Text("BTN_Quest/Button07/Text"));
        Assert.Equal(0, Saves);

        LongPress_MENU.OnClick(17);

        Assert.Equal((0, 0), (main.Shinkou_F, main.Recruitment_1_F));
        Assert.Equal(1, Saves);
        Assert.Equal("戻る", Text("BTN_Quest/Button07/Text"));
    }

    /// <summary>
    /// The value 10 means the leave question is already on the board. Admission must still work
    /// from there and end in the same state as from 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Admitting_the_candidate_closes_the_card_without_saving(int pending)
    {
        main.Shinkou_F = 5;
        main.Recruitment_1_F = pending;
        // Slot 0 holds the candidate, and the welcome text takes the name from it.
        varvar.staff[0].name = "アリア";
        Ui.Find("GuildMember").ScaleY = 1;

        LongPress_MENU.OnClick(18);
        Wait(Settle);

        Assert.Equal((5, 2), (main.Shinkou_F, main.Recruitment_1_F));
        Assert.Equal("アリアさんが新たに入団しました！", Text("Main_Board_Text"));
        Assert.Equal(0, El("GuildMember").ScaleY);
        Assert.Equal(2000, El("BTN_Schedule").X);
        Assert.Equal("戻る", Text("BTN_Quest/Button07/Text"));
        Assert.Equal(0, Saves);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 3 hit points leave the mode at 0 and 4 open mode 8.
    /// The leader is read from party[1].
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(3L, false)]
    [InlineData(4L, true)]
    public void A_survey_starts_only_with_a_leader_of_at_least_4_hit_points(long hp, bool opens)
    {
        varvar.party[1].hp = hp;

        LongPress_MENU.OnClick(20);
        Wait(Settle);

        Assert.Equal(opens ? 8 : 0, main.Shinkou_F);
        if (!opens) return;
        Assert.Equal("調査エリアを選択してください", Text("Main_Board_Text"));
        Assert.Equal(0, El("MASK/Order").Y);
        Assert.Equal(-2000, El("BTN_Go").Y);
        Assert.Equal(("戻る", "決定"), (Text("BTN_Quest/Button07/Text"), Text("BTN_Schedule/Button09/Text")));
    }

    /// <summary>
    /// Settings open on top of the current screen, so button 21 must leave Shinkou_F at 5.
    /// </summary>
    [Fact]
    public void Settings_during_recruitment_keep_mode_5()
    {
        LongPress_MENU.OnClick(15);
        LongPress_MENU.OnClick(21);
        Wait(Settle);

        Assert.Equal(5, main.Shinkou_F);
        Assert.Equal(0, El("MASK/Setting").Y);
        AssertPose(Poses.PopUp);
    }

    [Fact]
    public void Confirming_a_sale_closes_the_list_and_keeps_the_mode()
    {
        main.Shinkou_F = 3;
        LongPress_MENU.OnClick(19);
        Wait(Settle);

        Assert.Equal(3, main.Shinkou_F);
        AssertPose(Poses.Sold);
        Assert.Equal(0, Saves);
    }

    /// <summary>
    /// Calls Buttontxt_return directly instead of playing through a synthesis, so only the pose and
    /// the label are checked.
    /// </summary>
    [Fact]
    public void After_a_failed_synthesis_only_the_return_button_and_the_board_stay()
    {
        LongPress_MENU.Buttontxt_return();
        Wait(Settle);
        AssertPose(Poses.SynthesisFailed);
        Assert.Equal("戻る", Text("BTN_Schedule/Button08/Text"));
    }

    /// <summary>
    /// Three taps across both menu classes give three vibrate calls with the setting at 1 and none
    /// with it at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Every_tap_vibrates_when_the_player_has_vibration_on(int setting, int vibrations)
    {
        main.Vibration = setting;
        LongPress_MENU.OnClick(11);
        LongPress_MENU.OnClick(42);
        Button_MENU.OnClick(3000);
        Assert.Equal(vibrations * 3, Services.Calls.Count(c => c == "vibrate 45"));
    }
}

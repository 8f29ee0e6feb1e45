using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The eleven main-menu buttons 11 to 21. Their numbers never change; what they do depends on the menu mode
/// <see cref="main.Shinkou_F"/>. Taps that a mode does not serve change nothing.
/// </summary>
public static partial class LongPress_MENU
{
    public static void OnClick(int num)
    {
        Ui.TapVibration();
        Main_BoardText = Ui.Board;
        Hint_Text = Ui.Label("Hint/Text");
        switch (num)
        {
            case 11: Button11(); break;
            case 12: Button12(); break;
            case 13: Button13(); break;
            case 14: Button14(); break;
            case 15: Button15(); break;
            case 16: Button16(); break;
            case 17: Button17(); break;
            case 18: Button18(); break;
            case 19: Button19(); break;
            case 20: Button20(); break;
            case 21: Button21(); break;
            default: break;
        }
    }

    private static void Button11()
    {
        if (main.Shinkou_F == Screens.Home) GuildInfo_Open();
        else if (main.Shinkou_F == Screens.Training) Train(Up_hp);
    }

    private static void Button12()
    {
        if (main.Shinkou_F == Screens.Home)
        {
            if (main.TUTORIAL_F == 3) main.TUTORIAL_F = 4;
            Enter(Screens.Strengthening);
            Board(main.total_staff_no != 0
                ? "誰の装備を強化しますか？"
                : "ギルドメンバーがいません\n団員募集メニューからメンバーを補充しましょう");
            MenberList_01();
        }
        else if (main.Shinkou_F == Screens.Training)
        {
            Train(Up_atk);
        }
    }

    private static void Button13()
    {
        if (main.Shinkou_F == Screens.Home)
        {
            var screen = Enter(Screens.Selling);
            if (varvar.item_count != 0)
            {
                Board("売却する素材を選んでください\n全ての素材を売却する事もできます");
                Ui.SlideX("BTN_Schedule", 0);
            }
            else
            {
                Board("素材がありません");
                Ui.SlideX("BTN_Schedule", Ui.OffRight);
            }
            Button_MENU.item_select();
            Ui.Backdrop(-1000);
            Ui.Show(screen.Pose);
            Buttontxt_change_03();
            Button07("戻る");
        }
        else if (main.Shinkou_F == Screens.Training)
        {
            Train(Up_def);
        }
    }

    private static void Button14()
    {
        if (main.Shinkou_F == Screens.Training)
        {
            // With no member on the training card there is nothing to train, not even a price to check.
            if (main.levelUp_1_F != 0) Train(Up_black);
        }
        else if (main.Shinkou_F == Screens.Home)
        {
            if (main.TUTORIAL_F == 1) main.TUTORIAL_F = 2;
            Ui.Hint("[鍛冶]　鍛冶師専用ステータス\n合成の大成功率に影響があります\n\n[育成]　訓練長専用ステータス\n個人特訓や新規雇用冒険者のステータスに影響します\n\n[商売]　商人専用ステータス\n毎月のギルド売上に影響があります");
            Enter(Screens.Training);
            Ui.Backdrop(2800);
            Ui.SlideY("BTN_Go", Ui.OffBottom);
            MenberList_01();
        }
    }

    private static void Button15()
    {
        if (main.Shinkou_F == Screens.Home)
        {
            Ui.Hint("ギルドメンバーが多いと毎月のギルド売上が上がります\n\nまた、パーティメンバーに入っていなくても個別でクエストに向かっているので、ステータスを上げればそれだけ売上に貢献します");
            if (main.total_staff_no > 29)
            {
                Board("これ以上ギルドメンバーを増やせません");
                return;
            }
            var screen = Enter(Screens.Recruitment);
            main.EmploymentMoney();
            Board(main.total_staff_no != 0
                ? Ui.Decimal(main.Employment_Money) + "Ｇ支払ってギルドメンバーを募集しますか？"
                : "ギルドメンバーを募集しますか？\n最初の１人は無料で募集できます");
            Ui.Backdrop(4000);
            Ui.Show(screen.Pose);
            Buttontxt_change_05();
        }
        else if (main.Shinkou_F == Screens.Training)
        {
            Train(Up_resou);
        }
    }

    private static void Button16()
    {
        if (main.Shinkou_F == Screens.Home)
        {
            var screen = Enter(Screens.Appointment);
            Ui.Hint("パーティメンバー３人、鍛冶師、訓練長、商人の計６人を配置できます\n鍛冶師、訓練長、商人はそれぞれ「鍛冶」「育成」「商売」のステータスのみ影響を与えます");
            if (main.total_staff_no == 0) Board("ギルドメンバーがいません\n「団員募集」を行ってください");
            else if (main.party_01 != 0 || main.party_02 != 0 || main.party_03 != 0) Board("現在のパーティーです\n配置を変更したいメンバーをタップしてください");
            else Board("配置を変更したい役割をタップしてください");
            Ui.Backdrop(-1000);
            Ui.ScaleY("LeadersList", 1, 0.5f);
            Ui.Show(screen.Pose);
            main.party_menber_reload();
            main.partySwap();
            Button07("戻る");
        }
        else if (main.Shinkou_F == Screens.Training)
        {
            Train(Up_busin);
        }
    }

    /// <summary>One training step on the training screen: the price is checked before anything changes.</summary>
    private static void Train(Action raise)
    {
        if (main.money < main.levelUp_Money)
        {
            Board("資金が足りません");
            return;
        }
        raise();
        Button_MENU.levelup();
    }

    /// <summary>The return button: the open screen's way back.</summary>
    private static void Button17() => Screens.Of(main.Shinkou_F).Back();

    /// <summary>
    /// Sets the screen's mode and writes its board text where that never changes; the opening shows the screen's
    /// pose itself, at the point where its other slides leave it to.
    /// </summary>
    private static Screen Enter(int mode)
    {
        var screen = Screens.Of(mode);
        main.Shinkou_F = screen.Mode;
        if (screen.Board != null) Board(screen.Board);
        return screen;
    }

    /// <summary>Recruitment's way back: the settings over it close first, and a paid candidate is asked about once.</summary>
    internal static void LeaveRecruitment()
    {
        if (SettingsOpen())
        {
            CloseSettingsOverRecruitment();
            return;
        }
        switch (main.Recruitment_1_F)
        {
            case 1:
                // A paid candidate is on screen: leaving would waste the fee, so ask once.
                main.Recruitment_1_F = 10;
                Board(main.total_staff_no != 0
                    ? "使用した資金は戻ってきませんが\n誰も入団させずに戻りますか？"
                    : "誰も入団させずに戻りますか？");
                Button07("本当に戻る");
                break;
            case 0 or 2 or 10:
                HomeAndSave();
                break;
            default:
                break;
        }
    }

    /// <summary>Whether the settings panel is on screen or on its way there (its home is Y 2000).</summary>
    private static bool SettingsOpen() => Ui.Find("Setting").Y < 1000;

    /// <summary>
    /// The settings opened during recruitment cover the board and the admit buttons; leaving them brings the
    /// recruitment screen back as it was, so a paid candidate can still be admitted or declined.
    /// </summary>
    private static void CloseSettingsOverRecruitment()
    {
        Ui.Show(Poses.SettingsClosedOverRecruitment);
        if (main.Recruitment_1_F != 2) Ui.SlideX("BTN_Schedule", 0);
        Button07(main.Recruitment_1_F == 10 ? "本当に戻る" : "戻る");
    }

    /// <summary>The left action button.</summary>
    private static void Button18()
    {
        switch (main.Shinkou_F)
        {
            case Screens.Home or Screens.Training:
                break;
            case Screens.Strengthening:
                // The synthesis screen rolls, applies and pays for the outcome, and saves it.
                Button_Mixdeitem.SynthesisOutcome();
                break;
            case Screens.Selling:
                Button_MENU.all_buy_item();
                break;
            case Screens.Recruitment:
                Admit();
                break;
            default:
                HomeAndSave();
                break;
        }
    }

    /// <summary>"入団": the candidate on screen joins the guild.</summary>
    private static void Admit()
    {
        if (main.total_staff_no > 29)
        {
            Board("これ以上ギルドメンバーを増やせません");
            main.Shinkou_F = Screens.Home;
            return;
        }
        if (main.Recruitment_1_F is 1 or 10)
        {
            main.Recruitment_1_F = 2;
            Board(varvar.staff_00.name + "さんが新たに入団しました！");
            main.EmploymentMoney();
            main.staff_in();
            Ui.Answer(FeedbackKind.Recruited, Ui.CardPath);
            Ui.ScaleY("GuildMember", 0, 0.5f);
            Ui.SlideX("BTN_Schedule", Ui.OffRight);
            Button07("戻る");
            return;
        }
        HomeAndSave();
    }

    /// <summary>The right action button.</summary>
    private static void Button19()
    {
        switch (main.Shinkou_F)
        {
            case Screens.Selling:
                Button_MENU.CompleteSale();
                Ui.Show(Poses.Sold);
                Button07("戻る");
                break;
            case Screens.Recruitment:
                PayForCandidate();
                break;
            case Screens.SurveyLog:
                HomeAndSave();
                break;
            default:
                break;
        }
    }

    /// <summary>"募集": draws a candidate; a redraw in the same visit costs a twentieth of the fee.</summary>
    private static void PayForCandidate()
    {
        // Once the candidate is admitted the draw button is on its way off screen; a tap that still reaches it
        // would pay for a candidate the screen no longer offers to admit.
        if (main.Recruitment_1_F == 2) return;
        // An empty pool means nobody is left to draw, however many members the guild counts.
        if (main.total_staff_no > 29 || main.staffList.Count == 0)
        {
            Board("これ以上ギルドメンバーを増やせません");
            return;
        }
        main.EmploymentMoney();
        long cost = main.Recruitment_2_F == 1 ? main.Employment_Money / 20 : main.Employment_Money;
        if (main.money >= cost)
        {
            Recruitment_01();
            main.money -= cost;
            Host.Sound.Play(SoundCue.Purchase);
        }
        else
        {
            Board("資金が不足しています\n" + Ui.Decimal(cost) + "Ｇ必要です");
        }
    }

    /// <summary>Starts a survey: the area board, only with a party leader fit to walk.</summary>
    private static void Button20()
    {
        if (main.Shinkou_F != Screens.Home || varvar.party_01.hp < 4) return;
        Ui.Show(Enter(Screens.AreaBoard).Pose);
        Buttontxt_change_08();
        main.order();
    }

    /// <summary>Settings, in any mode; the mode is kept so that the return button leaves as that screen would.</summary>
    private static void Button21()
    {
        Ui.SlideY("Setting", 0);
        PopUpLayout();
    }

    /// <summary>
    /// Clears the home buttons and the board away and brings in the pop-up frame "Setting/LINK" with the return
    /// button: the layout that the settings panel and the review prompt share.
    /// </summary>
    internal static void PopUpLayout()
    {
        Ui.Show(Poses.PopUp);
        Button07("戻る");
    }

    public static void Buttontxt_change_03()
    {
        Button08("全売却");
        Button09("売却");
    }

    public static void Buttontxt_change_05()
    {
        Button07("戻る");
        Button09("募集");
    }

    public static void Buttontxt_change_08()
    {
        Ui.SlideY("BTN_Go", Ui.OffBottom);
        Button07("戻る");
        Button09("決定");
    }

    public static void Buttontxt_change_09()
    {
        Button07("戻る");
        Button09("OK");
    }

    /// <summary>After a failed synthesis: only the return button and the board stay.</summary>
    public static void Buttontxt_return()
    {
        Ui.Show(Poses.SynthesisFailed);
        Button08("戻る");
    }
}

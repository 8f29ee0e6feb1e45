using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The home screen: the one way back from every screen. It clears the mode and every pending selection, puts
/// every panel home, removes generated rows and writes one guidance text that follows the guild's progress.
/// </summary>
public static partial class LongPress_MENU
{
    public static void default_MENU()
    {
        ResetSelections();
        PanelsHome();
        Main_BoardText = Ui.Board;
        GuidanceText();
        ButtonsHome();
        RemoveGeneratedRows();
        ReviewPromptOnce();
    }

    private static void ResetSelections()
    {
        main.Recruitment_1_F = 0;
        main.Shinkou_F = Screens.Home;
        main.party_renewal_1_F = 0;
        main.party_renewal_2_F = 0;
        main.Recruitment_2_F = 0;
        main.levelUp_1_F = 0;
        Button_MENU.all_buy_F = 0;
        Button_MENU.hint_F = 0;
    }

    private static void PanelsHome()
    {
        Ui.Show(Poses.HomePanels);
        Ui.PlaceY("WeaponSelect/List_Item_1", 515);
        Ui.PlaceY("WeaponSelect/List_Item_2", 126);
        Host.Tweens.Scale(Ui.Find("WeaponSelect/waku"), 50, 0, Ease.Linear);
        Ui.PlaceY("WeaponSelect/waku", 302.7f);
        InputManager.Hide();
        Ui.ScaleY("GuildMember", 0, 1);
    }

    private static void ButtonsHome()
    {
        Ui.Backdrop(0);
        Host.Tweens.MoveLocal(Ui.Find("Main_Board"), 0, 320, main.UI_Scroll_Speed_A, Ease.InSine);
        Ui.Show(Screens.Of(Screens.Home).Pose);
        Button07("戻る");
        Button08("");
        Button09("");
    }

    private static void RemoveGeneratedRows()
    {
        for (var i = 1; i <= main.total_staff_no; i++) main.DestoryIfExist("List_staff_" + Ui.Decimal(i));
        for (var i = 1; i <= varvar.item_count; i++) main.DestoryIfExist("ListItem_" + Ui.Decimal(i));
        for (var i = 0; i <= main.MAX_flore + 1; i++) main.DestoryIfExist("Order_Button_" + Ui.Decimal(i));
        for (var i = 0; i <= 20; i++) main.DestoryIfExist("LogWindow_Text_" + Ui.Decimal(i));
    }

    /// <summary>Once in a whole game, in the third week of year 504, the review panel takes the place of home.</summary>
    private static void ReviewPromptOnce()
    {
        if (main.year != 504 || main.month != 1 || main.week != 3 || main.survey_F == 1) return;
        main.survey_F = 1;
        PopUpLayout();
        Ui.Show(Poses.ReviewPrompt);
    }

    /// <summary>The first rule that applies wins: recruit, appoint, survey, train, synthesise, then the guild report.</summary>
    private static void GuidanceText()
    {
        if (main.total_staff_no == 0)
        {
            Board("まずは[団員募集]メニューから\nギルドメンバーを補充しましょう");
            return;
        }
        if (main.party_01 == 0)
        {
            Board("[団員配置]メニューで調査メンバーを決めましょう\nメンバーが増えればパーティを組む事もできます");
            return;
        }
        if (main.TUTORIAL_F == 0)
        {
            Board("準備が完了しました！\n[日程進行]メニューから調査を開始しましょう！");
            main.TUTORIAL_F = 1;
            SetGoPicture();
            return;
        }
        SetGoPicture();
        switch (main.TUTORIAL_F)
        {
            case 1:
                Board(main.MAX_flore != 0
                    ? "冒険者は[個人訓練]メニューで鍛える事ができます"
                    : "冒険者が未熟だと調査に失敗します\n[個人訓練]メニューで鍛えましょう！");
                break;
            case 2:
                Board(main.MAX_flore != 0 ? "ステータスを上げたらまた調査に出ましょう" : "ステータスを上げたら再挑戦しましょう");
                break;
            case 3 when varvar.item_count > 0:
                Board("合成素材を獲得しました！\n[合成]メニューから合成してみましょう");
                break;
            default:
                GuildReport();
                break;
        }
    }

    private static void SetGoPicture() => Ui.Find("BTN_Go").Image!.Picture = "Go";

    /// <summary>The month-end sales report, or a greeting followed by the material line.</summary>
    private static void GuildReport()
    {
        var named = !string.IsNullOrEmpty(main.GLDNAME);
        if (main.questmoney_F == 1)
        {
            if (!named) Board("冒険者の売上金 " + Ui.Decimal(main.questmoney) + " Ｇを\n金庫に保管しました\n右上の宝箱アイコンから出金できます");
            else if (main.year < 502) Board("ギルドの売上金を金庫に保管しました\n宝箱アイコンから出金できます");
            else Board("ギルドの売上金を金庫に保管しました\n今月は" + Ui.Decimal(main.questmoney) + "Ｇでした");
            main.questmoney_F = 0;
            return;
        }
        if (main.questmoney_F != 0) return;
        Board(named ? GuildNameInput.ForDisplay(main.GLDNAME) + " 本部" : "[ギルド情報]からギルド名を変更できます");
        if (varvar.item_count < 1) RandomTalk();
        else Main_BoardText!.Text += "\n合成素材があります";
    }

    /// <summary>A memo line whose pool follows the guild level; r with no line in the tier keeps the board.</summary>
    public static void RandomTalk()
    {
        var r = Host.Random.Draw(0, 20);
        var g = main.GuildLevel();
        var line = MemoLine(g, r);
        if (line != null) Board(line);
    }

    private static string? MemoLine(long g, int r)
    {
        if (g < 100) return Tier1(r);
        if (g < 500) return Tier2(r);
        if (g < 5_000) return Tier3(r);
        if (g < 10_000) return Tier4(r);
        if (g < 50_000) return Tier5(r);
        if (g < 100_000) return Tier6(r);
        return null;
    }

    private static string? Tier1(int r) => r switch
    {
        1 => Memo("世界の多くはモンスターが支配している"),
        2 => Memo("冒険者は各々がクエストを受注しクリアする"),
        3 => Memo("冒険者はクリア報酬の１割をギルドに収める"),
        4 => Memo("多くのクエストは町民から発注されている"),
        5 => Memo("駆け出しのあなたは世間に認識されていない"),
        6 => Memo("世界には数多のギルドがあり覇を競っている"),
        _ => Common(r),
    };

    private static string? Tier2(int r) => r switch
    {
        4 => Memo("国から発注されるクエストが増加中"),
        5 => Memo("ルーキーのあなたは注目されはじめている"),
        6 => Memo("世界には数多のギルドがあり覇を競っている"),
        _ => Staff(r) ?? Common(r),
    };

    private static string? Tier3(int r) => r switch
    {
        1 => Memo("冒険者の活躍で人類の生活エリアが増えてきている"),
        4 => Memo("国から発注されるクエストが増加中"),
        5 => Memo("あなたはルーキーの中心的人物となりはじめている"),
        _ => Staff(r) ?? Common(r),
    };

    private static string? Tier4(int r) => r switch
    {
        4 => Memo("クエストの多くは国家からの発注"),
        // This line has always been shown without its closing bracket; it is kept as players know it.
        5 => "...Memo [あなたは新世代の顔として認識されている",
        12 => Memo("国を代表するギルドに成長している"),
        _ => null,
    };

    private static string? Tier5(int r) => r switch
    {
        1 => Memo("あなたは世界トップクラスのギルドマスターだ"),
        4 => Memo("世界中からクエスト発注が舞い込んでいる"),
        8 => Memo("いまや世界でも有数のギルドに成長した"),
        _ => null,
    };

    private static string? Tier6(int r) => r switch
    {
        1 => Memo("あなたは伝説のギルドマスターとして名を馳せている"),
        8 => Memo("世界中に人類の生活圏が広がっている"),
        _ => null,
    };

    private static string Memo(string memo) => "...Memo [" + memo + "]";

    /// <summary>Lines 7 to 9 of the middle tiers: what the three crafting roles do.</summary>
    private static string? Staff(int r) => r switch
    {
        7 => Memo("鍛冶師は合成の大成功率を上げる"),
        8 => Memo("訓練長は採用者と訓練の質を上げる"),
        9 => Memo("商人の存在はギルドを豊かにする"),
        _ => null,
    };

    /// <summary>Lines 10 to 12 of the first three tiers.</summary>
    private static string? Common(int r) => r switch
    {
        10 => Memo("冒険者は力量に応じたクエストに挑戦する"),
        11 => Memo("パーティ以外の冒険者のステータスも重要だ"),
        12 => Memo("冒険者のステータスはギルドの収益に直結する"),
        _ => null,
    };
}

/*
 * Opens the guild information screen from the home menu, fills its statistics from main and
 * varvar, and redraws the map behind them. GuildInfo_Open sets the mode and pose first, then calls
 * GuildInfo_Lines and MapChange. The map is built by overwriting: each stage of MapChange may
 * replace a picture set by an earlier one, so the order of its steps decides what is seen.
 */
using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>The guild information screen: ten statistics lines, the guild's name and the map backdrop.</summary>
public static partial class LongPress_MENU
{
    private static void GuildInfo_Open()
    {
        // Enter sets main.Shinkou_F, which Button17 later uses to find this screen's way back.
        var screen = Enter(Screens.GuildInfo);
        Ui.Hint("右下のシェアボタンから各種SNSへスクリーンショットを共有できます\n\nやり込んだ記録やカッコいいギルド名などなんでも良いのでどんどんアップして楽しんでください");
        Ui.Backdrop(800);
        Ui.Show(screen.Pose);
        Button07("戻る");
        GuildInfo_Lines();
        MapChange();
    }

    private static void GuildInfo_Lines()
    {
        // The level on line 1 is worked out on the spot; MapChange is the step that stores it.
        var level = (main.TotalMoney / 100) + main.total_staff_no + (main.surveyNo / 100);
        // For example, TotalMoney 25000, 12 members and 300 surveys give 250 + 12 + 3 = 265 pt.
        GuildInfo_Text_01 = Line("Text_01", Ui.Decimal(level) + " pt");
        GuildInfo_Text_02 = Line("Text_02", Ui.Decimal(main.total_staff_no) + " 人");
        GuildInfo_Text_03 = Line("Text_03", Ui.Decimal(main.monsNo) + " 体");
        GuildInfo_Text_04 = Line("Text_04", Ui.Decimal(main.surveyNo) + " 回");
        GuildInfo_Text_05 = Line("Text_05", Ui.Decimal(main.surveyOkNo) + " 回");
        GuildInfo_Text_06 = Line("Text_06", Ui.Decimal(main.TotalMoney) + " Ｇ");
        GuildInfo_Text_07 = Line("Text_07", Ui.Decimal(varvar.staff_99.hp));
        GuildInfo_Text_08 = Line("Text_08", Ui.Decimal(varvar.staff_99.atk));
        GuildInfo_Text_09 = Line("Text_09", Ui.Decimal(varvar.staff_99.def));
        GuildInfo_Text_10 = Line("Text_10", Ui.Decimal(main.MAX_combo) + " 回");
    }

    private static LabelPart Line(string name, string text)
    {
        // The name is relative to the GuildInfo panel; the label is returned so that the caller
        // can keep it in its own field.
        var label = Ui.Label("GuildInfo/" + name);
        label.Text = text;
        return label;
    }

    /// <summary>Settlements grow with the guild level: (threshold, cell, picture), applied in order, later wins.</summary>
    private static readonly (long Above, string Cell, string Picture)[] LevelRules =
    [
        (100, "C_01_04", "map/hexPlainsHalflingVillage00"),
        (200, "C_02_03", "map/hexPlainsHalflingVillage00"),
        (500, "C_01_03", "map/mapchip_guild_01"),
        (1000, "C_02_02", "map/hexPlainsHalflingVillage00"),
        (1250, "C_01_02", "map/hexPlainsHalflingVillage00"),
        (1500, "C_01_04", "map/hexPlainsVillage00"),
        (2000, "C_01_03", "map/mapchip_guild_02"),
        (2500, "C_01_05", "map/hexPlainsHalflingVillage00"),
        (3000, "C_01_03", "map/hexPlainsCastle00_blue"),
        (4000, "C_00_04", "map/hexPlainsVillageSmall00"),
        (5000, "C_01_01", "map/hexPlainsVillageSmall02"),
        (7000, "C_01_02", "map/hexPlainsVillage03"),
        (10000, "C_02_00", "map/hexPlainsHalflingVillage00"),
        (15000, "C_00_01", "map/hexPlainsHalflingVillage00"),
        (20000, "C_00_02", "map/hexPlainsVillage00"),
        (27500, "C_00_03", "map/hexPlainsVillage01"),
        (35000, "C_02_01", "map/hexPlainsVillageSmall01"),
        (50000, "C_02_02", "map/hexPlainsVillageSmall02"),
        (70000, "C_01_05", "map/hexPlainsVillageSmall03"),
        (100000, "C_02_04", "map/hexPlainsVillage00"),
        (150000, "C_02_05", "map/hexPlainsHalflingVillage00"),
        (200000, "C_02_04", "map/hexPlainsHalflingVillage00"),
        (300000, "C_03_02", "map/hexPlainsVillage02"),
        (450000, "C_03_01", "map/hexPlainsHalflingVillage00"),
        (500000, "C_03_03", "map/hexPlainsVillage01"),
    ];

    /// <summary>Redraws the map: level rules, then the role buildings, then the buildings of the deep areas.</summary>
    public static void MapChange()
    {
        var g = main.GuildLevel();
        foreach (var (above, cell, picture) in LevelRules)
        {
            // The test is strict and does not stop at the first match. At 100 no rule applies; at
            // 1600 cell C_01_04 first gets the picture of the 100 rule and then that of the 1500
            // rule, which stays. Cells that no rule reaches keep the picture they already have.
            if (g > above) Cell(cell, picture);
        }
        // A filled post replaces whatever the level rules put in its cell, so these three checks
        // have to follow the loop.
        if (varvar.party_04.no != 0) Cell("C_01_04", "map/hexPlainsSmithy00");
        if (varvar.party_05.no != 0) Cell("C_01_02", "map/hexDirtTemple00");
        if (varvar.party_06.no != 0) Cell("C_02_03", "map/hexPlainsInn00");
        if (main.MAX_flore > 41)
        {
            Cell("C_01_03", "map/hexPlainsElvenLodge00");
            Cell("C_00_00", "map/hexVolcanoCave00");
            Cell("C_01_00", "map/hexVolcanoCave00");
        }
        // Above 83 both depth blocks run: C_01_03 ends as the walled city, while C_00_00 and
        // C_01_00 keep the volcano caves from the block before. The smithy, temple and inn
        // pictures set here do not depend on whether the posts are filled.
        if (main.MAX_flore > 83)
        {
            Cell("C_01_03", "map/hexDirtWalledCity00");
            Cell("C_01_04", "map/hexPlainsSmithy01");
            Cell("C_01_02", "map/hexDirtTemple01");
            Cell("C_02_03", "map/hexPlainsInn01");
        }
    }

    /// <summary>
    /// Every cell named in the rules needs an image part in the scene; one without it throws here.
    /// </summary>
    private static void Cell(string cell, string picture) => Ui.Find("MAPMASK/" + cell).Image!.Picture = picture;
}

/*
 * Checks the guild information screen: its ten lines of figures, the map whose cells gain
 * buildings as the guild grows, and the guild name from typing to display. Tests set static fields
 * on main and varvar, call the game's entry points (LongPress_MENU, Button_MENU, InputManager,
 * main.Start) and read labels, pictures and positions from the scene. Map tests go through
 * MapChange, which works out guildLv and then writes cell pictures. Name tests open the input
 * field with button 999, finish through its EndEdit or CancelEdit callback, and compare
 * main.GLDNAME with the labels built from it.
 */
using System.Text.RegularExpressions;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Shell;

public sealed partial class GuildInfoTests : GameTest
{
    /// <summary>
    /// With a scroll time of 0 the tests can check positions straight after a call, without waiting
    /// for a slide.
    /// </summary>
    public GuildInfoTests()
    {
        main.UI_Scroll_Speed_A = 0;
    }

    /// <summary>
    /// Takes a cell name such as C_01_04 and gives the picture it shows now; a cell without an
    /// image fails the test here.
    /// </summary>
    private static string Cell(string name) => El("MAPMASK/" + name).Image!.Picture!;

    [Fact]
    public void The_ten_lines()
    {
        main.TotalMoney = 10_000;
        main.total_staff_no = 1;
        main.monsNo = 321;
        main.surveyNo = 250;
        main.surveyOkNo = 200;
        varvar.staff_99.hp = 999;
        varvar.staff_99.atk = 88;
        varvar.staff_99.def = -7;
        main.MAX_combo = 12;

        LongPress_MENU.OnClick(11);

        // Listed in label order, Text_01 to Text_10. Lines seven to nine come from
        // varvar.staff_99, and a negative defence is shown with its sign.
        string[] expected = ["103 pt", "1 人", "321 体", "250 回", "200 回", "10000 Ｇ", "999", "88", "-7", "12 回"];
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], Text($"GuildInfo/Text_{i + 1:00}"));
        // The static field must hold the very label in the current scene, not one left from a
        // scene loaded earlier.
        Assert.Same(Host.Scene.Label("GuildInfo/Text_10"), LongPress_MENU.GuildInfo_Text_10);
        Assert.Equal(103, main.guildLv);
    }

    /// <summary>
    /// The sums sit 100 past a round figure, or one member is added to a round figure, so each case
    /// lies just beyond a step. The last three share one sum and look at different cells, since one
    /// level can fill several.
    /// </summary>
    [Theory]
    [InlineData(10_000L, 1, "C_01_04", "map/hexPlainsHalflingVillage00")]
    [InlineData(300_100L, 0, "C_01_03", "map/hexPlainsCastle00_blue")]
    [InlineData(200_000L, 1, "C_01_03", "map/mapchip_guild_02")]
    [InlineData(150_100L, 0, "C_01_04", "map/hexPlainsVillage00")]
    [InlineData(50_000_100L, 0, "C_03_03", "map/hexPlainsVillage01")]
    [InlineData(50_000_100L, 0, "C_02_04", "map/hexPlainsHalflingVillage00")]
    [InlineData(50_000_100L, 0, "C_02_02", "map/hexPlainsVillageSmall02")]
    public void Settlements_grow_with_the_guild_level(long totalMoney, int members, string cell, string picture)
    {
        main.TotalMoney = totalMoney;
        main.total_staff_no = members;

        LongPress_MENU.MapChange();

        Assert.Equal(picture, Cell(cell));
    }

    /// <summary>
    /// 10,000 alone gives level 100 and leaves the cell as it was; the same sum with one member, in
    /// the cases above, turns it into a village. The comparison is therefore strictly greater than.
    /// </summary>
    [Fact]
    public void A_threshold_must_be_passed_not_reached()
    {
        main.TotalMoney = 10_000;
        var before = Cell("C_01_04");

        LongPress_MENU.MapChange();

        Assert.Equal(100, main.guildLv);
        Assert.Equal(before, Cell("C_01_04"));
    }

    /// <summary>
    /// 150,100 is already enough for a village in C_01_04, so at 160,000 the smithy has to win over
    /// it. The village in C_01_02 shows that the level's other buildings remain.
    /// </summary>
    [Fact]
    public void A_blacksmith_builds_a_smithy_over_the_village()
    {
        main.TotalMoney = 160_000;
        varvar.party[4].no = 9;

        LongPress_MENU.MapChange();

        Assert.Equal("map/hexPlainsSmithy00", Cell("C_01_04"));
        Assert.Equal("map/hexPlainsHalflingVillage00", Cell("C_01_02"));
    }

    [Fact]
    public void Trainer_and_merchant_build_temple_and_inn()
    {
        // The roles are recognised by the staff number held in a party slot, here 3 for the temple
        // and 4 for the inn.
        varvar.party[5].no = 3;
        varvar.party[6].no = 4;
        LongPress_MENU.MapChange();
        Assert.Equal(("map/hexDirtTemple00", "map/hexPlainsInn00"), (Cell("C_01_02"), Cell("C_02_03")));
    }

    [Theory]
    // Up to area 41 the two corner cells keep the scene's pictures (null below).
    [InlineData(41, null, null)]
    [InlineData(42, "map/hexPlainsElvenLodge00", "map/hexVolcanoCave00")]
    [InlineData(84, "map/hexDirtWalledCity00", "map/hexVolcanoCave00")]
    public void Deep_areas_add_their_buildings_last(int maxFloor, string? c0103, string? c0000)
    {
        // 300,100 alone puts a castle in C_01_03. From area 42 the deeper building must replace
        // it, so the area rules have to be applied after the level rules.
        main.MAX_flore = maxFloor;
        main.TotalMoney = 300_100;
        // Read before MapChange, because afterwards the scene's own pictures could no longer be
        // told from ones a rule had set.
        var (scene0000, scene0100) = (Cell("C_00_00"), Cell("C_01_00"));

        LongPress_MENU.MapChange();

        // At 41 the expected picture is the castle earned by money, so the null in that row is not
        // used for this cell.
        Assert.Equal(maxFloor > 41 ? c0103 : "map/hexPlainsCastle00_blue", Cell("C_01_03"));
        Assert.Equal(c0000 ?? scene0000, Cell("C_00_00"));
        Assert.Equal(c0000 ?? scene0100, Cell("C_01_00"));
    }

    [Fact]
    public void Floor_84_shows_the_second_buildings_without_any_role()
    {
        // The party is left alone: the depth by itself fills the three cells that the blacksmith,
        // trainer and merchant fill elsewhere, with the 01 pictures in place of the 00 ones.
        main.MAX_flore = 84;

        LongPress_MENU.MapChange();

        Assert.Equal(("map/hexDirtTemple01", "map/hexPlainsSmithy01", "map/hexPlainsInn01"), (Cell("C_01_02"), Cell("C_01_04"), Cell("C_02_03")));
    }

    /// <summary>
    /// MapChange writes only the cells whose rules match and does not clear the rest first, so a
    /// building already drawn stays when no rule applies to its cell.
    /// </summary>
    [Fact]
    public void The_map_keeps_pictures_no_rule_sets()
    {
        Ui.Find("MAPMASK/C_01_04").Image!.Picture = "map/hexPlainsSmithy00";
        LongPress_MENU.MapChange();
        Assert.Equal("map/hexPlainsSmithy00", Cell("C_01_04"));
    }

    [Theory]
    [InlineData("", "タップでギルド名を変更")]
    [InlineData("銀の翼", "銀の翼")]
    public void The_name_label(string name, string shown)
    {
        // An empty name is not drawn as a blank: the label invites the player to tap and choose
        // one.
        main.GLDNAME = name;
        main.GuildName();
        Assert.Equal(shown, Text("GuildInfo/Button/Text_NAME"));
    }

    [Fact]
    public void A_saved_game_shows_its_name_from_the_start()
    {
        // As the store holds it, and as the loaded state holds it.
        Store.SetInt("start_F", 1);
        Store.SetString("GLDNAME", "銀の翼");
        main.start_F = 1;
        main.GLDNAME = "銀の翼";
        main.Start();
        Assert.Equal("銀の翼", Text("GuildInfo/Button/Text_NAME"));
    }

    /// <summary>
    /// Cleaning comes before counting, so two leading line breaks do not use up any of the 16
    /// places. A place is one visible character, however many code points it has: 15 digits and a
    /// family emoji fit exactly, while after 16 digits the emoji is dropped whole.
    /// </summary>
    [Theory]
    // Kept as typed.
    [InlineData("銀の翼", "銀の翼")]
    [InlineData("", "")]
    [InlineData("a<b>c", "a<b>c")]
    // Control characters and line breaks are dropped.
    [InlineData("銀の\n翼\t\u0007", "銀の翼")]
    [InlineData("a\u2028b\u0000c", "abc")]
    // At most 16 scalars; a character outside the basic plane counts once and is never cut in half.
    [InlineData("1234567890abcdefXYZ", "1234567890abcdef")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀")]
    [InlineData("\n\n1234567890abcdef", "1234567890abcdef")]
    // The limit counts what the player sees: emoji sequences, flags and letters with marks are kept whole.
    [InlineData("👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦", "👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦")]
    [InlineData("黒猫団👨‍👩‍👧‍👦", "黒猫団👨‍👩‍👧‍👦")]
    [InlineData("🇯🇵🇫🇷🇩🇪🇮🇹🇪🇸🇧🇷🇨🇦🇰🇷🇮🇳🇲🇽", "🇯🇵🇫🇷🇩🇪🇮🇹🇪🇸🇧🇷🇨🇦🇰🇷🇮🇳🇲🇽")]
    [InlineData("123456789012345👨‍👩‍👧", "123456789012345👨‍👩‍👧")]
    [InlineData("1234567890123456👨‍👩‍👧", "1234567890123456")]
    [InlineData("がぎぐげござじずぜぞだぢづでどばびぶ", "がぎぐげござじずぜぞだぢづでどば")]
    public void A_typed_name_is_cleaned_of_control_characters_and_cut_to_the_limit(string typed, string kept)
    {
        // Hooks up the field's EndEdit callback, which the next line calls directly as if the
        // player had finished typing.
        InputManager.Start();
        El("GuildInfo/InputField").Input!.EndEdit!(typed);

        Assert.Equal(kept, main.GLDNAME);
        // The cleaned name is also written back to the field, so what the player sees there agrees
        // with what was kept.
        Assert.Equal(kept, El("GuildInfo/InputField").Input!.Text);
    }

    [Fact]
    public void Opening_the_field_empties_it_and_gives_it_the_keyboard_focus()
    {
        main.Start();
        // Stands for text left from an earlier edit, which must be gone when the field opens
        // again.
        El("GuildInfo/InputField").Input!.Text = "途中";

        Button_MENU.OnClick(999);

        Assert.Equal("", El("GuildInfo/InputField").Input!.Text);
        Assert.True(El("GuildInfo/InputField").Input!.FocusRequested);
    }

    [Fact]
    public void Backing_out_of_the_field_keeps_the_name_and_shows_the_name_button_again()
    {
        Store.SetInt("start_F", 1);
        Store.SetString("GLDNAME", "黒猫団");
        main.Start();
        main.UI_Scroll_Speed_A = 0;

        Button_MENU.OnClick(999);
        // Opening has already emptied the field, so cancelling must not take its text as the new
        // name.
        El("GuildInfo/InputField").Input!.CancelEdit!();

        Assert.Equal("黒猫団", main.GLDNAME);
        Assert.Equal("黒猫団", Text("GuildInfo/Button/Text_NAME"));
        // X 2000 is where the field is parked off screen; 0 is where it is used.
        Assert.Equal(2000, El("GuildInfo/InputField").X);
        // The stored name is checked only after going home, so an empty name saved on the way
        // would be caught.
        LongPress_MENU.OnClick(17);
        Assert.Equal("黒猫団", Store.GetString("GLDNAME"));
    }

    [Fact]
    public void A_field_left_open_is_put_away_by_the_way_home()
    {
        main.Start();
        // Set again after main.Start, so the positions below can be checked at once whatever Start
        // assigned.
        main.UI_Scroll_Speed_A = 0;
        LongPress_MENU.OnClick(11);
        Button_MENU.OnClick(999);
        Assert.Equal(0, El("GuildInfo/InputField").X);

        // Button 17 leaves the screen with neither EndEdit nor CancelEdit called, so the way home
        // has to put the field away itself.
        LongPress_MENU.OnClick(17);

        Assert.Equal(2000, El("GuildInfo/InputField").X);
    }

    [Fact]
    public void The_scene_field_has_the_same_limit_as_the_game()
    {
        // The limit is held twice, in the scene's field and in GuildNameInput; changing one
        // without the other fails here.
        Assert.Equal(GuildNameInput.MaxLength, El("GuildInfo/InputField").Input!.CharacterLimit);
        Assert.Equal(16, GuildNameInput.MaxLength);
    }

    [Theory]
    [InlineData("<size=300>大")]
    [InlineData("<color=#F00>赤")]
    [InlineData("</color></size>")]
    [InlineData("<< SIZE=9>")]
    public void Markup_in_a_name_does_not_restyle_the_labels_that_show_it(string name)
    {
        InputManager.Start();
        El("GuildInfo/InputField").Input!.EndEdit!(name);
        // These values bring default_MENU to the home message that includes the guild name;
        // without them the second label might not show the name at all.
        main.total_staff_no = 1;
        main.party_01 = 1;
        main.TUTORIAL_F = 4;
        varvar.item_count = 1;
        LongPress_MENU.default_MENU();

        // The name is kept exactly as typed, and tags are broken only in the text given to labels.
        Assert.Equal(name, main.GLDNAME);
        foreach (var shown in new[] { Text("GuildInfo/Button/Text_NAME"), Text("Main_Board_Text") })
        {
            // A zero-width space after the opening bracket defeats the pattern, because \s does
            // not match U+200B.
            Assert.DoesNotMatch(Tag(), shown);
            // What is drawn reads as the name: only the invisible breakers were added.
            Assert.StartsWith(name, shown.Replace("\u200B", "", StringComparison.Ordinal), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Typing_a_name_shows_it_and_the_home_screen_greets_with_it()
    {
        main.Start();
        main.UI_Scroll_Speed_A = 0;
        main.total_staff_no = 1;
        main.party_01 = 1;
        main.TUTORIAL_F = 4;
        varvar.item_count = 1;

        Button_MENU.OnClick(999);
        Assert.Equal(0, El("GuildInfo/InputField").X);
        El("GuildInfo/InputField").Input!.EndEdit!("銀の翼");
        Assert.Equal(2000, El("GuildInfo/InputField").X);
        // The home message is built when the menu is drawn, so it has to be drawn again after each
        // change of name.
        LongPress_MENU.default_MENU();

        Assert.Equal("銀の翼", Text("GuildInfo/Button/Text_NAME"));
        Assert.Equal("銀の翼 本部\n合成素材があります", Text("Main_Board_Text"));

        // Finishing with nothing typed clears the name, unlike cancelling. Both labels must then
        // return to their prompts.
        Button_MENU.OnClick(999);
        El("GuildInfo/InputField").Input!.EndEdit!("");
        LongPress_MENU.default_MENU();

        Assert.Equal("タップでギルド名を変更", Text("GuildInfo/Button/Text_NAME"));
        Assert.Equal("[ギルド情報]からギルド名を変更できます\n合成素材があります", Text("Main_Board_Text"));
    }

    /// <summary>The tags the labels understand, matched as loosely as a parser might.</summary>
    [GeneratedRegex(@"<\s*/?\s*(color|size)\b", RegexOptions.IgnoreCase)]
    private static partial Regex Tag();
}

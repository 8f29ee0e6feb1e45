/*
 * Tests the member list, its rank pictures and the taps on its rows. staff_list rebuilds the rows
 * from the static member slots and roles: role holders come first by role number, the others
 * follow by slot, and each row is named after its slot. A row's attack and defence include
 * equipment, whereas Rank.Score is fed the member's own figures and Rank.Picture turns the score
 * into a letter. Row numbers from outside the filled slots must leave the state untouched.
 */
namespace Mirukanea.Tests.Members;

public sealed class MemberListTests : MemberTest
{
    /// <summary>
    /// Row names in child order, which is the order of the list; the number in a name is the
    /// member's slot.
    /// </summary>
    private static IReadOnlyList<string> RowNames() =>
        [.. El(main.MemberListContent).Children.Select(c => c.Name)];

    [Fact]
    public void A_guild_without_members_builds_an_empty_list()
    {
        main.staff_list();
        Assert.Empty(El(main.MemberListContent).Children);
    }

    [Fact]
    public void Role_holders_come_first_in_role_order_then_the_others_by_slot()
    {
        for (var no = 1; no <= 6; no++) AddMember(no);
        // The roles are given out of order on purpose: roles 1, 4 and 6 belong to slots 5, 3 and
        // 2, so the list must begin 5, 3, 2 and go on with the free slots 1, 4, 6.
        Appoint(6, 2);
        Appoint(1, 5);
        Appoint(4, 3);

        main.staff_list();

        Assert.Equal(["List_staff_5", "List_staff_3", "List_staff_2", "List_staff_1", "List_staff_4", "List_staff_6"], RowNames());
        Assert.Equal("ハロルト", Text("List_staff_1/Text_NAME"));
        Assert.Equal("カナタ <size=25>PTリーダー</size>", Text("List_staff_5/Text_NAME"));
        Assert.Equal("ノーマン <size=25>鍛冶師</size>", Text("List_staff_3/Text_NAME"));
        Assert.Equal("ヴェロナ <size=25>商人</size>", Text("List_staff_2/Text_NAME"));
    }

    [Fact]
    public void Both_party_members_carry_the_member_tag()
    {
        AddMember(1);
        AddMember(2);
        // Roles 2 and 3 are different posts but share one label.
        Appoint(2, 1);
        Appoint(3, 2);

        main.staff_list();

        Assert.Equal("ハロルト <size=25>PTメンバー</size>", Text("List_staff_1/Text_NAME"));
        Assert.Equal("ヴェロナ <size=25>PTメンバー</size>", Text("List_staff_2/Text_NAME"));
    }

    [Fact]
    public void A_row_shows_face_effective_figures_craft_stats_and_rank()
    {
        var r = AddMember(27, hp: 900, atk: 50, def: 40, black: 30, resou: 20, busin: 10);
        // Attack-up 6 sits on the weapon and defence-up on both armour (5) and weapon (1), so the
        // defence shown has to gather skills from both pieces.
        r.E_A_B_type = 1;
        r.E_A_B_point = 6;
        r.E_B_C_type = 2;
        r.E_B_C_point = 5;
        r.E_A_C_type = 2;
        r.E_A_C_point = 1;

        main.staff_list();

        var row = "List_staff_1/";
        Assert.Equal("chara/face/staff_027", El(row + "Staff_Face").Image!.Picture);
        Assert.Equal("900  ", Text(row + "Text_HP"));
        Assert.Equal("60  ", Text(row + "Text_Attak"));
        Assert.Equal("48  ", Text(row + "Text_Deffence"));
        Assert.Equal(("30 ", "20 ", "10 "), (Text(row + "Image (1)/Text_Blacksmith"), Text(row + "Image (1)/Text_Resources"), Text(row + "Image (1)/Text_Business")));
        // 900 + 50 + 40 + 60 = 1050: the list ranks by the member's own figures, without the equipment.
        Assert.Equal("rank/F", El(row + "RANK").Image!.Picture);
        Assert.NotNull(El(row + "Button").Button!.RowAction);
    }

    /// <summary>
    /// Each pair is a bound and the number after it: 1000 is still G, 1001 is the first F.
    /// </summary>
    [Theory]
    [InlineData(1000L, "rank/G")]
    [InlineData(1001L, "rank/F")]
    [InlineData(5000L, "rank/F")]
    [InlineData(5001L, "rank/E")]
    [InlineData(10000L, "rank/E")]
    [InlineData(10001L, "rank/D")]
    [InlineData(20000L, "rank/D")]
    [InlineData(20001L, "rank/C")]
    [InlineData(50000L, "rank/C")]
    [InlineData(50001L, "rank/B")]
    [InlineData(100000L, "rank/B")]
    [InlineData(100001L, "rank/A")]
    [InlineData(500000L, "rank/A")]
    [InlineData(500001L, "rank/S")]
    public void Every_rank_bound_belongs_to_the_lower_letter(long score, string picture) =>
        Assert.Equal(picture, Rank.Picture(score));

    [Fact]
    public void The_rank_score_weighs_percentages_by_whole_hundreds_and_criticals_by_ten()
    {
        // Arguments four and five are percentages that add further multiples of attack and defence
        // per full hundred, so 99 adds nothing. The sixth counts tenfold, 5 giving 50, and the
        // last three are simply added.
        Assert.Equal(100 + 20 + 30 + 50 + 6, Rank.Score(100, 20, 30, 99, 99, 5, 1, 2, 3));
        // 100 percent doubles 20 to 40 and 200 percent triples 30 to 90.
        Assert.Equal(100 + 40 + 90 + 0 + 0, Rank.Score(100, 20, 30, 100, 200, 0, 0, 0, 0));
    }

    /// <summary>
    /// With two members, 3 is the first row too many; 0 and -1 lie below the list and 31 beyond the
    /// 30 characters.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(31)]
    public void A_row_number_outside_the_list_is_ignored(int row)
    {
        AddMember(1);
        AddMember(2);
        Button_Mixdeitem.E_atk_name = "before";
        // Sets the state as if a member row and role 1 had been chosen, so that a missing range
        // check in any of the three calls below would alter one of the marked values.
        main.levelUp_1_F = row;
        main.levelUp_Money = 5;
        main.party_renewal_1_F = 1;

        main.MemberRowTap(row);
        main.Menber_View();
        Button_MENU.Appoint(row);

        Assert.Equal("before", Button_Mixdeitem.E_atk_name);
        Assert.Equal(5, main.levelUp_Money);
        Assert.Equal(0, main.party_01);
        Assert.Equal(0, varvar.staff_00.no);
    }

    [Fact]
    public void Opening_the_list_builds_it_and_labels_the_return_button()
    {
        AddMember(1);
        LongPress_MENU.MenberList_01();
        // The list opens over time, so its position and scale are read after the movement has
        // ended.
        Wait(1);

        Assert.Equal(["List_staff_1"], RowNames());
        Assert.Equal("戻る", Text("BTN_Quest/Button07/Text"));
        Assert.Equal((0f, 1f), (El("MASK/MenberList").Y, El("MASK/MenberList").ScaleY));
    }

    [Fact]
    public void Building_the_list_again_replaces_its_rows()
    {
        AddMember(1);
        AddMember(2);
        Appoint(1, 2);

        main.staff_list();
        // The second call has to clear the first one's rows; otherwise four names would come back
        // instead of two.
        main.staff_list();

        Assert.Equal(["List_staff_2", "List_staff_1"], RowNames());
        Assert.Equal("ヴェロナ <size=25>PTリーダー</size>", Text("List_staff_2/Text_NAME"));
    }

    [Fact]
    public void A_row_tap_on_the_training_screen_puts_that_member_on_the_card()
    {
        AddMember(1);
        AddMember(22);
        // Selects the training screen, which decides what a row tap does. The list is built
        // afterwards, since the row's button exists only once staff_list has run.
        main.Shinkou_F = 4;
        main.staff_list();

        // Runs the row's own action in place of a tap, so the link from button to slot 2 is tested
        // along with its effect.
        El("List_staff_2/Button").Button!.RowAction!();

        Assert.Equal(2, main.levelUp_1_F);
        Assert.Equal("コウメ", Text("MASK/GuildMember/Text_NAME"));
        Assert.Equal("手裏剣", Button_Mixdeitem.E_atk_name);
        Assert.Equal(16, main.levelUp_Money);
    }
}

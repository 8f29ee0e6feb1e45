/*
 * Tests how members are put into the six party roles and how the role board shows them. ChooseRole
 * takes 200 plus the role number and opens the member list; Appoint then takes the tapped row's
 * slot and either fills the role or refuses. A role is stored as a pair, the character number in
 * party_0n and the member's slot in party_0nb, next to a copy of the member's record from which
 * partySwap draws the card. The chosen role is static state, so ChooseRole must come before
 * Appoint.
 */
namespace Mirukanea.Tests.Members;

public sealed class AppointmentTests : MemberTest
{
    private static bool Shown(string name) => El(main.RoleBoardContent + "/" + name).Active;

    [Fact]
    public void A_member_takes_the_chosen_role()
    {
        // Characters 4, 9 and 17 land in slots 1 to 3, so character number and slot differ and a
        // mix-up of the two would show in the pair checked below.
        AddMember(4);
        AddMember(9);
        AddMember(17);

        Button_MENU.ChooseRole(205);
        Assert.Equal("新たに任命するメンバーを選んでください", Text("Main_Board_Text"));
        Assert.Equal(3, El(main.MemberListContent).Children.Count);
        Button_MENU.Appoint(3);

        Assert.Equal((17, 3), (main.party_05, main.party_05b));
        Assert.Equal("任命しました", Text("Main_Board_Text"));
        // The full refresh that follows the appointment leaves the slot of the last role it copied.
        Assert.Equal(3, main.party_renewal_2_F);
        // The list's rows are gone again and the board shows the trainer's card.
        Assert.Empty(El(main.MemberListContent).Children);
        Assert.True(Shown("party_05"));
        Assert.False(Shown("party_05_no"));
    }

    /// <summary>
    /// Slot 1 already leads the party. Role 1 tries the role the member holds and role 6 an empty
    /// one; both must be refused.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_member_who_holds_a_role_is_refused_for_any_role(int role)
    {
        AddMember(1);
        AddMember(2);
        Appoint(1, 1);

        Button_MENU.ChooseRole(200 + role);
        Button_MENU.Appoint(1);

        Assert.Equal("すでに配置されています", Text("Main_Board_Text"));
        Assert.Equal((1, 1), (main.party_01, main.party_01b));
        Assert.Equal(0, main.party_06);
        // The refusal's full refresh copies the one role there is, the leader in slot 1.
        Assert.Equal(1, main.party_renewal_2_F);
    }

    [Fact]
    public void Appointing_to_a_filled_role_replaces_its_holder()
    {
        AddMember(1);
        AddMember(2);
        // Arguments are role, then slot: slot 1 holds role 2 before the appointment.
        Appoint(2, 1);

        Button_MENU.ChooseRole(202);
        Button_MENU.Appoint(2);

        Assert.Equal((2, 2), (main.party_02, main.party_02b));
        Assert.NotEqual(1, main.party_01);
    }

    [Fact]
    public void A_member_moves_from_role_2_to_role_1_only_after_leaving_role_2()
    {
        AddMember(1);
        AddMember(2);
        Appoint(2, 1);

        // Straight to role 1 is refused; someone else takes role 2 first, then the move works.
        Button_MENU.ChooseRole(201);
        Button_MENU.Appoint(1);
        Assert.Equal(0, main.party_01);

        // Giving role 2 to slot 2 is what frees slot 1, after which the same request for role 1
        // goes through.
        Button_MENU.ChooseRole(202);
        Button_MENU.Appoint(2);
        Button_MENU.ChooseRole(201);
        Button_MENU.Appoint(1);

        Assert.Equal((1, 2), (main.party_01, main.party_02));
    }

    /// <summary>
    /// A placeholder appears for role n when the guild has at least n members; with 2 members,
    /// roles 1 and 2 show one. No role is filled here, so the cards themselves stay hidden.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false, false, false, false })]
    [InlineData(1, new[] { true, false, false, false, false, false })]
    [InlineData(2, new[] { true, true, false, false, false, false })]
    [InlineData(6, new[] { true, true, true, true, true, true })]
    public void Placeholders_show_only_for_roles_the_guild_can_fill(int members, bool[] shown)
    {
        for (var no = 1; no <= members; no++) AddMember(no);

        main.partySwap();

        for (var role = 1; role <= 6; role++)
        {
            Assert.Equal(shown[role - 1], Shown("party_0" + role + "_no"));
            Assert.False(Shown("party_0" + role));
        }
    }

    [Fact]
    public void A_filled_role_shows_its_card_from_the_party_slot()
    {
        var r = AddMember(13, hp: 70, atk: 9, def: 8, black: 3, resou: 2, busin: 1);
        Appoint(1, 1);
        // Changes the role's copy and not the member's record, which keeps 9. The card must show
        // 14, which proves that it reads the copy.
        varvar.party_01.atk = 14; // the refresh stores attack with the equipment

        main.partySwap();

        var card = main.RoleBoardContent + "/party_01/";
        Assert.True(Shown("party_01"));
        Assert.False(Shown("party_01_no"));
        Assert.Equal(r.name, Text(card + "Text_NAME"));
        Assert.Equal(("70 ", "14 ", "8 "), (Text(card + "Text_HP"), Text(card + "Text_Attak"), Text(card + "Text_Deffence")));
        Assert.Equal(("3 ", "2 ", "1 "), (Text(card + "Image (1)/Text_Blacksmith"), Text(card + "Image (1)/Text_Resources"), Text(card + "Image (1)/Text_Business")));
        Assert.Equal("chara/face/staff_013", El(card + "Staff_Face").Image!.Picture);
        // The guild's one member is already in role 1, so there is nobody to offer for role 2.
        Assert.False(Shown("party_02_no"));
    }

    [Fact]
    public void A_quick_row_tap_keeps_the_board_open()
    {
        AddMember(1);
        // Gives the board's collapse a running time of its own, so that it is still under way when
        // Appoint follows at once. The wait of 1 below outlasts it.
        main.UI_Scroll_Speed_A = 0.2f;

        Button_MENU.ChooseRole(201);
        Button_MENU.Appoint(1);
        Wait(1);

        // The board's collapse, still pending from the role tap, must not close the board just brought back.
        Assert.Equal(1f, El("MASK/LeadersList").ScaleY);
        Assert.Equal(0f, El("MASK/MenberList").ScaleY);
    }

    [Fact]
    public void A_row_tap_without_a_chosen_role_appoints_nobody()
    {
        AddMember(1);
        // A marker text: if it is still there afterwards, the tap gave neither a success nor a
        // refusal message.
        Ui.SetBoard("before");

        Button_MENU.Appoint(1);

        Assert.Equal("before", Text("Main_Board_Text"));
        Assert.Equal(0, main.party_01);
    }
}

/*
 * Exercises Button_MENU.OnClick, where the number range decides the action: low numbers are member
 * rows, 201 to 206 pick a role, 1001 and 1002 a piece of equipment, 2000 the vault and 3000 the
 * hint panel. What a member row does depends on main.Shinkou_F, so tests set the mode before
 * tapping a row. Appointing takes two taps that share state: the role tap stores its number in
 * party_renewal_1_F, and the row tap then fills that role.
 */
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Shell;

public sealed class SecondMenuTests : GameTest
{
    public SecondMenuTests()
    {
        main.UI_Scroll_Speed_A = 0.2f;
    }

    private static string Board => Text("Main_Board_Text");

    /// <summary>Five members in slots 1 to 5 with the character numbers 11 to 15 (slot 3 is character 17).</summary>
    private static void Roster()
    {
        main.total_staff_no = 5;
        int[] characters = [11, 12, 17, 14, 15];
        // Members start at slot 1, hence the shift by one from the array index.
        for (var i = 0; i < characters.Length; i++) varvar.staff[i + 1].no = characters[i];
    }

    /// <summary>
    /// The tuple copies the six values, so a snapshot taken before a tap can be compared with the
    /// state after it.
    /// </summary>
    private static (int, int, int, int, int, int) Roles() =>
        (main.party_01, main.party_02, main.party_03, main.party_04, main.party_05, main.party_06);

    /// <summary>
    /// party_05 takes the character number and party_05b the slot. Slot 3 holds character 17, so
    /// (17, 3) would expose a mix-up of the two.
    /// </summary>
    [Fact]
    public void Appointing_slot_3_as_trainer_replaces_the_previous_trainer()
    {
        Roster();
        main.Shinkou_F = 6;
        main.party_05 = 14;
        main.party_05b = 4;

        Button_MENU.OnClick(205);
        Assert.Equal(5, main.party_renewal_1_F);
        Assert.Equal("新たに任命するメンバーを選んでください", Board);

        Button_MENU.OnClick(3);

        Assert.Equal((17, 3), (main.party_05, main.party_05b));
        Assert.Equal("任命しました", Board);
        Assert.Equal(6, main.Shinkou_F);
        Assert.Equal(0, Store.FlushCount);
    }

    /// <summary>
    /// Character 11, in slot 1, holds each role in turn and is then offered another one. The
    /// refusal must leave all six roles as they were.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_member_who_holds_a_role_is_not_appointed_to_another(int heldRole)
    {
        Roster();
        main.Shinkou_F = 6;
        main.party_renewal_2_F = 1;
        var roles = new[] { 0, 0, 0, 0, 0, 0 };
        roles[heldRole - 1] = 11;
        (main.party_01, main.party_02, main.party_03, main.party_04, main.party_05, main.party_06) = (roles[0], roles[1], roles[2], roles[3], roles[4], roles[5]);
        var before = Roles();
        // The new role must differ from the held one: 206 asks for role 6, and when role 6 is the
        // held one, 201 asks for role 1.
        Button_MENU.OnClick(heldRole == 6 ? 201 : 206);

        Button_MENU.OnClick(1);

        Assert.Equal("すでに配置されています", Board);
        Assert.Equal(before, Roles());
    }

    /// <summary>
    /// With five members, 0 lies below the first row and 6 is the first number past the last. Role
    /// 1 is already pending, so a row accepted by mistake would show up in party_01.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(99)]
    public void A_row_beyond_the_roster_appoints_nobody(int row)
    {
        Roster();
        main.Shinkou_F = 6;
        main.party_renewal_1_F = 1;
        Ui.SetBoard("前の文");

        Button_MENU.OnClick(row);

        Assert.Equal(0, main.party_01);
        Assert.Equal("前の文", Board);
    }

    /// <summary>
    /// In these modes a row tap chooses nobody, but it still fills staff_no_list with the character
    /// numbers in slot order.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_row_tap_on_a_screen_without_member_choice_only_packs(int mode)
    {
        Roster();
        main.Shinkou_F = mode;
        Ui.SetBoard("前の文");

        Button_MENU.OnClick(2);

        Assert.Equal("前の文", Board);
        Assert.Equal((0, 0, 0), (main.Mixed_Item_1_F, main.levelUp_1_F, main.party_01));
        Assert.Equal([11, 12, 17, 14, 15], varvar.staff_no_list.Take(5));
    }

    /// <summary>
    /// The same kind of tap lands in different fields: Mixed_Item_1_F in mode 2 and levelUp_1_F in
    /// mode 4. Both store the row number, not the character number.
    /// </summary>
    [Fact]
    public void Rows_choose_the_member_to_strengthen_or_train()
    {
        Roster();
        main.Shinkou_F = 2;
        Button_MENU.OnClick(4);
        Assert.Equal(4, main.Mixed_Item_1_F);
        Assert.Equal("どちらを強化しますか？", Board);

        main.Shinkou_F = 4;
        Button_MENU.OnClick(2);
        Assert.Equal(2, main.levelUp_1_F);
    }

    [Theory]
    [InlineData(1001, 1)]
    [InlineData(1002, 2)]
    public void Choosing_the_piece_of_equipment(int button, int piece)
    {
        Button_MENU.OnClick(button);
        Assert.Equal((piece, piece), (varvar.item_000_pt_name, main.Mixed_Item_2_F));
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(12_345L)]
    public void The_vault_dialogue_names_what_the_vault_holds(long vault)
    {
        main.Vault_money = vault;
        main.Shinkou_F = 3;

        Button_MENU.OnClick(2000);
        Wait(1.5f);

        Assert.Equal(0, main.Shinkou_F);
        // The amount appears as plain digits without separators, 12345 for the second row. The
        // invariant culture keeps the expected text independent of the machine's settings.
        Assert.Equal("金庫のお金を取り出しますか？\n現在金庫には " + vault.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Ｇあります", Text("BTN_Vault/Vault_Board/Text"));
        Assert.Equal(0, El("BTN_Vault").X);
        Assert.Equal((-2000f, 2000f, 2000f, -2000f), (El("Main_Board").X, El("BTN_Weapon").X, El("BTN_Menber").X, El("BTN_Quest").X));
        Assert.Equal(-2000, El("BTN_Go").Y);

        LongPress_MENU.OnClick(17);
        Wait(1.5f);
        Assert.Equal(2000, El("BTN_Vault").X);
        Assert.Equal((0f, 320f), (El("Main_Board").X, El("Main_Board").Y));
    }

    [Fact]
    public void The_hint_button_twice_opens_and_closes_the_panel()
    {
        // The first tap sets hint_F to 1 and slides the panel from 2000 to 0, and the second
        // undoes both.
        Button_MENU.OnClick(3000);
        Assert.Equal(1, Button_MENU.hint_F);
        Wait(0.2f);
        // Back-out overshoots its target on the way in.
        Assert.True(El("Hint").Y < 0, $"the panel should overshoot, it is at {El("Hint").Y}");
        Wait(0.3f);
        Assert.Equal(0, El("Hint").Y);

        Button_MENU.OnClick(3000);
        Wait(0.5f);
        Assert.Equal(0, Button_MENU.hint_F);
        Assert.Equal(2000, El("Hint").Y);
    }

    [Fact]
    public void The_home_screen_closes_an_open_hint()
    {
        Button_MENU.OnClick(3000);
        // Going home must reset hint_F along with the position, or the next hint tap would try to
        // close a panel that is already away.
        LongPress_MENU.default_MENU();
        Wait(0.5f);
        Assert.Equal(0, Button_MENU.hint_F);
        Assert.Equal(2000, El("Hint").Y);
    }

    [Fact]
    public void Numbers_without_a_meaning_change_nothing()
    {
        Ui.SetBoard("前の文");
        // Several of these sit right beside valid numbers: 200 and 207 around the roles, 1000 and
        // 1003 around the equipment pieces, 2001 after the vault, 2999 and 3001 around the hint.
        foreach (var n in (int[])[100, 200, 207, 1000, 1003, 2001, 2999, 3001])
        {
            Button_MENU.OnClick(n);
        }
        Assert.Equal("前の文", Board);
        Assert.Equal(0, Button_MENU.hint_F);
        Assert.Equal(0, main.party_renewal_1_F);
    }

    [Fact]
    public void Button_999_slides_the_name_field_in_empty()
    {
        InputManager.Start();
        // The old text is there so that an empty field afterwards proves the tap cleared it.
        El("GuildInfo/InputField").Input!.Text = "old";

        Button_MENU.OnClick(999);
        Wait(0.5f);

        Assert.Equal(0, El("GuildInfo/InputField").X);
        Assert.Equal("", El("GuildInfo/InputField").Input!.Text);
        Assert.IsType<InputPart>(InputManager.inputField);
    }
}

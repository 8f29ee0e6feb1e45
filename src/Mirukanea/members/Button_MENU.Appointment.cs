namespace Mirukanea;

public static partial class Button_MENU
{
    // Counts the swaps between the role board and the member list, so that the delayed collapse of a panel is
    // dropped when a quick tap has already swapped it back in.
    private static int panelSwaps;

    /// <summary>Collapses the panel after the slide, unless another swap has happened meanwhile.</summary>
    private static void CollapseLater(string panel)
    {
        var swap = ++panelSwaps;
        Platform.Host.Tweens.Delay(main.UI_Scroll_Speed_A, () =>
        {
            if (swap == panelSwaps) Ui.ScaleY(panel, 0, 1);
        });
    }

    /// <summary>Marks a swap of the panels, so that a collapse still pending from an earlier one is dropped.</summary>
    internal static void PanelsSwapped() => panelSwaps++;

    /// <summary>Swaps the role board for the member list, to pick the new holder of the chosen role.</summary>
    public static void party_renewal()
    {
        Ui.SlideY("MASK/LeadersList", Ui.OffTop);
        Ui.ScaleY("MASK/MenberList", 1, 1);
        Ui.SlideY("MASK/MenberList", 0);
        main.staff_list();
        CollapseLater("MASK/LeadersList");
    }

    /// <summary>Swaps the member list back for the redrawn role board and clears the list's rows.</summary>
    public static void party_renewal2()
    {
        Ui.SlideY("MASK/MenberList", Ui.OffTop);
        Ui.ScaleY("MASK/LeadersList", 1, 1);
        Ui.SlideY("MASK/LeadersList", 0);
        main.partySwap();
        CollapseLater("MASK/MenberList");
        for (var r = 1; r <= main.total_staff_no; r++) main.DestoryIfExist("List_staff_" + Ui.Decimal(r));
    }

    /// <summary>
    /// Appoints the member of row n to the role chosen on the board. A member who already holds a role, this
    /// one included, is refused and the board comes back unchanged. A row outside the list is ignored.
    /// </summary>
    public static void Appoint(int n)
    {
        varvar.staff_dic();
        if (n < 1 || n > main.total_staff_no || n > varvar.staff_no_list.Count) return;
        // Without a chosen role there is nothing to appoint to; answering "任命しました" would be untrue.
        if (main.party_renewal_1_F is < 1 or > 6) return;
        var c = varvar.staff_no_list[n - 1];
        if (c == main.party_01 || c == main.party_02 || c == main.party_03 ||
            c == main.party_04 || c == main.party_05 || c == main.party_06)
        {
            Ui.SetBoard("すでに配置されています");
            main.party_renewal_2_F = 0;
            main.party_menber_reload();
            party_renewal2();
            return;
        }
        var role = main.party_renewal_1_F;
        main.SetRoleHolder(role, c, n);
        main.party_renewal_2_F = 1;
        main.party_menber_reload();
        party_renewal2();
        Ui.SetBoard("任命しました");
        // The board answers at once; the role's row is marked as the role board comes back.
        Ui.Answer(Platform.FeedbackKind.Appointed, Ui.BoardPath);
        Ui.Answer(Platform.FeedbackKind.Appointed, RoleRowPath(role));
    }

    /// <summary>The role board's row of role r (1 to 6).</summary>
    public static string RoleRowPath(int r) => "LeadersList/Scroll View/Viewport/Content/party_0" + Ui.Decimal(r);

    /// <summary>A role button of the board (201 to 206): remember the role and let the player pick its new holder.</summary>
    public static void ChooseRole(int num)
    {
        main.party_renewal_1_F = num - 200;
        Ui.SetBoard("新たに任命するメンバーを選んでください");
        party_renewal();
    }
}

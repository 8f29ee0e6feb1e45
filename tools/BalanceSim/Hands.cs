using Mirukanea.Platform;

namespace Mirukanea.BalanceSim;

/// <summary>What a player does with the game: the taps behind each intention.</summary>
internal interface IHands
{
    /// <summary>Pays for one candidate and admits him; false when it cannot be afforded.</summary>
    bool Recruit();

    void Appoint(int role, int slot);

    /// <summary>One training step of a stat (0 hp, 1 atk, 2 def, 3 black, 4 resou, 5 busin); false when refused.</summary>
    bool Train(int slot, int stat);

    /// <summary>Runs a survey of the area (0-based) from the home screen and returns home.</summary>
    void Survey(int area);

    void SellAll();

    /// <summary>
    /// Puts the inventory's material (0-based) into the member's weapon (piece 1) or armour (piece 2), taking over
    /// every skill of the material for which the piece has an empty slot; false when the fee cannot be paid.
    /// </summary>
    bool Synthesise(int slot, int piece, int material);

    /// <summary>Opens the vault from the header, asks for the withdrawal and watches the clip to its end, which pays the vault into the cash.</summary>
    void Withdraw();

    /// <summary>The taps, holds, survey results and clips so far.</summary>
    Ledger Ledger { get; }

    /// <summary>The cost of one training step of the member in the slot, as the training card shows it.</summary>
    static long TrainingCost(int slot)
    {
        var r = varvar.staff[slot];
        return (r.hp + r.atk + r.def + r.black + r.resou + r.busin) / 2;
    }
}

/// <summary>Taps the real buttons and rows, in the order a player does.</summary>
internal sealed class MenuHands : IHands
{
    private int trainingSlot;

    public Ledger Ledger { get; } = new();

    private void Tap(int number)
    {
        Ledger.Tap();
        LongPress_MENU.OnClick(number);
    }

    private void Row(int number)
    {
        Ledger.Tap();
        Button_MENU.OnClick(number);
    }

    private void Press(Element element)
    {
        Ledger.Tap();
        element.Button!.RowAction!();
    }

    private void Home()
    {
        if (main.Shinkou_F != 0) Tap(17);
        trainingSlot = 0;
    }

    public bool Recruit()
    {
        Home();
        var before = main.total_staff_no;
        Tap(15);
        Tap(19);
        if (main.Recruitment_1_F == 1) Tap(18);
        Home();
        return main.total_staff_no > before;
    }

    public void Appoint(int role, int slot)
    {
        Home();
        Tap(16);
        Row(200 + role);
        Row(slot);
        Home();
    }

    public bool Train(int slot, int stat)
    {
        if (trainingSlot != slot)
        {
            Home();
            Tap(14);
            Row(slot);
            trainingSlot = slot;
        }
        var before = main.money;
        // Steps of one stat in a row are one hold of its repeating button.
        Ledger.Repeat((slot, stat));
        LongPress_MENU.OnClick(11 + stat);
        return main.money != before;
    }

    public void Survey(int area)
    {
        Home();
        Tap(20);
        Press(Host.Scene.Find(main.OrderRow + area + "/Button"));
        Ledger.Read();
        Tap(19);
    }

    public bool Synthesise(int slot, int piece, int material)
    {
        Home();
        Tap(12);
        Row(slot);
        Row(1000 + piece);
        Press(Host.Scene.Find("ListItem_" + Ui.Decimal(material + 1) + "/Button"));
        if (!Button_Mixdeitem.SynthesisPending)
        {
            Home();
            return false;
        }
        var r = varvar.staff[slot];
        int[] own = piece == 1 ? [r.E_A_A_type, r.E_A_B_type, r.E_A_C_type] : [r.E_B_A_type, r.E_B_B_type, r.E_B_C_type];
        int[] offered = [Button_Mixdeitem.A_type_mix, Button_Mixdeitem.B_type_mix, Button_Mixdeitem.C_type_mix];
        for (var s = 0; s < 3; s++)
        {
            if (offered[s] == 0 || own[s] != 0) continue;
            Ledger.Tap();
            Button_Mixdeitem.OnClick(2 + s);
        }
        var before = varvar.item_count;
        Tap(18);
        Home();
        return varvar.item_count < before;
    }

    public void SellAll()
    {
        Home();
        if (varvar.item_count == 0) return;
        Tap(13);
        Tap(18);
        Tap(19);
        Home();
    }

    public void Withdraw()
    {
        Home();
        Row(2000);
        Ledger.Tap();
        GoogleAdsReward.OnClick(100);
        if (Host.Ads is not HouseAdNetwork house || !house.Video.Showing) throw new InvalidOperationException("the vault's clip did not start");
        // The clip plays on the frame clock; a player sits through it.
        for (var frame = 0; frame < 60 * (RealTime.ClipSeconds + 1) && !house.Video.Finished; frame++) Host.Clock.Advance(1f / 60f);
        if (!house.Video.Finished) throw new InvalidOperationException("the vault's clip did not end");
        Ledger.Watched();
        Ledger.Tap();
        HouseAds.OnClick(1);
        trainingSlot = 0;
    }
}

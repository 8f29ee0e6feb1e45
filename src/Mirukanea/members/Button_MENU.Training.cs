namespace Mirukanea;

public static partial class Button_MENU
{
    /// <summary>Shows the training card of member levelUp_1_F with the price of one step, and the raise buttons.</summary>
    public static void levelup()
    {
        if (!main.IsMemberRow(main.levelUp_1_F)) return;
        main.Menber_View();
        max_stutas();
        Ui.SetBoard("上昇させたいステータスを選択してください\n [ 必要金額 : " + Ui.Decimal(main.levelUp_Money) + "Ｇ ]　[長押し可]");
        Ui.ScaleY("MASK/GuildMember", 1, 0.5f);
        Ui.ScaleY("MASK/MenberList", 0, 0.5f);
        Ui.SlideY("MASK/GuildMember", 100);
        Ui.SlideY("Main_Board", 0);
        Ui.SlideX("Main_BTN/BTN_Quest", 0);
        Ui.SlideX("Main_BTN/BTN_LvUP", 0);
        // A trained role holder's party slot (and with it the trainer's value) follows at once.
        main.party_menber_reload();
        Ui.SetText("BTN_Quest/Button07/Text", "戻る");
    }

    /// <summary>Keeps the best hp, atk, def and craft stats the card has ever shown; they never go down.</summary>
    public static void max_stutas()
    {
        var best = varvar.staff_99;
        var card = varvar.staff_00;
        if (best.hp < card.hp) best.hp = card.hp;
        if (best.atk < card.atk) best.atk = card.atk;
        if (best.def < card.def) best.def = card.def;
        if (best.black < card.black) best.black = card.black;
        if (best.resou < card.resou) best.resou = card.resou;
        if (best.busin < card.busin) best.busin = card.busin;
    }
}

namespace Mirukanea;

public static partial class LongPress_MENU
{
    /// <summary>Hit points, attack and defence are no longer trained once they stand above this.</summary>
    public const long TrainingLimit = 2_000_000_000;

    /// <summary>
    /// One complete training step of raise button num (11 hp ... 16 business) on the training card: the money
    /// check, the raise, and the card reloaded with the next price. A held raise button repeats by calling this
    /// again, so every repetition sees the cost and values the previous one left.
    /// </summary>
    public static void TrainingStep(int num)
    {
        if (num is < 11 or > 16) return;
        // Before a member is picked the raise buttons are out of view; a stray call does nothing, not even the check.
        if (!main.IsMemberRow(main.levelUp_1_F)) return;
        if (main.money < main.levelUp_Money)
        {
            Ui.SetBoard("資金が足りません");
            return;
        }
        switch (num)
        {
            case 11: Up_hp(); break;
            case 12: Up_atk(); break;
            case 13: Up_def(); break;
            case 14: Up_black(); break;
            case 15: Up_resou(); break;
            default: Up_busin(); break;
        }
        Button_MENU.levelup();
    }

    public static void Up_hp() => RaiseBody(r => r.hp, (r, v) => r.hp = v, 2);

    public static void Up_atk() => RaiseBody(r => r.atk, (r, v) => r.atk = v, 1);

    public static void Up_def() => RaiseBody(r => r.def, (r, v) => r.def = v, 1);

    public static void Up_black() => RaiseCraft(r => r.black, (r, v) => r.black = v);

    public static void Up_resou() => RaiseCraft(r => r.resou, (r, v) => r.resou = v);

    public static void Up_busin() => RaiseCraft(r => r.busin, (r, v) => r.busin = v);

    /// <summary>The trainer's training value, as the trainer's party slot holds it.</summary>
    private static int Trainer => varvar.party_05.resou;

    /// <summary>
    /// Raises hp, atk or def of the member on the card. The value shown on the card decides (the stat may end up
    /// to one step above the limit); the raise goes into the member's own record and costs the price shown.
    /// </summary>
    private static void RaiseBody(Func<StaffRecord, long> get, Action<StaffRecord, long> set, long extra)
    {
        if (!main.IsMemberRow(main.levelUp_1_F)) return;
        var v = get(varvar.staff_00);
        if (v > TrainingLimit) return;
        var member = varvar.staff[main.levelUp_1_F];
        set(member, get(member) + (Trainer / 100) + (v / 50) + extra);
        main.money -= main.levelUp_Money;
    }

    /// <summary>Raises a craft stat of the member on the card, then clamps every member's craft stats.</summary>
    private static void RaiseCraft(Func<StaffRecord, int> get, Action<StaffRecord, int> set)
    {
        if (!main.IsMemberRow(main.levelUp_1_F)) return;
        var v = get(varvar.staff_00);
        if (v <= main.CraftStatLimit - 1)
        {
            var member = varvar.staff[main.levelUp_1_F];
            var raised = (long)get(member) + (Trainer / 100) + (v / 50) + 1;
            set(member, (int)Math.Min(int.MaxValue, raised));
            main.money -= main.levelUp_Money;
        }
        main.st_down();
    }

    /// <summary>
    /// Opens the training screen from the home menu: the first visit moves the tutorial on, the hint explains
    /// the craft stats, and the member list comes up to pick whom to train.
    /// </summary>
    public static void OpenTraining()
    {
        if (main.TUTORIAL_F == 1) main.TUTORIAL_F = 2;
        Ui.Hint("[鍛冶]　鍛冶師専用ステータス\n合成の大成功率に影響があります\n\n[育成]　訓練長専用ステータス\n個人特訓や新規雇用冒険者のステータスに影響します\n\n[商売]　商人専用ステータス\n毎月のギルド売上に影響があります");
        main.Shinkou_F = 4;
        Ui.SetBoard("個人訓練");
        Ui.Backdrop(2800);
        Ui.Y("BTN_Go", -2000);
        MenberList_01();
    }
}

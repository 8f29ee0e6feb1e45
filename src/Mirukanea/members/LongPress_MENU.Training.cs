using Mirukanea.Platform;

namespace Mirukanea;

public static partial class LongPress_MENU
{
    /// <summary>Hit points, attack and defence are no longer trained once they stand above this.</summary>
    public const long TrainingLimit = 2_000_000_000;

    // The six raises of the training screen act on member levelUp_1_F and take the price shown on the card. The
    // main menu checks the money before a raise and reloads the card after it, so a held raise button repeats
    // by tapping the button again: every repetition is a whole step that sees what the previous one left.
    public static void Up_hp() => RaiseBody(r => r.hp, (r, v) => r.hp = v, 2, "Text_HP");

    public static void Up_atk() => RaiseBody(r => r.atk, (r, v) => r.atk = v, 1, "Text_Attak");

    public static void Up_def() => RaiseBody(r => r.def, (r, v) => r.def = v, 1, "Text_Deffence");

    public static void Up_black() => RaiseCraft(r => r.black, (r, v) => r.black = v, "Image (1)/Text_Blacksmith");

    public static void Up_resou() => RaiseCraft(r => r.resou, (r, v) => r.resou = v, "Image (1)/Text_Resources");

    public static void Up_busin() => RaiseCraft(r => r.busin, (r, v) => r.busin = v, "Image (1)/Text_Business");

    /// <summary>The trainer's training value, as the trainer's party slot holds it.</summary>
    private static int Trainer => varvar.party_05.resou;

    /// <summary>
    /// Raises hp, atk or def of the member on the card. The value shown on the card decides (the stat may end up
    /// to one step above the limit); the raise goes into the member's own record and costs the price shown.
    /// </summary>
    private static void RaiseBody(Func<StaffRecord, long> get, Action<StaffRecord, long> set, long extra, string label)
    {
        if (!main.IsMemberRow(main.levelUp_1_F)) return;
        var v = get(varvar.staff_00);
        if (v > TrainingLimit) return;
        var member = varvar.staff[main.levelUp_1_F];
        var before = get(member);
        set(member, before + (Trainer / 100) + (v / 50) + extra);
        main.money -= main.levelUp_Money;
        Host.Sound.Play(SoundCue.LevelUp);
        Ui.Answer(FeedbackKind.Raise, Ui.CardPath + "/" + label, before, get(member));
    }

    /// <summary>Raises a craft stat of the member on the card, then clamps every member's craft stats.</summary>
    private static void RaiseCraft(Func<StaffRecord, int> get, Action<StaffRecord, int> set, string label)
    {
        if (!main.IsMemberRow(main.levelUp_1_F)) return;
        var v = get(varvar.staff_00);
        var member = varvar.staff[main.levelUp_1_F];
        var before = get(member);
        var raised = v <= main.CraftStatLimit - 1;
        if (raised)
        {
            set(member, (int)Math.Min(int.MaxValue, (long)before + (Trainer / 100) + (v / 50) + 1));
            main.money -= main.levelUp_Money;
            Host.Sound.Play(SoundCue.LevelUp);
        }
        main.st_down();
        // What the card will show: the raise as the clamp left it.
        if (raised) Ui.Answer(FeedbackKind.Raise, Ui.CardPath + "/" + label, before, get(member));
    }
}

/*
 * Runs a survey as a chain of fights and writes its log. battle() resets the shared survey state,
 * calls enemy_battle() for each fight, then stores the log and shows the result. Each turn,
 * WhoActs() picks the side, and PartyAction() or MonsterAction() changes hit points and the two
 * end flags. death becomes 1 when no fighter stands; enemy_death is 0 during a fight, 1 after a
 * kill and 2 after flight. The area's monster fields must be loaded before battle() is called.
 */
using Mirukanea.Platform;

namespace Mirukanea;

public static partial class main
{
    private const string Separator = "<color=#774400>-------------------------------------</color>\n";

    /// <summary>A fight that reaches this turn ends in flight.</summary>
    public const int FlightTurn = 101;

    /// <summary>
    /// One survey of the loaded area: 10 to 13 fights in a row against its monster, the party's hit points
    /// carried from fight to fight. Ends cleared, defeated or in flight; clearing the highest open area opens
    /// the next one.
    /// </summary>
    public static void battle()
    {
        party_menber_reload();
        // Taken once per survey because fights lower party_hp_list; StartHp() prints these figures
        // after the slash in every fight's roster.
        party_01_maxhp = PartyHp(0);
        party_02_maxhp = PartyHp(1);
        party_03_maxhp = PartyHp(2);
        // enemy_hp is used up by the fights, so the loaded value is kept to give each new monster
        // full hit points. A caller must load enemy_hp again before the next survey.
        enemy_MAX_hp = enemy_hp;
        item_get_No = 0;
        death = 0;
        ClearLog();
        // battlewindow03() looks for the first free slot, so leftovers from an earlier survey
        // would push this log into later slots or leave it none.
        for (var k = 1; k <= 20; k++) SetLogSlot(k, "");

        Log("<color=#226622> ▶[ " + Area + " ]の調査を開始</color>\n\n");
        surveyNo++;
        // Packed afresh so every survey starts with the fighters at full hit points.
        varvar.staff_dic();

        // The upper bound is exclusive: n is 9 to 12, and the loop counting from 0 to n gives 10
        // to 13 fights.
        var n = Host.Random.Draw(9, 13);
        for (var f = 0; f <= n; f++)
        {
            if (death != 0) break;
            enemy_hp = enemy_MAX_hp;
            enemy_battle();
            if (enemy_death == 2) break;
        }

        if (enemy_death == 2) Log("鍛えて出直した方が良さそうだ・・・\n");
        Main_BoardText = Ui.Board;
        if (death != 0 || enemy_death == 2)
        {
            Main_BoardText.Text = "調査を断念しました・・・\n";
            Host.Sound.Play(SoundCue.Defeat);
        }
        else
        {
            Log("<color=#226622> ▶[ " + Area + " ]をクリアした！</color>\n\n");
            Main_BoardText.Text = "[ " + Area + " ]をクリアした！\n";
            Host.Sound.Play(SoundCue.Victory);
            Ui.Answer(FeedbackKind.AreaCleared, Ui.BoardPath);
            surveyOkNo++;
            // Only the highest open area unlocks another: with MAX_flore 5, clearing area 5 gives
            // 6 and clearing area 4 changes nothing. The value stops growing at 124.
            if (enemylevel >= MAX_flore && MAX_flore <= 123) MAX_flore++;
        }

        // The order matters: the remainder goes into a free slot first, FlushLog() joins to BS
        // whatever found no slot, and battlewindow01() then builds its rows from the slots.
        battlewindow03();
        FlushLog();
        battlewindow01();
        if (item_get_No != 0) Main_BoardText.Text += Ui.Decimal(item_get_No) + "個のアイテムを獲得した";
    }

    /// <summary>One fight: turns drawn between the living fighters and the monster until one side is done.</summary>
    public static void enemy_battle()
    {
        enemy_death = 0;
        Log(Separator);
        Log("<color=#cc0000>　" + enemy_name + "</color> が現れた！\n");
        Log(Separator);
        combo = 0;
        turn_E_F = 0;
        // Counts named slots, fallen fighters included; it only selects the singular or plural
        // wording of the flight and return messages.
        ptmenNo = 0;
        for (var s = 0; s < 3; s++)
        {
            var name = PartyName(s);
            if (name.Length == 0) continue;
            Log("<color=#0044cc>" + name.PadLeft(5, '　') + "</color>:HP" + Ui.Decimal(PartyHp(s)).PadLeft(6) + " / "
                + Ui.Decimal(StartHp(s)).PadLeft(6) + "\n");
            ptmenNo++;
        }
        Log("<color=#774400>-------------------------------------</color>\n\n\n");

        for (var i = 1; death == 0 && enemy_death == 0; i++)
        {
            // Checked between turns, so no turn is split across chunks. Storing only beyond
            // LogSlotFull also matters because battlewindow03() uses a slot only if the one before
            // it is longer than that.
            if (LogLength > LogSlotFull) battlewindow03();
            var actor = WhoActs();
            if (actor >= 0)
            {
                PartyAction(actor);
            }
            else
            {
                MonsterAction();
                // Leaves at once, so a defeat on the flight turn is not logged as flight too.
                if (death != 0) break;
            }
            if (i >= FlightTurn)
            {
                Log("<color=#cc0000>　" + PartyName(0) + (ptmenNo >= 2 ? "</color> たちは逃げ出した！\n" : "</color> は逃げ出した！\n"));
                enemy_death = 2;
            }
        }
    }

    /// <summary>The fighter slot (0-2) that acts, or -1 for the monster; the party is forced after a long run of monster turns.</summary>
    internal static int WhoActs()
    {
        Span<int> alive = stackalloc int[3];
        var count = 0;
        for (var s = 0; s < 3; s++)
        {
            if (PartyHp(s) > 0) alive[count++] = s;
        }
        if (count == 0) return -1;
        var lo = 0;
        // The limit grows with the area: at enemylevel 20 it is 3, so after a fourth monster turn
        // in a row lo becomes 1 and the monster's 0 can't be drawn.
        if (turn_E_F > (enemylevel / 10) + 1)
        {
            turn_E_F = 0;
            lo = 1;
        }
        var pick = Host.Random.Draw(lo, count + 1);
        return pick == 0 ? -1 : alive[pick - 1];
    }

    /// <summary>
    /// One attack by slot m, which must be a living fighter. It extends the combo, ends the
    /// monster's run of turns, and on a kill pays out gold and perhaps a material.
    /// </summary>
    internal static void PartyAction(int m)
    {
        var L = enemylevel;
        combo++;
        turn_E_F = 0;
        if (combo > MAX_combo) MAX_combo = combo;
        Log("<color=#0044cc>" + PartyName(m) + "の攻撃</color>");
        if (combo >= 2) Log(" <size=35><color=#0066ee>" + Ui.Decimal(combo) + " コンボ！</color></size>");

        // Whole-number division: combos 1-9 give 1, 10-19 give 2. At combo 12, attack 150 against
        // defence 20 yields a base of 260.
        var multiplier = (combo + 10) / 10;
        var baseDamage = (long)Math.Truncate(multiplier * (double)unchecked(varvar.party_atk_list[m] - enemy_def));
        var total = Saturating.Add(baseDamage, DamageBonus(baseDamage, varvar.party_atkbon_list[m]));

        var crirate = varvar.party_crirate_list[m];
        // A critical needs a raw draw below 1.5, since 1.5 itself rounds to 2. A higher crirate
        // shortens the range and so raises the chance.
        var roll = Math.Round((double)Host.Random.FDraw(0f, 200f - crirate), MidpointRounding.ToEven);
        if (roll < 2)
        {
            total = Saturating.Mul(total, 3);
            Log("<color=#0044cc>  クリティカル！！！</color>\n");
        }
        else
        {
            total = Saturating.Add(total, Host.Random.Draw(0, L + 3));
            Log("\n");
        }
        // A blow that defence absorbs still does 0 to 2 damage; 0 is logged as a miss.
        if (total <= 0) total = Host.Random.Draw(0, 3);

        enemy_hp = Saturating.Sub(enemy_hp, total);
        if (enemy_hp > 0)
        {
            Log(total > 0 ? "　<color=#0044cc>⇒</color> " + Ui.Decimal(total) + "のダメージ\n" : "　<color=#0044cc>⇒</color> ミス！\n");
            return;
        }

        enemy_hp = 0;
        Log("　<color=#0044cc>⇒</color> " + Ui.Decimal(total) + "のダメージ\n");
        Log("　　 " + enemy_name + "を倒した！\n\n");
        enemy_death = 1;
        // At level 20 this is 20 + (20 to 39) + 9, so 49 to 68.
        long gold = L + Host.Random.Draw(L, 2 * L) + 9;
        money = Saturating.Add(money, gold);
        TotalMoney = Saturating.Add(TotalMoney, gold);
        Log("　　 " + Ui.Decimal(gold) + " Ｇ獲得した\n\n");
        monsNo++;
        // A 1 in 50 chance, or certain at tutorial step 2. That step moves on to 3 even if a full
        // inventory refuses the material.
        if (Host.Random.Draw(0, 50) == 10 || TUTORIAL_F == 2)
        {
            if (itemget()) item_get_No++;
            if (TUTORIAL_F == 2) TUTORIAL_F = 3;
        }
        Log("\n\n");
    }

    /// <summary>
    /// The damage bonus: base x bonus% + bonus, passed through single precision to a 32-bit integer (nearest,
    /// halves to even). Sizes beyond the 32-bit range stop at its ends rather than wrapping into a bonus of the
    /// wrong sign.
    /// </summary>
    public static int DamageBonus(long baseDamage, long atkbon)
    {
        // The product is taken in 128 bits so it can't overflow before the division. Base 200 with
        // bonus 50 gives 100 + 50 = 150.
        var exact = ((Int128)baseDamage * atkbon / 100) + atkbon;
        var f = (float)Saturating.Clamp(exact);
        // The literal rounds to 2^31 in single precision, one past int.MaxValue, so this catches
        // every value too large for the cast.
        if (f >= 2147483647f) return int.MaxValue;
        if (f <= -2147483648f) return int.MinValue;
        return (int)MathF.Round(f, MidpointRounding.ToEven);
    }

    /// <summary>
    /// One monster attack. The damage base is multiplied by the length of its unbroken run of
    /// turns, and the party's combo is lost.
    /// </summary>
    internal static void MonsterAction()
    {
        var L = enemylevel;
        turn_E_F++;
        var k = turn_E_F;
        combo = 0;
        var t = MonsterTarget();
        var baseDamage = Saturating.Mul(k, unchecked(enemy_atk - varvar.party_def_list[t]));

        long d;
        // Two of twenty draws give the special attack, which doubles base plus level. Otherwise
        // only the first hit of a run gets a random extra; later ones rely on the multiplier.
        if (Host.Random.Draw(0, 20) <= 1)
        {
            Log("<color=#cc0000>" + enemy_name + "</color>の<color=#cc0000>" + enemy_teck + "！</color>\n");
            d = Saturating.Mul(Saturating.Add(baseDamage, L), 2);
        }
        else if (k == 1)
        {
            d = Saturating.Add(baseDamage, Host.Random.Draw(0, L + 3));
            Log("<color=#cc0000>" + enemy_name + "</color>の攻撃\n");
        }
        else
        {
            d = baseDamage;
            Log("<color=#cc0000>" + enemy_name + "</color>の<color=#cc0000>" + Ui.Decimal(k) + "連撃！</color>\n");
        }

        // The quotient comes first: a cut below 100 does nothing, 100-199 stops the hit, 200 turns it around.
        d = Saturating.Sub(d, Saturating.Mul(d, varvar.party_damainv_list[t] / 100));
        // Also catches hits stopped or turned negative by the cut: 50 damage at a cut of 200
        // becomes -50, then 0 to 2, so a fighter is never healed.
        if (d <= 0) d = Host.Random.Draw(0, 3);

        var name = PartyName(t);
        var hp = Saturating.Sub(PartyHp(t), d);
        if (hp > 0)
        {
            varvar.party_hp_list[t] = hp;
            Log(d > 0 ? "　<color=#cc0000>⇒</color> " + name + "は " + Ui.Decimal(d) + "のダメージ\n" : "　<color=#cc0000>⇒</color> ミス！\n");
        }
        else
        {
            varvar.party_hp_list[t] = 0;
            Log("　<color=#cc0000>⇒</color> " + name + "は " + Ui.Decimal(d) + "のダメージ\n");
            Log("　" + name + "は倒れてしまった・・・\n\n");
        }

        if (PartyHp(0) <= 0 && PartyHp(1) <= 0 && PartyHp(2) <= 0)
        {
            death = 1;
            Log("　" + name + (ptmenNo >= 2 ? "たちは帰還した\n\n" : "は帰還した\n\n"));
        }
    }

    /// <summary>Any living fighter with equal chance; slot 1 when nobody is standing.</summary>
    private static int MonsterTarget()
    {
        Span<int> alive = stackalloc int[3];
        var count = 0;
        for (var s = 0; s < 3; s++)
        {
            if (PartyHp(s) > 0) alive[count++] = s;
        }
        // A lone survivor is chosen without a draw, so the random sequence advances here only when
        // two or more are standing.
        return count switch
        {
            0 => 0,
            1 => alive[0],
            _ => alive[Host.Random.Draw(0, count)],
        };
    }

    /// <summary>
    /// A slot beyond the list reads as 0 hit points, so in a party of fewer than three the missing
    /// members count as fallen: they never act, are not targeted while others stand, and don't
    /// delay defeat.
    /// </summary>
    private static long PartyHp(int s) => s < varvar.party_hp_list.Count ? varvar.party_hp_list[s] : 0;

    private static string PartyName(int s) => s < varvar.party_name_list.Count ? varvar.party_name_list[s] ?? "" : "";

    private static long StartHp(int s) => s switch
    {
        0 => party_01_maxhp,
        1 => party_02_maxhp,
        _ => party_03_maxhp,
    };
}

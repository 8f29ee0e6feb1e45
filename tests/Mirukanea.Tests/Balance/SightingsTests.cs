using Mirukanea.BalanceSim;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Balance;

/// <summary>How a simulated player judges a monster from the battle logs of his own surveys.</summary>
[Collection(GlobalStateGroup.Name)]
public class SightingsTests
{
    private static readonly Sightings.Fighter A = new("アレン", Atk: 20, Def: 5, Bonus: 0, Cut: 0);

    [Fact]
    public void A_log_gives_the_monster_s_defence_attack_and_hit_points()
    {
        // Area index 0: the luck in a blow is 0 to 2, 1 on average.
        string[] log =
        [
            "<color=#cc0000>　スライム</color> が現れた！",
            "<color=#0044cc>アレンの攻撃</color>",
            "　<color=#0044cc>⇒</color> 9のダメージ",
            "<color=#cc0000>スライム</color>の攻撃",
            "　<color=#cc0000>⇒</color> アレンは 4のダメージ",
            "<color=#0044cc>アレンの攻撃</color> <size=35><color=#0066ee>2 コンボ！</color></size><color=#0044cc>  クリティカル！！！</color>",
            "　<color=#0044cc>⇒</color> 27のダメージ",
            "　　 スライムを倒した！",
        ];
        var seen = new Sightings();
        Assert.Null(seen.Judge(0));

        seen.Read(0, string.Join('\n', log), [A]);

        // Defence: 20 attack less the 8 the blow did beyond luck (the critical blow says nothing of it); attack:
        // 4 taken beyond luck through 5 defence; hit points: the fight's 36, less half the last blow.
        var m = seen.Judge(0)!.Value;
        Assert.Equal((22.5, 8.0, 12.0), (m.Hp, m.Atk, m.Def));
        // An area not seen yet is judged stronger than the last one seen.
        var next = seen.Judge(3)!.Value;
        Assert.True(next.Hp > m.Hp && next.Atk > m.Atk && next.Def > m.Def);
    }

    [Fact]
    public void The_real_battle_log_judges_the_area_s_monster_near_its_figures()
    {
        Game.NewGame(GameTest.Assets, seed: 9);
        var hands = new MenuHands();
        main.money = 1_000_000;
        for (var slot = 1; slot <= 3; slot++)
        {
            Assert.True(hands.Recruit());
            hands.Appoint(slot, slot);
        }
        const int area = 30;
        var row = AreaTable.Read()[area];
        var (hp, atk, def) = (AreaTable.Stat(row[2]), AreaTable.Stat(row[3]), AreaTable.Stat(row[4]));
        for (var slot = 1; slot <= 3; slot++)
        {
            // Strong enough to win most fights, not so strong that every blow of the monster misses.
            var r = varvar.staff[slot];
            (r.hp, r.atk, r.def) = (hp * 3, def + (hp / 4), atk * 3 / 4);
        }
        main.MAX_flore = area;
        var seen = new Sightings();
        for (var i = 0; i < 4; i++)
        {
            hands.Survey(area);
            var party = Enumerable.Range(1, 3).Select(k => varvar.party[k])
                .Select(p => new Sightings.Fighter(p.name, p.atk + p.E_A_atk, p.def + p.E_B_def, p.atkbon, p.damainv)).ToList();
            seen.Read(area, string.Concat(Enumerable.Range(1, 20).Select(main.LogSlot)) + main.BS, party);
        }

        var m = seen.Judge(area)!.Value;
        Assert.InRange(m.Hp, hp * 0.8, hp * 1.2);
        Assert.InRange(m.Atk, atk * 0.8, atk * 1.2);
        Assert.InRange(m.Def, def * 0.8, def * 1.2);
    }
}

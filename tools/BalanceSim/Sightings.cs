using System.Globalization;

namespace Mirukanea.BalanceSim;

/// <summary>A monster's hit points, attack and defence as a player judges them.</summary>
internal readonly record struct Monster(double Hp, double Atk, double Def);

/// <summary>
/// What a player has learnt about each area's monster from the battle logs of its own surveys: the board names
/// the monster and nothing more, but the log shows every blow. A blow the party lands is its attack less the
/// monster's defence (times the combo, plus the damage bonus and a little luck); a plain blow the monster lands
/// is its attack less the fighter's defence, plus luck; the blows of a fight the monster lost add up to its hit
/// points. An area not yet seen is judged by how the monsters have grown over the last areas seen.
/// </summary>
internal sealed class Sightings
{
    private sealed class Sums
    {
        public double Atk;
        public int AtkN;
        public double AtkCap = double.PositiveInfinity;
        public double Def;
        public int DefN;
        public double DefFloor;
        public int DefMisses;
        public double Hp;
        public int HpN;
        public double HpFloor;
    }

    /// <summary>A fighter as his card shows him: the fighter's name, attack, defence, damage bonus and damage cut with equipment and skills.</summary>
    public readonly record struct Fighter(string Name, long Atk, long Def, long Bonus, long Cut);

    private readonly SortedDictionary<int, Sums> seen = [];

    /// <summary>Takes in the log of one survey at the area (0-based) with these fighters.</summary>
    public void Read(int area, string log, IReadOnlyList<Fighter> party)
    {
        if (!seen.TryGetValue(area, out var s)) seen[area] = s = new Sums();
        var luck = (area + 2) / 2.0;
        Fighter? striker = null;
        var mult = 1;
        var critical = false;
        var chain = 0;
        var plain = false;
        double fight = 0, last = 0;
        foreach (var line in log.Split('\n'))
        {
            if (line.Contains("が現れた！", StringComparison.Ordinal))
            {
                fight = 0;
                continue;
            }
            if (line.StartsWith("<color=#0044cc>", StringComparison.Ordinal) && line.Contains("の攻撃</color>", StringComparison.Ordinal))
            {
                var name = line["<color=#0044cc>".Length..line.IndexOf("の攻撃</color>", StringComparison.Ordinal)];
                striker = party.FirstOrDefault(f => f.Name == name);
                if (striker?.Name != name) striker = null;
                var combo = Number(line, "<color=#0066ee>", " コンボ！");
                mult = (int)((combo + 10) / 10);
                critical = line.Contains("クリティカル", StringComparison.Ordinal);
                continue;
            }
            if (line.StartsWith("　<color=#0044cc>⇒</color> ", StringComparison.Ordinal))
            {
                var dealt = line.EndsWith("のダメージ", StringComparison.Ordinal) ? Number(line, "</color> ", "のダメージ") : 0;
                last = dealt;
                fight += dealt;
                if (striker is { } f && !critical)
                {
                    if (dealt > 2)
                    {
                        var x = dealt - luck;
                        var blow = (x - f.Bonus) / (1 + (f.Bonus / 100.0));
                        s.Def += f.Atk - (blow / mult);
                        s.DefN++;
                    }
                    else
                    {
                        // A miss: the monster's defence is about the striker's attack or more.
                        s.DefFloor = Math.Max(s.DefFloor, f.Atk);
                        s.DefMisses++;
                    }
                }
                striker = null;
                continue;
            }
            if (line.StartsWith("<color=#cc0000>", StringComparison.Ordinal) && !line.StartsWith("<color=#cc0000>　", StringComparison.Ordinal))
            {
                plain = line.EndsWith("</color>の攻撃", StringComparison.Ordinal);
                chain = line.EndsWith("連撃！</color>", StringComparison.Ordinal) ? (int)Number(line, "</color>の<color=#cc0000>", "連撃！") : 0;
                continue;
            }
            if (line.StartsWith("　<color=#cc0000>⇒</color> ", StringComparison.Ordinal))
            {
                var i = line.IndexOf("は ", StringComparison.Ordinal);
                if (i > 0 && (plain || chain > 0))
                {
                    var name = line["　<color=#cc0000>⇒</color> ".Length..i];
                    var target = party.FirstOrDefault(f => f.Name == name);
                    var taken = Number(line, "は ", "のダメージ");
                    if (target.Name == name && target.Cut < 100)
                    {
                        if (taken > 2)
                        {
                            s.Atk += target.Def + (plain ? taken - luck : taken / chain);
                            s.AtkN++;
                        }
                        else
                        {
                            s.AtkCap = Math.Min(s.AtkCap, target.Def);
                        }
                    }
                }
                else if (plain || chain > 0)
                {
                    // "ミス！": the blow did not get through the target's defence.
                    s.AtkCap = Math.Min(s.AtkCap, party.Min(f => f.Def));
                }
                plain = false;
                chain = 0;
                continue;
            }
            if (line.EndsWith("を倒した！", StringComparison.Ordinal))
            {
                // The last blow may have been more than the monster had left.
                s.Hp += fight - (last / 2);
                s.HpN++;
                fight = 0;
                continue;
            }
            if (line.Contains("倒れてしまった", StringComparison.Ordinal) || line.Contains("逃げ出した", StringComparison.Ordinal))
            {
                s.HpFloor = Math.Max(s.HpFloor, fight);
            }
        }
    }

    /// <summary>The monster of the area as judged from the logs, or from the growth of the areas seen before it.</summary>
    public Monster? Judge(int area)
    {
        if (Known(area) is { } m) return m;
        var below = seen.Keys.Where(a => a < area && Known(a) != null).ToList();
        if (below.Count == 0) return null;
        var top = below[^1];
        var near = Known(top)!.Value;
        var from = below.Count > 1 ? below[Math.Max(0, below.Count - 6)] : top;
        var far = Known(from)!.Value;
        var span = top - from;
        double Grow(double a, double b) => span == 0 || a <= 0 || b <= 0 ? 1.1 : Math.Max(1, Math.Pow(b / a, 1.0 / span));
        var steps = area - top;
        return new Monster(
            near.Hp * Math.Pow(Grow(far.Hp, near.Hp), steps),
            near.Atk * Math.Pow(Grow(far.Atk, near.Atk), steps),
            near.Def * Math.Pow(Grow(far.Def, near.Def), steps));
    }

    private Monster? Known(int area)
    {
        if (!seen.TryGetValue(area, out var s) || (s.AtkN == 0 && s.DefN == 0 && s.HpN == 0 && s.HpFloor == 0)) return null;
        var atk = s.AtkN > 0 ? Math.Min(s.Atk / s.AtkN, s.AtkCap) : double.IsPositiveInfinity(s.AtkCap) ? 1 : s.AtkCap;
        // Blows that get through at all are luck more than strength when most miss.
        var def = s.DefN > 0 && s.DefMisses <= s.DefN ? Math.Max(s.Def / s.DefN, 0) : Math.Max(s.DefFloor, s.DefN > 0 ? s.Def / s.DefN : 0);
        var hp = s.HpN > 0 ? s.Hp / s.HpN : s.HpFloor * 1.5;
        return new Monster(Math.Max(1, hp), Math.Max(1, atk), Math.Max(1, def));
    }

    /// <summary>The decimal number between the two markers of the line; 0 when there is none.</summary>
    private static double Number(string line, string before, string after)
    {
        var end = line.IndexOf(after, StringComparison.Ordinal);
        if (end < 0) return 0;
        var start = line.LastIndexOf(before, end, StringComparison.Ordinal);
        if (start < 0) return 0;
        start += before.Length;
        return long.TryParse(line.AsSpan(start, end - start), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}

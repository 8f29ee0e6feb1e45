using System.Text;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// Random saved games: every one of the 1,175 keys gets a value of its kind, mostly from the range the game
/// itself produces, sometimes an edge of the kind (the extremes, zero, minus one) and, for texts and lists, a
/// hostile text or a list form a peer may write. The same seed gives the same store.
/// </summary>
public sealed class StoreValues(int seed)
{
    private readonly Random random = new(seed);

    /// <summary>Texts no save of the game holds but a store can: markup, huge sizes, joiners, controls, floods.</summary>
    public static readonly string[] HostileTexts =
    [
        "<size=100000>大", "<size=4000><color=#FF000080>赤</color></size>", "</size></color><size=", "<color=#GGGGGG>",
        "👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦👨‍👩‍👧‍👦",
        "🇯🇵🇫🇷🇩🇪🇮🇹🇪🇸🇧🇷🇨🇦🇰🇷🇮🇳🇲🇽", "a\u0000b\u0007c\u001b[31m", "\n\n\n\n\n\n\n\n", "\u202Eアネカルミ", "e\u0301\u0301\u0301\u0301\u0301",
        "\u200D\u200D\u200D", " ", "タップでギルド名を変更", "-1", "9223372036854775808", "<<<<<<<<<<", "\t\t\t",
    ];

    /// <summary>Texts of the game's own kind: names of the cast, materials, areas.</summary>
    private static readonly string[] GameTexts = ["", "黒猫団", "ハロルト", "神秘の杖", "研究着", "補強材 +2", "研磨剤 +15", "竜の鱗", "始まりの森", "スライム", "体当たり"];

    // The guild drawn first, so that most stores are games the game could have played: members that are
    // characters of their own and a pool of the characters left.
    private int members;
    private int[] cast = [];

    /// <summary>Writes one random saved game into the store and flushes it, so its checksums are those of a real save.</summary>
    public void Fill(IKeyValueStore store)
    {
        members = random.Next(0, 31);
        cast = [.. Enumerable.Range(1, 30).OrderBy(_ => random.Next())];
        foreach (var value in SaveKeys.All)
        {
            switch (value.Kind)
            {
                case SaveKind.Integer: store.SetInt(value.Key, Integer(value.Key)); break;
                case SaveKind.Long: store.SetString(value.Key, Long(value.Key)); break;
                case SaveKind.Text: store.SetString(value.Key, Text()); break;
                case SaveKind.IntegerList: store.SetString(value.Key, IntegerList(value.Key)); break;
                default: store.SetString(value.Key, TextList()); break;
            }
        }
        // A saved game far more often than not: start_F 1 is what makes the game take the stored values.
        store.SetInt("start_F", Chance(0.9) ? 1 : Integer("start_F"));
        store.Flush();
    }

    private bool Chance(double p) => random.NextDouble() < p;

    private T Pick<T>(T[] from) => from[random.Next(from.Length)];

    private int Integer(string key)
    {
        if (Chance(0.08)) return Pick([int.MinValue, -1, 0, 1, int.MaxValue, 10_000_000, 31, 52, 125]);
        if (key == "total_staff_no") return members;
        if (key.StartsWith("varvar.staff_", StringComparison.Ordinal) && key.EndsWith("_no", StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(13, 2), System.Globalization.CultureInfo.InvariantCulture, out var slot) && slot >= 1)
        {
            return slot <= members && Chance(0.9) ? cast[slot - 1] : random.Next(0, 31);
        }
        var name = key.StartsWith("varvar.", StringComparison.Ordinal) ? key[(key.LastIndexOf('_') + 1)..] : key;
        return name switch
        {
            "no" => random.Next(0, 31),
            "count" => random.Next(0, 52),
            "MAX_flore" or "enemylevel" or "flore" => random.Next(0, 125),
            "year" => random.Next(500, 530),
            "month" => random.Next(1, 13),
            "week" => random.Next(1, 5),
            "type" => random.Next(0, 6),
            "TUTORIAL_F" => random.Next(0, 5),
            _ when key.EndsWith("_F", StringComparison.Ordinal) || key is "bgmove" or "bgm" or "Vibration" => random.Next(0, 2),
            _ when key.StartsWith("party_0", StringComparison.Ordinal) => random.Next(0, 31),
            _ => random.Next(0, 5000),
        };
    }

    private string Long(string key)
    {
        if (Chance(0.08)) return Pick(["", "0", "-1", "9223372036854775807", "-9223372036854775808", "12x", "1e9", " 5"]);
        var big = key is "money" or "TotalMoney" or "Vault_money" or "monsNo" or "surveyNo" or "surveyOkNo" or "guildLv" or "levelUp_Money";
        return SaveKeys.FormatLong(big ? random.NextInt64(0, 10_000_000_000) : random.NextInt64(0, 5000));
    }

    private string Text()
    {
        if (Chance(0.005)) return new string('団', 1_000_000);
        if (Chance(0.12)) return Pick(HostileTexts);
        return Pick(GameTexts);
    }

    private string IntegerList(string key)
    {
        List<int> list;
        if (key == "staffList")
        {
            list = Chance(0.7) ? [.. cast[members..]] : [.. Enumerable.Range(1, 30).OrderBy(_ => random.Next()).Take(random.Next(0, 31))];
            if (Chance(0.15)) list.AddRange([0, 31, -1, 5, 5]);
        }
        else
        {
            list = [.. Enumerable.Range(0, random.Next(0, 52)).Select(_ => Chance(0.05) ? Pick([int.MinValue, -1, int.MaxValue]) : random.Next(0, key.Contains("type", StringComparison.Ordinal) ? 6 : 200))];
        }
        return Chance(0.1) ? PeerForm(PrefsListUtility.Serialize(list)) : PrefsListUtility.Serialize(list);
    }

    private string TextList()
    {
        var list = Enumerable.Range(0, random.Next(0, 52)).Select(_ => Chance(0.05) ? null : Text()).ToList();
        return Chance(0.1) ? PeerForm(PrefsListUtility.Serialize(list)) : PrefsListUtility.Serialize(list);
    }

    /// <summary>The same list as a peer may leave it: stale bytes after the stream, or a great deal of padding.</summary>
    private string PeerForm(string text)
    {
        var bytes = Convert.FromBase64String(text);
        return Chance(0.5)
            ? Convert.ToBase64String([.. bytes, .. Encoding.UTF8.GetBytes("古いバッファの残り"), 11, 0, 9])
            : Convert.ToBase64String([.. bytes, .. new byte[random.Next(1, 900_000)]]);
    }
}

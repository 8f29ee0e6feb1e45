namespace Mirukanea;

/// <summary>One of the thirty fixed characters a guild can recruit, with the equipment it joins with.</summary>
public sealed record Character(string Name, string Weapon, int WeaponAtk, string Armour, int ArmourDef);

/// <summary>
/// The cast: character number n (1 to 30) is entry n - 1. Characters come in pairs that share their starting
/// equipment; each pair's weapon attack and armour defence add up to 6.
/// </summary>
public static class CharacterTable
{
    public const int Count = 30;

    public static readonly IReadOnlyList<Character> All =
    [
        new("ハロルト", "神秘の杖", 3, "研究着", 3),
        new("ヴェロナ", "神秘の杖", 3, "研究着", 3),
        new("ノーマン", "ロングボウ", 4, "風の衣", 2),
        new("マリー", "ロングボウ", 4, "風の衣", 2),
        new("カナタ", "ビーストウィップ", 2, "革の鎧", 4),
        new("ティナ", "ビーストウィップ", 2, "革の鎧", 4),
        new("ブラハト", "アイアンハンマー", 5, "鉄の胸当て", 1),
        new("クララ", "アイアンハンマー", 5, "鉄の胸当て", 1),
        new("クレフ", "導きの書", 2, "修道服", 4),
        new("マイシカ", "導きの書", 2, "修道服", 4),
        new("ギルバート", "大鎌", 4, "道化師の服", 2),
        new("エクレア", "大鎌", 4, "道化師の服", 2),
        new("アレクサ", "ナックルダスター", 5, "拳法着", 1),
        new("ルッツ", "ナックルダスター", 5, "拳法着", 1),
        new("センドル", "ロングソード", 3, "鉄の鎧", 3),
        new("リャド", "ロングソード", 3, "鉄の鎧", 3),
        new("サファテ", "魔道師の杖", 2, "闇のローブ", 4),
        new("ロッセラ", "魔道師の杖", 2, "闇のローブ", 4),
        new("ドキ", "ゴーストボックス", 5, "漆黒の衣", 1),
        new("エル", "ゴーストボックス", 5, "漆黒の衣", 1),
        new("イッカク", "手裏剣", 3, "鎖帷子", 3),
        new("コウメ", "手裏剣", 3, "鎖帷子", 3),
        new("ダニエル", "ナイフ", 3, "静寂の衣", 3),
        new("ロッサ", "ナイフ", 3, "静寂の衣", 3),
        new("ジェレル", "ホーリースタッフ", 2, "修道服", 4),
        new("ミア", "ホーリースタッフ", 2, "修道服", 4),
        new("小次郎", "大太刀", 4, "野武士の鎧", 2),
        new("くいな", "大太刀", 4, "野武士の鎧", 2),
        new("プロストン", "風のグリモア", 3, "闇のローブ", 3),
        new("エイラ", "風のグリモア", 3, "闇のローブ", 3),
    ];

    /// <summary>The character of that number, or null for a number outside 1 to 30.</summary>
    public static Character? Find(int no) => no is >= 1 and <= Count ? All[no - 1] : null;

    /// <summary>The face picture of a character: "chara/face/staff_0" and the number in two digits.</summary>
    public static string Face(int no) =>
        "chara/face/staff_0" + no.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}

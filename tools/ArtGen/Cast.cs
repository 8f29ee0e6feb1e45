/*
 * Holds the data a character's picture is drawn from: enums naming the choices for each part, a
 * record joining one choice of each with its colours, and a fixed table of thirty records. The
 * table is filled once, when the static class is initialised, and drawing code such as Body then
 * reads a record and switches on its enum values. Nothing here draws. A new enum value therefore
 * has no visible effect until the code that switches on that enum gains a case for it.
 */
using SkiaSharp;

namespace Mirukanea.ArtGen;

/// <summary>
/// Independent of the headgear and the beard flag, so the parts combine freely: No 7 is Bald, yet
/// wears a Headband, has Beard set and still carries a hair colour.
/// </summary>
internal enum Hair { Short, Messy, Swept, Bob, Long, Ponytail, Twin, Buns, Bald, Topknot }

/// <summary>
/// None is first, so it is also the enum's default value. Most entries without headgear pass
/// default for GearColor, which is fully transparent black (alpha 0), so a gear colour should be
/// read only after the headgear itself has been checked.
/// </summary>
internal enum Headgear { None, Goggles, FeatherCap, Bandana, FurEars, Headband, Veil, Jester, Helmet, WizardHat, Hood, Ribbon, NinjaMask, Hachimaki, Mitre, Circlet }

/// <summary>
/// Body has one case for each of these thirteen values, and an added value would draw no torso
/// until it gets its own. Fifteen pairs share thirteen outfits because Habit serves Nos 9-10 and
/// 25-26, and DarkRobe serves Nos 17-18 and 29-30; those pairs are told apart by Cloth and Trim.
/// </summary>
internal enum Outfit { LabCoat, WindCloak, Leather, IronBreast, Habit, Jester, Gi, Plate, DarkRobe, JetBlack, Chain, Silent, Ronin }

/// <summary>
/// One value for each of the fifteen pairs, so unlike the outfit the weapon does identify the pair.
/// There is no None: the constructor makes every character name a weapon.
/// </summary>
internal enum Weapon { MysticStaff, Longbow, BeastWhip, IronHammer, GuideBook, Scythe, Knuckles, Longsword, MageStaff, GhostBox, Shuriken, Knife, HolyStaff, Odachi, WindGrimoire }

internal enum Eyes { Round, Gentle, Sharp, Closed }

internal enum Mouth { Smile, Grin, Flat, Smirk, Open }

/// <summary>One character of the guild's cast: the parts its face is built from.</summary>
internal sealed record Character(
    int No,
    string Name,
    bool Female,
    SKColor Skin,
    SKColor HairColor,
    Hair Hair,
    SKColor EyeColor,
    Eyes Eyes,
    Mouth Mouth,
    Headgear Headgear,
    SKColor GearColor,
    Outfit Outfit,
    SKColor Cloth,
    SKColor Trim,
    Weapon Weapon)
{
    /// <summary>
    /// These switches are false unless an entry sets them in the braces after its constructor call,
    /// so an entry lists just what departs from the plain face. They add to the enum choices and do
    /// not replace them: No 1 sets Beard, Glasses and Old together, and No 23 has Mask on top of a
    /// Hood.
    /// </summary>
    public bool Beard { get; init; }
    public bool Moustache { get; init; }
    public bool Glasses { get; init; }
    public bool Freckles { get; init; }
    public bool Scar { get; init; }
    public bool Old { get; init; }

    /// <summary>A cloth over mouth and nose, as a rogue wears it.</summary>
    public bool Mask { get; init; }
}

/// <summary>
/// The thirty characters, in character-number order. Pairs (1-2, 3-4, ...) share their starting weapon and
/// armour, so they share outfit and weapon here and differ in face, hair and headgear.
/// </summary>
internal static class Cast
{
    /// <summary>
    /// The skin tones must stay above All. Static field initialisers run in textual order, so a
    /// tone declared below the table would still be default, transparent black, when the entries
    /// copy it.
    /// </summary>
    private static readonly SKColor Fair = SKColor.Parse("#F6D3B6");
    private static readonly SKColor Light = SKColor.Parse("#FBE1CB");
    private static readonly SKColor Pale = SKColor.Parse("#FCE9DC");
    private static readonly SKColor Tan = SKColor.Parse("#E2AF86");
    private static readonly SKColor Deep = SKColor.Parse("#A8734F");

    /// <summary>
    /// Shortens the table's many colour literals. Parse throws on text that is not a colour, and as
    /// this runs during static initialisation, one mistyped value makes the first use of Cast fail
    /// with a TypeInitializationException, whichever character was wanted.
    /// </summary>
    private static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Character No n sits at index n - 1, so No 7 is All[6]; inserting or reordering entries
    /// breaks that. Within a pair, Cloth and Trim match as well as Outfit and Weapon, so
    /// recolouring a uniform means editing two neighbouring lines. The field is readonly, but the
    /// array's slots are not: callers share this one instance and should treat it as read-only.
    /// </summary>
    public static readonly Character[] All =
    [
        new(1, "ハロルト", false, Fair, C("#E4E2DC"), Hair.Swept, C("#3F7F8C"), Eyes.Gentle, Mouth.Smile, Headgear.None, default, Outfit.LabCoat, C("#F2F0EA"), C("#16606E"), Weapon.MysticStaff) { Beard = true, Glasses = true, Old = true },
        new(2, "ヴェロナ", true, Light, C("#9C7CC4"), Hair.Bob, C("#7A4FB0"), Eyes.Round, Mouth.Smile, Headgear.Goggles, C("#B07A3A"), Outfit.LabCoat, C("#F2F0EA"), C("#16606E"), Weapon.MysticStaff) { Glasses = false },
        new(3, "ノーマン", false, Tan, C("#7A4A26"), Hair.Short, C("#3E6B34"), Eyes.Sharp, Mouth.Smirk, Headgear.FeatherCap, C("#4F7F45"), Outfit.WindCloak, C("#5E9A58"), C("#E8D9A8"), Weapon.Longbow),
        new(4, "マリー", true, Light, C("#F0C75E"), Hair.Ponytail, C("#3E8A5A"), Eyes.Round, Mouth.Open, Headgear.None, default, Outfit.WindCloak, C("#5E9A58"), C("#E8D9A8"), Weapon.Longbow),
        new(5, "カナタ", false, Fair, C("#2B2B36"), Hair.Messy, C("#B06A2A"), Eyes.Sharp, Mouth.Grin, Headgear.Bandana, C("#B8403A"), Outfit.Leather, C("#8A5A34"), C("#D9A441"), Weapon.BeastWhip) { Scar = true },
        new(6, "ティナ", true, Light, C("#EE8A3C"), Hair.Twin, C("#B06A2A"), Eyes.Round, Mouth.Grin, Headgear.FurEars, C("#C98A4A"), Outfit.Leather, C("#8A5A34"), C("#D9A441"), Weapon.BeastWhip),
        new(7, "ブラハト", false, Tan, C("#5A3A22"), Hair.Bald, C("#5A3A22"), Eyes.Gentle, Mouth.Smile, Headgear.Headband, C("#A8383B"), Outfit.IronBreast, C("#8F969C"), C("#6B4A2E"), Weapon.IronHammer) { Beard = true },
        new(8, "クララ", true, Fair, C("#C4462E"), Hair.Ponytail, C("#6A8A3A"), Eyes.Round, Mouth.Grin, Headgear.Bandana, C("#2F6E7A"), Outfit.IronBreast, C("#8F969C"), C("#6B4A2E"), Weapon.IronHammer) { Freckles = true },
        new(9, "クレフ", false, Fair, C("#6B4A30"), Hair.Short, C("#5A4A3A"), Eyes.Closed, Mouth.Smile, Headgear.None, default, Outfit.Habit, C("#5B4636"), C("#F2EBDD"), Weapon.GuideBook),
        new(10, "マイシカ", true, Light, C("#E9CF86"), Hair.Long, C("#3A6AA8"), Eyes.Gentle, Mouth.Smile, Headgear.Veil, C("#2B2A33"), Outfit.Habit, C("#5B4636"), C("#F2EBDD"), Weapon.GuideBook),
        new(11, "ギルバート", false, Pale, C("#4E9A5A"), Hair.Messy, C("#A8383B"), Eyes.Sharp, Mouth.Smirk, Headgear.Jester, C("#A8383B"), Outfit.Jester, C("#A8383B"), C("#3B3366"), Weapon.Scythe),
        new(12, "エクレア", true, Pale, C("#F19AB8"), Hair.Twin, C("#6A4AB0"), Eyes.Round, Mouth.Smirk, Headgear.Jester, C("#3B3366"), Outfit.Jester, C("#A8383B"), C("#3B3366"), Weapon.Scythe),
        new(13, "アレクサ", true, Tan, C("#1F1E28"), Hair.Buns, C("#7A3A2A"), Eyes.Sharp, Mouth.Smile, Headgear.None, default, Outfit.Gi, C("#C2413A"), C("#F2C14E"), Weapon.Knuckles),
        new(14, "ルッツ", false, Fair, C("#E9C25A"), Hair.Messy, C("#3A6AA8"), Eyes.Round, Mouth.Grin, Headgear.Headband, C("#F2F0EA"), Outfit.Gi, C("#C2413A"), C("#F2C14E"), Weapon.Knuckles),
        new(15, "センドル", false, Fair, C("#8A5A2E"), Hair.Short, C("#2F5E8A"), Eyes.Round, Mouth.Smile, Headgear.None, default, Outfit.Plate, C("#B9C0C6"), C("#16606E"), Weapon.Longsword),
        new(16, "リャド", false, Tan, C("#2E3E66"), Hair.Swept, C("#2F6E7A"), Eyes.Sharp, Mouth.Flat, Headgear.Helmet, C("#B9C0C6"), Outfit.Plate, C("#B9C0C6"), C("#16606E"), Weapon.Longsword),
        new(17, "サファテ", false, Fair, C("#3A3344"), Hair.Bob, C("#8A4AC4"), Eyes.Sharp, Mouth.Flat, Headgear.WizardHat, C("#3E2B57"), Outfit.DarkRobe, C("#3A2A4E"), C("#D9A441"), Weapon.MageStaff),
        new(18, "ロッセラ", true, Pale, C("#B22E45"), Hair.Long, C("#C04A6A"), Eyes.Round, Mouth.Smirk, Headgear.WizardHat, C("#3E2B57"), Outfit.DarkRobe, C("#3A2A4E"), C("#D9A441"), Weapon.MageStaff),
        new(19, "ドキ", false, Pale, C("#E8ECF2"), Hair.Messy, C("#C0303A"), Eyes.Sharp, Mouth.Grin, Headgear.None, C("#23222B"), Outfit.JetBlack, C("#222129"), C("#A9B4C0"), Weapon.GhostBox),
        new(20, "エル", true, Pale, C("#C8C0E0"), Hair.Long, C("#6A4AB0"), Eyes.Gentle, Mouth.Flat, Headgear.Ribbon, C("#23222B"), Outfit.JetBlack, C("#222129"), C("#A9B4C0"), Weapon.GhostBox),
        new(21, "イッカク", false, Fair, C("#1E1E26"), Hair.Short, C("#4A4A5A"), Eyes.Sharp, Mouth.Flat, Headgear.NinjaMask, C("#263452"), Outfit.Chain, C("#263452"), C("#8A8F99"), Weapon.Shuriken),
        new(22, "コウメ", true, Light, C("#5A2E4E"), Hair.Ponytail, C("#C04A7A"), Eyes.Round, Mouth.Smile, Headgear.Hachimaki, C("#E07A9A"), Outfit.Chain, C("#263452"), C("#8A8F99"), Weapon.Shuriken),
        new(23, "ダニエル", false, Tan, C("#6E5A48"), Hair.Short, C("#5A7A4A"), Eyes.Sharp, Mouth.Smirk, Headgear.Hood, C("#5C6470"), Outfit.Silent, C("#5C6470"), C("#2E3440"), Weapon.Knife) { Mask = true },
        new(24, "ロッサ", true, Light, C("#9A3E2A"), Hair.Bob, C("#5A7A4A"), Eyes.Sharp, Mouth.Smile, Headgear.Hood, C("#5C6470"), Outfit.Silent, C("#5C6470"), C("#2E3440"), Weapon.Knife),
        new(25, "ジェレル", false, Deep, C("#F0EEE8"), Hair.Short, C("#3A5A8A"), Eyes.Gentle, Mouth.Smile, Headgear.Mitre, C("#F6F2E6"), Outfit.Habit, C("#F4EFE2"), C("#D9A441"), Weapon.HolyStaff) { Old = true, Beard = true },
        new(26, "ミア", true, Light, C("#F4E3A8"), Hair.Long, C("#4A8AC4"), Eyes.Round, Mouth.Smile, Headgear.Veil, C("#F6F2E6"), Outfit.Habit, C("#F4EFE2"), C("#D9A441"), Weapon.HolyStaff),
        new(27, "小次郎", false, Fair, C("#1E1E26"), Hair.Topknot, C("#3A2A22"), Eyes.Sharp, Mouth.Flat, Headgear.None, default, Outfit.Ronin, C("#3E4A6A"), C("#A8383B"), Weapon.Odachi) { Scar = true },
        new(28, "くいな", true, Light, C("#1E1E26"), Hair.Ponytail, C("#3A2A22"), Eyes.Sharp, Mouth.Smile, Headgear.Hachimaki, C("#F2F0EA"), Outfit.Ronin, C("#3E4A6A"), C("#A8383B"), Weapon.Odachi),
        new(29, "プロストン", false, Fair, C("#A9B0A8"), Hair.Swept, C("#2A8A74"), Eyes.Gentle, Mouth.Smile, Headgear.Circlet, C("#D9A441"), Outfit.DarkRobe, C("#233A4A"), C("#7CC4A0"), Weapon.WindGrimoire) { Moustache = true, Old = true },
        new(30, "エイラ", true, Light, C("#8FD4B4"), Hair.Long, C("#2A8A74"), Eyes.Round, Mouth.Smile, Headgear.Circlet, C("#D9A441"), Outfit.DarkRobe, C("#233A4A"), C("#7CC4A0"), Weapon.WindGrimoire),
    ];
}

using System.Globalization;
using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>How a saved value is held in the store.</summary>
public enum SaveKind
{
    /// <summary>A 32-bit integer, stored as a store integer.</summary>
    Integer,

    /// <summary>A text, stored as a store text.</summary>
    Text,

    /// <summary>A 64-bit integer, stored as invariant decimal text.</summary>
    Long,

    /// <summary>A list of 32-bit integers, stored as list text.</summary>
    IntegerList,

    /// <summary>A list of texts, stored as list text.</summary>
    TextList,
}

/// <summary>One persisted key: its name, its kind, and how its field is read for a save and assigned on a load.</summary>
public abstract class SavedValue(string key, SaveKind kind)
{
    public string Key { get; } = key;

    public SaveKind Kind { get; } = kind;

    /// <summary>Writes the field's current value under the key.</summary>
    public abstract void Save(IKeyValueStore store);

    /// <summary>
    /// Assigns the field from the store: the stored value (the kind's default when it is unreadable). A key the
    /// store does not hold gets the field's starting value when the store holds a save (one written before the
    /// key existed), and the kind's default when it holds none (a new game, which sets its own first values).
    /// </summary>
    public abstract void Load(IKeyValueStore store, bool saveExists);

    /// <summary>Takes the field's value now as its starting value (the state was just put back to its start).</summary>
    internal abstract void RememberStart();
}

internal sealed class SavedValue<T>(
    string key,
    SaveKind kind,
    Func<T> get,
    Action<T> set,
    Action<IKeyValueStore, string, T> write,
    Func<IKeyValueStore, string, T> read) : SavedValue(key, kind)
{
    private T? start;
    private bool hasStart;

    public override void Save(IKeyValueStore store) => write(store, Key, get());

    public override void Load(IKeyValueStore store, bool saveExists)
    {
        if (saveExists && hasStart && !store.HasKey(Key)) set(Copy(start!));
        else set(read(store, Key));
    }

    internal override void RememberStart()
    {
        start = Copy(get());
        hasStart = true;
    }

    // A list is handed out as a copy, so the game changing a loaded list never changes the starting one.
    private static T Copy(T value) => value switch
    {
        List<int> ints => (T)(object)new List<int>(ints),
        List<string> texts => (T)(object)new List<string>(texts),
        _ => value,
    };
}

/// <summary>
/// The saved game: the ordered table of the 55 game-state keys and the 1,120 member record keys generated from
/// the attribute table. Save and load both walk it, so the stored format is described here and nowhere else.
/// </summary>
public static class SaveKeys
{
    /// <summary>The game-state keys, in the order a save writes them.</summary>
    public static readonly SavedValue[] Game =
    [
        Int("MAX_combo", () => main.MAX_combo, v => main.MAX_combo = v),
        Int("survey_F", () => main.survey_F, v => main.survey_F = v),
        Int("start_F", () => main.start_F, v => main.start_F = v),
        Int("TUTORIAL_F", () => main.TUTORIAL_F, v => main.TUTORIAL_F = v),
        Int("bgmove", () => main.bgmove, v => main.bgmove = v),
        Int("Vibration", () => main.Vibration, v => main.Vibration = v),
        Int("bgm", () => main.bgm, v => main.bgm = v),
        IntList("staffList", () => main.staffList, v => main.staffList = v),
        TextList("item_name_list", () => main.item_name_list, v => main.item_name_list = v),
        IntList("item_atkdef_list", () => main.item_atkdef_list, v => main.item_atkdef_list = v),
        IntList("item_atkdef_point_list", () => main.item_atkdef_point_list, v => main.item_atkdef_point_list = v),
        IntList("item_A_type_list", () => main.item_A_type_list, v => main.item_A_type_list = v),
        IntList("item_B_type_list", () => main.item_B_type_list, v => main.item_B_type_list = v),
        IntList("item_C_type_list", () => main.item_C_type_list, v => main.item_C_type_list = v),
        IntList("item_A_point_list", () => main.item_A_point_list, v => main.item_A_point_list = v),
        IntList("item_B_point_list", () => main.item_B_point_list, v => main.item_B_point_list = v),
        IntList("item_C_point_list", () => main.item_C_point_list, v => main.item_C_point_list = v),
        Int("total_staff_no", () => main.total_staff_no, v => main.total_staff_no = v),
        Text("GLDNAME", () => main.GLDNAME, v => main.GLDNAME = v),
        Int("party_01", () => main.party_01, v => main.party_01 = v),
        Int("party_02", () => main.party_02, v => main.party_02 = v),
        Int("party_03", () => main.party_03, v => main.party_03 = v),
        Int("party_04", () => main.party_04, v => main.party_04 = v),
        Int("party_05", () => main.party_05, v => main.party_05 = v),
        Int("party_06", () => main.party_06, v => main.party_06 = v),
        Int("party_01b", () => main.party_01b, v => main.party_01b = v),
        Int("party_02b", () => main.party_02b, v => main.party_02b = v),
        Int("party_03b", () => main.party_03b, v => main.party_03b = v),
        Int("party_04b", () => main.party_04b, v => main.party_04b = v),
        Int("party_05b", () => main.party_05b, v => main.party_05b = v),
        Int("party_06b", () => main.party_06b, v => main.party_06b = v),
        Long("guildLv", () => main.guildLv, v => main.guildLv = v),
        Long("monsNo", () => main.monsNo, v => main.monsNo = v),
        Long("surveyNo", () => main.surveyNo, v => main.surveyNo = v),
        Long("surveyOkNo", () => main.surveyOkNo, v => main.surveyOkNo = v),
        Long("TotalMoney", () => main.TotalMoney, v => main.TotalMoney = v),
        Long("Vault_money", () => main.Vault_money, v => main.Vault_money = v),
        Long("money", () => main.money, v => main.money = v),
        Long("levelUp_Money", () => main.levelUp_Money, v => main.levelUp_Money = v),
        Int("year", () => main.year, v => main.year = v),
        Int("month", () => main.month, v => main.month = v),
        Int("week", () => main.week, v => main.week = v),
        Int("Employment_Money", () => main.Employment_Money, v => main.Employment_Money = v),
        Int("flore", () => main.flore, v => main.flore = v),
        Int("MAX_flore", () => main.MAX_flore, v => main.MAX_flore = v),
        Int("varvar.item_count", () => varvar.item_count, v => varvar.item_count = v),
        Int("enemylevel", () => main.enemylevel, v => main.enemylevel = v),
        Text("Area", () => main.Area, v => main.Area = v),
        Text("enemy_name", () => main.enemy_name, v => main.enemy_name = v),
        Long("enemy_hp", () => main.enemy_hp, v => main.enemy_hp = v),
        Long("enemy_atk", () => main.enemy_atk, v => main.enemy_atk = v),
        Long("enemy_def", () => main.enemy_def, v => main.enemy_def = v),
        Text("enemy_teck", () => main.enemy_teck, v => main.enemy_teck = v),
        // A month end's report not yet shown: the window saves as it closes, also on the survey log, where the
        // sales are already in the vault, so the next start shows the report the return home would have shown.
        // Every save at home writes 0 here (the report was shown first); a save of form 2 or older loads them as at a start.
        Int("questmoney_F", () => main.questmoney_F, v => main.questmoney_F = v),
        Long("questmoney", () => main.questmoney, v => main.questmoney = v),
    ];

    /// <summary>The member record keys, "varvar." + record + "_" + attribute, records in save order.</summary>
    public static readonly SavedValue[] Records = BuildRecordKeys();

    /// <summary>Every persisted key: the game state first, then the records.</summary>
    public static readonly SavedValue[] All = [.. Game, .. Records];

    /// <summary>The key under which a save records the form it was written in, after every key of the table.</summary>
    public const string FormKey = "SaveForm";

    /// <summary>
    /// The form a save is written in now. 1: the saves written before the form was recorded (the 53 game keys and
    /// 1,120 record keys of this table, no form key); 2: the same keys and the form key; 3: the month report not yet
    /// shown as well (questmoney_F, questmoney). A key added to the table raises the form; an older save then loads
    /// the new key as its field's starting value.
    /// </summary>
    public const int Form = 3;

    /// <summary>The form of the save last loaded: 0 when the store held no save, 1 for one from before forms were recorded.</summary>
    public static int LoadedForm { get; private set; }

    // Fields hold their class-initial values when the table is first used (the start of a run), and again after
    // every GameState.Reset, which takes them anew.
    private static readonly bool StartsTaken = RememberStart();

    /// <summary>Whether the store holds a save, and in which form (0: none, the store of a new game).</summary>
    public static int FormOf(IKeyValueStore store) =>
        store.HasKey(FormKey) ? store.GetInt(FormKey) : store.HasKey("start_F") ? 1 : 0;

    /// <summary>Writes every key of the table and then the form.</summary>
    public static void SaveAll(IKeyValueStore store)
    {
        foreach (var value in All) value.Save(store);
        store.SetInt(FormKey, Form);
    }

    /// <summary>Reads every key of the table; a key an existing save lacks gets its field's starting value.</summary>
    public static void LoadAll(IKeyValueStore store)
    {
        _ = StartsTaken;
        LoadedForm = FormOf(store);
        foreach (var value in All) value.Load(store, LoadedForm > 0);
    }

    /// <summary>Takes every field's value now as its starting value; the state was just put back to its start.</summary>
    internal static bool RememberStart()
    {
        foreach (var value in All) value.RememberStart();
        return true;
    }

    /// <summary>
    /// Reads a stored 64-bit value: the empty text is 0, and so is anything that is not a plain signed decimal
    /// number in range, as a damaged value must not stop the game from starting.
    /// </summary>
    public static long ParseLong(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static string FormatLong(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static SavedValue[] BuildRecordKeys()
    {
        var all = StaffAttributes.All;
        var basic = all[..StaffAttributes.BasicCount];
        var keys = new List<SavedValue>(1120);
        for (var n = 1; n <= 3; n++)
        {
            var role = n;
            AddRecord(keys, TwoDigits("party_", role), () => varvar.party[role], all);
        }
        for (var n = 4; n <= 6; n++)
        {
            var role = n;
            AddRecord(keys, TwoDigits("party_", role), () => varvar.party[role], basic);
        }
        AddRecord(keys, "black", () => varvar.black, basic);
        AddRecord(keys, "resou", () => varvar.resou, basic);
        AddRecord(keys, "busin", () => varvar.busin, basic);
        for (var n = 0; n <= varvar.StaffSlots; n++)
        {
            var slot = n;
            AddRecord(keys, TwoDigits("staff_", slot), () => varvar.staff[slot], all);
        }
        // The best-values record has no member number and no name.
        AddRecord(keys, "staff_99", () => varvar.staff_99, all[2..]);
        return [.. keys];
    }

    private static string TwoDigits(string prefix, int n) => prefix + n.ToString("00", CultureInfo.InvariantCulture);

    // The record is looked up on every access: the roster's arrays are replaced when the state is reset.
    private static void AddRecord(List<SavedValue> keys, string record, Func<StaffRecord> get, StaffAttribute[] attributes)
    {
        foreach (var a in attributes)
        {
            var key = "varvar." + record + "_" + a.Name;
            keys.Add(a switch
            {
                StaffAttribute<int> i => Int(key, () => i.Get(get()), v => i.Set(get(), v)),
                StaffAttribute<long> l => Long(key, () => l.Get(get()), v => l.Set(get(), v)),
                StaffAttribute<string> t => Text(key, () => t.Get(get()), v => t.Set(get(), v)),
                _ => throw new InvalidOperationException($"the member attribute {a.Name} has no stored kind"),
            });
        }
    }

    private static SavedValue<int> Int(string key, Func<int> get, Action<int> set) =>
        new(key, SaveKind.Integer, get, set, static (s, k, v) => s.SetInt(k, v), static (s, k) => s.GetInt(k));

    private static SavedValue<string> Text(string key, Func<string> get, Action<string> set) =>
        new(key, SaveKind.Text, get, set, static (s, k, v) => s.SetString(k, v ?? ""), static (s, k) => LoadedState.Text(s.GetString(k) ?? ""));

    private static SavedValue<long> Long(string key, Func<long> get, Action<long> set) =>
        new(key, SaveKind.Long, get, set, static (s, k, v) => s.SetString(k, FormatLong(v)), static (s, k) => ParseLong(s.GetString(k)));

    private static SavedValue<List<int>> IntList(string key, Func<List<int>> get, Action<List<int>> set) =>
        new(key, SaveKind.IntegerList, get, set, static (s, k, v) => PrefsListUtility.SaveList(s, k, v), static (s, k) => PrefsListUtility.LoadList<int>(s, k));

    private static SavedValue<List<string>> TextList(string key, Func<List<string>> get, Action<List<string>> set) =>
        new(key, SaveKind.TextList, get, set, static (s, k, v) => PrefsListUtility.SaveList(s, k, v), static (s, k) => LoadTexts(s, k));

    /// <summary>
    /// A text list as the game uses it: a null entry (a list may hold one) is an empty text and every entry is
    /// bounded like any stored text, decided here once so that no later code meets either.
    /// </summary>
    private static List<string> LoadTexts(IKeyValueStore store, string key)
    {
        var list = PrefsListUtility.LoadList<string?>(store, key);
        var texts = new List<string>(list.Count);
        foreach (var t in list) texts.Add(LoadedState.Text(t ?? ""));
        return texts;
    }
}

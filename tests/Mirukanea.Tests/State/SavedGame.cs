/*
 * Gives the save tests an expected key list, sample values for it, and access to the fields by
 * key. Get, Set and FillAll all resolve a key through Field, which finds a static field of main or
 * varvar, or a field of one StaffRecord, by reflection. The order of AllKeys is part of the
 * contract: tests compare it with the order of writes, and a key's index decides its sample.
 * RecordingStore supplies the log for that comparison.
 */
using System.Reflection;
using Mirukanea.Platform;

namespace Mirukanea.Tests.State;

/// <summary>
/// The saved key set written out by hand, independent of the game's own key table, and a way to reach the
/// field behind each key by its name.
/// </summary>
internal static class SavedGame
{
    public static readonly (string Key, SaveKind Kind)[] GameKeys =
    [
        .. Of(SaveKind.Integer, "MAX_combo", "survey_F", "start_F", "TUTORIAL_F", "bgmove", "Vibration", "bgm"),
        .. Of(SaveKind.IntegerList, "staffList"),
        .. Of(SaveKind.TextList, "item_name_list"),
        .. Of(SaveKind.IntegerList, "item_atkdef_list", "item_atkdef_point_list", "item_A_type_list", "item_B_type_list", "item_C_type_list", "item_A_point_list", "item_B_point_list", "item_C_point_list"),
        .. Of(SaveKind.Integer, "total_staff_no"),
        .. Of(SaveKind.Text, "GLDNAME"),
        .. Of(SaveKind.Integer, "party_01", "party_02", "party_03", "party_04", "party_05", "party_06"),
        .. Of(SaveKind.Integer, "party_01b", "party_02b", "party_03b", "party_04b", "party_05b", "party_06b"),
        .. Of(SaveKind.Long, "guildLv", "monsNo", "surveyNo", "surveyOkNo", "TotalMoney", "Vault_money", "money", "levelUp_Money"),
        .. Of(SaveKind.Integer, "year", "month", "week", "Employment_Money", "flore", "MAX_flore"),
        .. Of(SaveKind.Integer, "varvar.item_count"),
        .. Of(SaveKind.Integer, "enemylevel"),
        .. Of(SaveKind.Text, "Area", "enemy_name"),
        .. Of(SaveKind.Long, "enemy_hp", "enemy_atk", "enemy_def"),
        .. Of(SaveKind.Text, "enemy_teck"),
        .. Of(SaveKind.Integer, "questmoney_F"),
        .. Of(SaveKind.Long, "questmoney"),
    ];

    /// <summary>
    /// Order matters, as BuildRecordKeys slices by position: the first 12 form the short records,
    /// and skipping the first 2 drops no and name.
    /// </summary>
    public static readonly string[] Attributes =
    [
        "no", "name", "hp", "btlnum", "atk", "def", "atkbon", "damainv", "crirate", "black", "resou", "busin",
        "E_A", "E_A_NAME", "E_A_atk", "E_A_A_type", "E_A_B_type", "E_A_C_type", "E_A_A_point", "E_A_B_point", "E_A_C_point",
        "E_B", "E_B_NAME", "E_B_def", "E_B_A_type", "E_B_B_type", "E_B_C_type", "E_B_A_point", "E_B_B_point", "E_B_C_point",
    ];

    public static readonly (string Key, SaveKind Kind)[] RecordKeys = BuildRecordKeys();

    /// <summary>
    /// Static fields are initialised from top to bottom, so Attributes must stay above RecordKeys,
    /// and this line below both of its sources.
    /// </summary>
    public static readonly (string Key, SaveKind Kind)[] AllKeys = [.. GameKeys, .. RecordKeys];

    public static SaveKind AttributeKind(string attribute) => attribute switch
    {
        "name" or "E_A_NAME" or "E_B_NAME" => SaveKind.Text,
        "hp" or "btlnum" or "atk" or "def" => SaveKind.Long,
        _ => SaveKind.Integer,
    };

    /// <summary>The current value of the field behind a key.</summary>
    public static object? Get(string key)
    {
        var (target, field) = Field(key);
        return field.GetValue(target);
    }

    public static void Set(string key, object? value)
    {
        var (target, field) = Field(key);
        field.SetValue(target, value);
    }

    /// <summary>A distinct value for the n-th key: signed, beyond 32 bits for 64-bit keys, Japanese for texts.</summary>
    public static object Sample(SaveKind kind, int n)
    {
        // Even n gives a positive number and odd n a negative one: as an Integer, n = 0 gives 7
        // and n = 1 gives -1016. The lists are created with spare capacity, so a save that wrote
        // unused slots would show.
        var sign = n % 2 == 0 ? 1 : -1;
        return kind switch
        {
            SaveKind.Integer => sign * ((n * 1009) + 7),
            SaveKind.Long => sign * (5_000_000_000L + (n * 1_000_003L)),
            SaveKind.Text => $"ミルカ{n}の「剣」",
            SaveKind.IntegerList => new List<int>(16) { n, -n, int.MaxValue, int.MinValue, 0, 7 },
            SaveKind.TextList => new List<string>(8) { "鉄鉱石", $"竜の鱗{n}", "", "鉄鉱石" },
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    /// <summary>Sets every persisted field to its sample value.</summary>
    public static void FillAll()
    {
        // Tests recompute the expected values from the same n, so index and key must stay paired.
        for (var n = 0; n < AllKeys.Length; n++) Set(AllKeys[n].Key, Sample(AllKeys[n].Kind, n));
    }

    private static (object? Target, FieldInfo Field) Field(string key)
    {
        // Keys without the prefix are static fields of main, which need no target object.
        // "party_01b" is one of these and not a party record.
        if (!key.StartsWith("varvar.", StringComparison.Ordinal)) return (null, typeof(main).GetField(key)!);
        var rest = key["varvar.".Length..];
        if (rest == "item_count") return (null, typeof(varvar).GetField("item_count")!);
        // "party_01" and "staff_07" are 8 characters long, "black", "resou" and "busin" 5. So
        // "varvar.staff_07_atk" splits into the record "staff_07" and the attribute "atk",
        // skipping the underscore between them.
        var recordLength = rest.StartsWith("party_", StringComparison.Ordinal) || rest.StartsWith("staff_", StringComparison.Ordinal) ? 8 : 5;
        var record = rest[..recordLength];
        var attribute = rest[(recordLength + 1)..];
        // staff_99 is a field of its own, so its arm must come before the general staff_ arm,
        // which would use 99 as an index.
        StaffRecord r = record switch
        {
            "black" => varvar.black,
            "resou" => varvar.resou,
            "busin" => varvar.busin,
            "staff_99" => varvar.staff_99,
            _ when record.StartsWith("staff_", StringComparison.Ordinal) => varvar.staff[int.Parse(record[6..])],
            _ => varvar.party[int.Parse(record[6..])],
        };
        return (r, typeof(StaffRecord).GetField(attribute) ?? throw new ArgumentException(key));
    }

    private static (string, SaveKind)[] Of(SaveKind kind, params string[] keys) => [.. keys.Select(k => (k, kind))];

    private static (string, SaveKind)[] BuildRecordKeys()
    {
        // The records give 3 × 30 + 3 × 12 + 3 × 12 + 31 × 30 + 28 = 1120 keys.
        var records = new List<(string Record, string[] Attributes)>();
        for (var n = 1; n <= 3; n++) records.Add(($"party_0{n}", Attributes));
        for (var n = 4; n <= 6; n++) records.Add(($"party_0{n}", Attributes[..12]));
        foreach (var r in new[] { "black", "resou", "busin" }) records.Add((r, Attributes[..12]));
        for (var n = 0; n <= 30; n++) records.Add(($"staff_{n:00}", Attributes));
        records.Add(("staff_99", Attributes[2..]));
        // Lists all attributes of one record before the next record, the order in which a save
        // must write them.
        return [.. records.SelectMany(r => r.Attributes.Select(a => ($"varvar.{r.Record}_{a}", AttributeKind(a))))];
    }
}

/// <summary>A store that keeps a log of what was written to it, in order.</summary>
internal sealed class RecordingStore : IKeyValueStore
{
    public MemoryStore Inner { get; } = new();

    public List<string> Log { get; } = [];

    public void SetInt(string key, int value)
    {
        // The "int " and "string " prefixes must match those the save test builds its expected log
        // with. Reads are passed on unlogged.
        Log.Add("int " + key);
        Inner.SetInt(key, value);
    }

    public int GetInt(string key) => Inner.GetInt(key);

    public void SetString(string key, string value)
    {
        Log.Add("string " + key);
        Inner.SetString(key, value);
    }

    public string GetString(string key) => Inner.GetString(key);

    public bool HasKey(string key) => Inner.HasKey(key);

    public void Flush()
    {
        Log.Add("flush");
        Inner.Flush();
    }
}

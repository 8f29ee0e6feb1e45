namespace Mirukanea;

/// <summary>How a value is held and stored: a 32-bit integer, a text or a 64-bit integer (stored as decimal text).</summary>
public enum AttributeKind
{
    Integer,
    Text,
    Long,
}

/// <summary>One attribute of the member record: its name, kind and how to read, write, copy and pack it.</summary>
public abstract class StaffAttribute(string name, AttributeKind kind)
{
    public string Name { get; } = name;

    public AttributeKind Kind { get; } = kind;

    /// <summary>Position in the record's attribute order (0 = no).</summary>
    public int Index { get; internal set; }

    public abstract void Copy(StaffRecord from, StaffRecord to);

    /// <summary>Rebuilds this attribute's packed list from staff slots 1 to 30 and installs it in the roster.</summary>
    internal abstract void Pack(StaffRecord[] staff);
}

public sealed class StaffAttribute<T>(
    string name,
    AttributeKind kind,
    Func<StaffRecord, T> get,
    Action<StaffRecord, T> set,
    Action<List<T>> installPacked) : StaffAttribute(name, kind)
{
    public T Get(StaffRecord r) => get(r);

    public void Set(StaffRecord r, T value) => set(r, value);

    public override void Copy(StaffRecord from, StaffRecord to) => set(to, get(from));

    internal override void Pack(StaffRecord[] staff)
    {
        var list = new List<T>(varvar.StaffSlots);
        for (var slot = 1; slot <= varvar.StaffSlots; slot++) list.Add(get(staff[slot]));
        installPacked(list);
    }
}

/// <summary>
/// The one ordered table of member attributes. Packing, copying a member, the party refresh and saving and
/// loading all walk it, so an attribute is added or reordered here and nowhere else.
/// </summary>
public static class StaffAttributes
{
    /// <summary>The first twelve attributes (no ... busin) are all that the non-fighting role records hold.</summary>
    public const int BasicCount = 12;

    public static readonly StaffAttribute[] All = Number(
    [
        Integer("no", r => r.no, (r, v) => r.no = v, l => varvar.staff_no_list = l),
        Text("name", r => r.name, (r, v) => r.name = v, l => varvar.staff_name_list = l),
        Long("hp", r => r.hp, (r, v) => r.hp = v, l => varvar.staff_hp_list = l),
        Long("btlnum", r => r.btlnum, (r, v) => r.btlnum = v, l => varvar.staff_btlnum_list = l),
        Long("atk", r => r.atk, (r, v) => r.atk = v, l => varvar.staff_atk_list = l),
        Long("def", r => r.def, (r, v) => r.def = v, l => varvar.staff_def_list = l),
        Integer("atkbon", r => r.atkbon, (r, v) => r.atkbon = v, l => varvar.staff_atkbon_list = l),
        Integer("damainv", r => r.damainv, (r, v) => r.damainv = v, l => varvar.staff_damainv_list = l),
        Integer("crirate", r => r.crirate, (r, v) => r.crirate = v, l => varvar.staff_crirate_list = l),
        Integer("black", r => r.black, (r, v) => r.black = v, l => varvar.staff_black_list = l),
        Integer("resou", r => r.resou, (r, v) => r.resou = v, l => varvar.staff_resou_list = l),
        Integer("busin", r => r.busin, (r, v) => r.busin = v, l => varvar.staff_busin_list = l),
        Integer("E_A", r => r.E_A, (r, v) => r.E_A = v, l => varvar.staff_E_A_list = l),
        Text("E_A_NAME", r => r.E_A_NAME, (r, v) => r.E_A_NAME = v, l => varvar.staff_E_A_NAME_list = l),
        Integer("E_A_atk", r => r.E_A_atk, (r, v) => r.E_A_atk = v, l => varvar.staff_E_A_atk_list = l),
        Integer("E_A_A_type", r => r.E_A_A_type, (r, v) => r.E_A_A_type = v, l => varvar.staff_E_A_A_type_list = l),
        Integer("E_A_B_type", r => r.E_A_B_type, (r, v) => r.E_A_B_type = v, l => varvar.staff_E_A_B_type_list = l),
        Integer("E_A_C_type", r => r.E_A_C_type, (r, v) => r.E_A_C_type = v, l => varvar.staff_E_A_C_type_list = l),
        Integer("E_A_A_point", r => r.E_A_A_point, (r, v) => r.E_A_A_point = v, l => varvar.staff_E_A_A_point_list = l),
        Integer("E_A_B_point", r => r.E_A_B_point, (r, v) => r.E_A_B_point = v, l => varvar.staff_E_A_B_point_list = l),
        Integer("E_A_C_point", r => r.E_A_C_point, (r, v) => r.E_A_C_point = v, l => varvar.staff_E_A_C_point_list = l),
        Integer("E_B", r => r.E_B, (r, v) => r.E_B = v, l => varvar.staff_E_B_list = l),
        Text("E_B_NAME", r => r.E_B_NAME, (r, v) => r.E_B_NAME = v, l => varvar.staff_E_B_NAME_list = l),
        Integer("E_B_def", r => r.E_B_def, (r, v) => r.E_B_def = v, l => varvar.staff_E_B_def_list = l),
        Integer("E_B_A_type", r => r.E_B_A_type, (r, v) => r.E_B_A_type = v, l => varvar.staff_E_B_A_type_list = l),
        Integer("E_B_B_type", r => r.E_B_B_type, (r, v) => r.E_B_B_type = v, l => varvar.staff_E_B_B_type_list = l),
        Integer("E_B_C_type", r => r.E_B_C_type, (r, v) => r.E_B_C_type = v, l => varvar.staff_E_B_C_type_list = l),
        Integer("E_B_A_point", r => r.E_B_A_point, (r, v) => r.E_B_A_point = v, l => varvar.staff_E_B_A_point_list = l),
        Integer("E_B_B_point", r => r.E_B_B_point, (r, v) => r.E_B_B_point = v, l => varvar.staff_E_B_B_point_list = l),
        Integer("E_B_C_point", r => r.E_B_C_point, (r, v) => r.E_B_C_point = v, l => varvar.staff_E_B_C_point_list = l),
    ]);

    /// <summary>The twelve basic attributes, no ... busin.</summary>
    public static ReadOnlySpan<StaffAttribute> Basic => All.AsSpan(0, BasicCount);

    /// <summary>The eighteen equipment attributes, E_A ... E_B_C_point.</summary>
    public static ReadOnlySpan<StaffAttribute> Equipment => All.AsSpan(BasicCount);

    public static StaffAttribute ByName(string name) =>
        Array.Find(All, a => a.Name == name) ?? throw new ArgumentException($"no member attribute is named \"{name}\"", nameof(name));

    private static StaffAttribute<int> Integer(string n, Func<StaffRecord, int> g, Action<StaffRecord, int> s, Action<List<int>> p) => new(n, AttributeKind.Integer, g, s, p);

    private static StaffAttribute<long> Long(string n, Func<StaffRecord, long> g, Action<StaffRecord, long> s, Action<List<long>> p) => new(n, AttributeKind.Long, g, s, p);

    private static StaffAttribute<string> Text(string n, Func<StaffRecord, string> g, Action<StaffRecord, string> s, Action<List<string>> p) => new(n, AttributeKind.Text, g, s, p);

    private static StaffAttribute[] Number(StaffAttribute[] table)
    {
        for (var i = 0; i < table.Length; i++) table[i].Index = i;
        return table;
    }
}

namespace Mirukanea;

/// <summary>
/// The material inventory: eight parallel lists of <see cref="main"/> (entry i of each belongs to the i-th material)
/// and their length <see cref="varvar.item_count"/>. Every operation that adds or removes a material goes through
/// here, so the lists and the count always change together.
/// </summary>
public static class Inventory
{
    /// <summary>The most materials a guild holds.</summary>
    public const int Limit = 51;

    public static bool IsFull => varvar.item_count >= Limit;

    // The eight lists, read afresh each time: loading a save replaces the list objects.
    private static System.Collections.IList[] Lists =>
    [
        main.item_name_list, main.item_atkdef_point_list, main.item_A_type_list, main.item_A_point_list,
        main.item_B_type_list, main.item_B_point_list, main.item_C_type_list, main.item_C_point_list,
    ];

    /// <summary>
    /// How many materials can be read: the count, but never more than the shortest list holds, so that a damaged
    /// save whose lists disagree with its count cannot make a reader run off the end of a list.
    /// </summary>
    public static int Count
    {
        get
        {
            var n = Math.Max(0, varvar.item_count);
            foreach (var list in Lists) n = Math.Min(n, list.Count);
            return n;
        }
    }

    /// <summary>Whether a material with this 0-based index is held.</summary>
    public static bool Has(int index) => index >= 0 && index < Count;

    /// <summary>Appends a material; false (and nothing changes) when the inventory is full.</summary>
    public static bool Add(string name, int grade, int aType, int aPoint, int bType, int bPoint, int cType, int cPoint)
    {
        Normalise();
        if (IsFull) return false;
        main.item_name_list.Add(name);
        main.item_atkdef_point_list.Add(grade);
        main.item_A_type_list.Add(aType);
        main.item_A_point_list.Add(aPoint);
        main.item_B_type_list.Add(bType);
        main.item_B_point_list.Add(bPoint);
        main.item_C_type_list.Add(cType);
        main.item_C_point_list.Add(cPoint);
        varvar.item_count++;
        return true;
    }

    /// <summary>Removes the material at the 0-based index from all eight lists; false when there is none there.</summary>
    public static bool RemoveAt(int index)
    {
        Normalise();
        if (!Has(index)) return false;
        foreach (var list in Lists) list.RemoveAt(index);
        varvar.item_count--;
        return true;
    }

    /// <summary>Empties the eight lists and sets the count to 0.</summary>
    public static void Clear()
    {
        foreach (var list in Lists) list.Clear();
        varvar.item_count = 0;
    }

    /// <summary>
    /// Cuts every list to the readable count and sets the count to it, so a write never makes a disagreement
    /// worse. Does nothing when the lists and the count already agree, which is always, short of a damaged save.
    /// </summary>
    public static void Normalise()
    {
        var n = Count;
        varvar.item_count = n;
        foreach (var list in Lists)
        {
            while (list.Count > n) list.RemoveAt(list.Count - 1);
        }
    }
}

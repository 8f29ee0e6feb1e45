namespace Mirukanea;

/// <summary>
/// The material inventory: eight parallel lists of <see cref="main"/> and the count in <see cref="varvar.item_count"/>,
/// which must always change together. Adding goes through here so no caller can update half of them.
/// </summary>
public static class Inventory
{
    /// <summary>The inventory holds at most this many materials.</summary>
    public const int Limit = 51;

    public static bool IsFull => varvar.item_count >= Limit;

    /// <summary>Appends one material to all eight lists and counts it.</summary>
    public static void Add(string name, int grade, int aType, int aPoint, int bType, int bPoint, int cType, int cPoint)
    {
        main.item_name_list.Add(name);
        main.item_atkdef_point_list.Add(grade);
        main.item_A_type_list.Add(aType);
        main.item_A_point_list.Add(aPoint);
        main.item_B_type_list.Add(bType);
        main.item_B_point_list.Add(bPoint);
        main.item_C_type_list.Add(cType);
        main.item_C_point_list.Add(cPoint);
        varvar.item_count++;
    }
}

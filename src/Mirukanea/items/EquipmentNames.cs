using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The equipment name table "bgname": one line per character, five weapon names and five armour names by
/// strength tier, tab-separated. A broken table is refused as a whole, naming the file, line and field, so the
/// game stops at start-up instead of showing a blank or wrong name in the middle of play.
/// </summary>
public static class EquipmentNames
{
    public const string TableName = "bgname";

    /// <summary>Names per line: five weapon tiers, then five armour tiers.</summary>
    public const int Columns = 10;

    private static readonly string[] ColumnNames =
    [
        "weapon, attack below 20", "weapon, attack 20 to 99", "weapon, attack 100 to 499", "weapon, attack 500 to 1999", "weapon, attack 2000 or more",
        "armour, defence below 20", "armour, defence 20 to 99", "armour, defence 100 to 499", "armour, defence 500 to 1999", "armour, defence 2000 or more",
    ];

    /// <summary>Reads and checks the table; the host calls this at start-up so that a broken table stops the game there.</summary>
    public static void Validate() => Load();

    /// <summary>The checked table of the game's resources: its lines, each with at least ten fields.</summary>
    public static string[][] Load() => Parse(Host.Resources.ReadTable(TableName), FileName());

    /// <summary>
    /// Splits the table into lines and fields and checks it. Windows line ends and a final line feed are
    /// accepted; anything less than a full line per character is an <see cref="AssetException"/>.
    /// </summary>
    public static string[][] Parse(string text, string file)
    {
        var lines = new List<string>(text.Split('\n'));
        for (var i = 0; i < lines.Count; i++) lines[i] = lines[i].TrimEnd('\r');
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);

        if (lines.Count < CharacterTable.Count)
        {
            throw new AssetException($"{file}: the table has {lines.Count} lines; it needs {CharacterTable.Count}, one per character");
        }
        var rows = new string[lines.Count][];
        for (var r = 0; r < lines.Count; r++)
        {
            var fields = lines[r].Split('\t');
            if (fields.Length < Columns)
            {
                throw new AssetException($"{file}: line {r + 1} (character {r + 1}) has {fields.Length} fields; it needs {Columns}, separated by tabs");
            }
            for (var f = 0; f < Columns; f++)
            {
                if (string.IsNullOrWhiteSpace(fields[f]))
                {
                    throw new AssetException($"{file}: line {r + 1} (character {r + 1}), field {f + 1} ({ColumnNames[f]}) is empty");
                }
            }
            rows[r] = fields;
        }
        return rows;
    }

    /// <summary>The tier (0 to 4) of an attack or defence value: the bounds 20, 100, 500 and 2000 start a new tier.</summary>
    public static int Tier(int value) => value switch
    {
        < 20 => 0,
        < 100 => 1,
        < 500 => 2,
        < 2000 => 3,
        _ => 4,
    };

    private static string FileName() => Host.Resources.Locate("tables/" + TableName + ".txt");
}

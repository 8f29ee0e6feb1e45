using System.Globalization;
using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The survey-area table "order": one line per area (line 1 is level 1), tab-separated fields: area name,
/// monster name, hit points, attack, defence, technique name. It is checked whenever it is read, so a broken
/// table stops the game with the file, line and field named instead of failing in the middle of a survey.
/// </summary>
public static class AreaTable
{
    public const string Name = "order";

    /// <summary>Areas the game can open: the highest area index is 124.</summary>
    public const int Areas = 125;

    public const int Fields = 6;

    private static readonly string[] FieldNames =
        ["area name", "monster name", "hit points", "attack", "defence", "technique name"];

    /// <summary>Start-up check: reads the table and throws <see cref="AssetException"/> when it is broken.</summary>
    public static void Validate() => Read();

    /// <summary>Reads and checks the table; returns its lines split into fields.</summary>
    public static string[][] Read() => Parse(Host.Resources.ReadTable(Name), FileName());

    /// <summary>Splits and checks the table text; <paramref name="file"/> names it in the messages.</summary>
    public static string[][] Parse(string text, string file)
    {
        var lines = text.Split('\n');
        if (lines.Length > 1 && lines[^1].Length == 0)
        {
            throw new AssetException(Where(file, lines.Length) + "the table ends with an empty line (remove the line break after the last area)");
        }
        if (lines.Length < Areas)
        {
            throw new AssetException($"{file}: the table has {lines.Length} lines, but every one of the {Areas} areas needs one");
        }
        var rows = new string[lines.Length][];
        var columns = 0;
        for (var r = 0; r < lines.Length; r++)
        {
            var fields = lines[r].Split('\t');
            if (r == 0) columns = Math.Max(fields.Length, Fields);
            if (fields.Length < columns)
            {
                throw new AssetException(Where(file, r + 1) + $"has {fields.Length} fields, expected {columns} separated by tabs ("
                    + string.Join(", ", FieldNames) + ")");
            }
            for (var f = 0; f < Fields; f++) Check(fields[f], file, r + 1, f);
            rows[r] = fields;
        }
        return rows;
    }

    private static void Check(string value, string file, int line, int field)
    {
        var where = Where(file, line) + $"field {field + 1} ({FieldNames[field]}) ";
        if (value.Contains('\r', StringComparison.Ordinal))
        {
            throw new AssetException(where + "holds a carriage return: the table must use plain line feeds");
        }
        if (field is 2 or 3 or 4)
        {
            if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            {
                throw new AssetException(where + $"is \"{value}\", not a whole number in the 64-bit range");
            }
        }
        else if (value.Trim().Length == 0)
        {
            throw new AssetException(where + "is empty");
        }
    }

    private static string Where(string file, int line) =>
        string.Create(CultureInfo.InvariantCulture, $"{file}: line {line} (area level {line}): ");

    public static string FileName() => Host.Resources.Locate("tables/" + Name + ".txt");

    /// <summary>The stat in a checked field.</summary>
    public static long Stat(string value) => long.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}

using System.Buffers;
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Mirukanea;

/// <summary>
/// Reads list text back into a list. The text comes from the save store and may be damaged or written by any
/// peer, so every doubt ends in "no list" (null), never in an exception, a hang or a huge allocation.
/// </summary>
internal static class ListTextReader
{
    /// <summary>
    /// The longest list text read. The game's lists are a few hundred bytes; the cap keeps a damaged value
    /// (megabytes of padding, say) from costing more than a bounded decode.
    /// </summary>
    public const int MaxTextLength = 1 << 20;

    /// <summary>
    /// How many array entries beyond the stream's own size a string array may declare. A run of nulls is five
    /// bytes whatever its length, so without this a small stream could make the reader allocate gigabytes.
    /// </summary>
    public const int MaxSpareEntries = 1024;

    public static List<int>? ReadIntegers(string? text) => Read<int>(text, "System.Int32");

    public static List<string>? ReadTexts(string? text) => Read<string>(text, "System.String");

    private static List<T>? Read<T>(string? text, string elementType)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength) return null;
        var bytes = ArrayPool<byte>.Shared.Rent((text.Length / 4 * 3) + 3);
        try
        {
            if (!Convert.TryFromBase64String(text, bytes, out var written)) return null;
            using var stream = new MemoryStream(bytes, 0, written, writable: false);
            var root = NrbfDecoder.Decode(stream, leaveOpen: true);

            // Only the buffer's zero padding may follow the message end.
            var end = (int)stream.Position;
            if (bytes.AsSpan(end, written - end).ContainsAnyExcept((byte)0)) return null;

            if (root is not ClassRecord list || !IsListOf(list.TypeName, elementType)) return null;
            if (list.GetArrayRecord("_items") is not SZArrayRecord<T> items) return null;
            var size = list.GetInt32("_size");
            if (items.Length > written + MaxSpareEntries || size < 0 || size > items.Length) return null;
            var array = items.GetArray();
            var result = new List<T>(size);
            // Text lists may hold null entries; they are kept as they were written.
            for (var i = 0; i < size; i++) result.Add(array[i]!);
            return result;
        }
#pragma warning disable CA1031 // The decoder throws more kinds than it documents (end of stream among them); all mean "no list".
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>Whether the class is the generic list of that element type, whatever library name the writer gave it.</summary>
    private static bool IsListOf(TypeName name, string elementType)
    {
        if (!name.IsConstructedGenericType) return false;
        var arguments = name.GetGenericArguments();
        return arguments.Length == 1
            && name.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1"
            && arguments[0].FullName == elementType;
    }
}

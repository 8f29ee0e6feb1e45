using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Mirukanea;

/// <summary>
/// Reads list text back into a list. The text comes from the save store and may be damaged or written by any
/// peer, so every doubt ends in "no list" (null), never in an exception or a hang. What a valid text may carry
/// beyond its list is read past, not refused: bytes after the message end (a writer that reuses its buffer
/// leaves the end of an older, longer stream there), any amount of zero padding, and an array much longer
/// than the list. Memory and time follow what is actually read: the stream's records, not the padding after
/// them nor the length the array declares.
/// </summary>
internal static class ListTextReader
{
    /// <summary>
    /// Characters decoded on the first attempt. The game's lists fit in far fewer; a longer stream is tried
    /// again with twice the window, so padding after the stream is never decoded at all.
    /// </summary>
    internal const int FirstWindow = 4096;

    /// <summary>
    /// A string array whose length exceeds the list's size by more than this is read entry by entry instead of
    /// being expanded whole: a run of a billion nulls is five bytes in the stream but gigabytes as an array.
    /// </summary>
    internal const int SpareEntriesExpanded = 1024;

    public static List<int>? ReadIntegers(string? text) => Read(text, "System.Int32", static (items, size, _) =>
        items is SZArrayRecord<int> ints ? Take(ints.GetArray(), size) : null);

    public static List<string?>? ReadTexts(string? text) => Read(text, "System.String", static (items, size, stream) =>
        items is not SZArrayRecord<string> strings ? null
        : strings.Length - size <= SpareEntriesExpanded ? Take(strings.GetArray(), size)
        : StringArrayEntries.Read(stream, strings.Length, size));

    /// <summary>
    /// The most entries a list read may have. The game's lists hold a few dozen; a list of nulls a billion long
    /// takes five bytes to declare and gigabytes to hold, so a size beyond this is taken as damage.
    /// </summary>
    internal const int MaxEntries = 1 << 20;

    private delegate List<T>? Entries<T>(SerializationRecord items, int size, ReadOnlySpan<byte> stream);

    private static List<T>? Read<T>(string? text, string elementType, Entries<T> entries)
    {
        if (string.IsNullOrEmpty(text)) return null;
        for (var window = Math.Min(FirstWindow, text.Length); ; window = (int)Math.Min(text.Length, window * 2L))
        {
            var whole = window == text.Length;
            // A window short of the whole text ends on a whole Base64 quantum.
            if (TryRead(text.AsSpan(0, whole ? window : window & ~3), elementType, entries, out var list)) return list;
            if (whole) return null;
        }
    }

    /// <summary>
    /// False when the window held no complete stream (it may only have been cut short, so a longer one is
    /// tried); true when the stream was read, with the list or, for a stream that holds no list of this kind, null.
    /// </summary>
    private static bool TryRead<T>(ReadOnlySpan<char> chars, string elementType, Entries<T> entries, out List<T>? list)
    {
        list = null;
        var bytes = new byte[(chars.Length / 4 * 3) + 3];
        if (!Convert.TryFromBase64Chars(chars, bytes, out var written)) return false;
        try
        {
            using var stream = new MemoryStream(bytes, 0, written, writable: false);
            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            var end = (int)stream.Position;
            if (root is not ClassRecord record || !IsListOf(record.TypeName, elementType)) return true;
            if (record.GetArrayRecord("_items") is not { } items) return true;
            var size = record.GetInt32("_size");
            if (size < 0 || size > items.Lengths[0] || size > MaxEntries) return true;
            list = entries(items, size, bytes.AsSpan(0, end));
            return true;
        }
#pragma warning disable CA1031 // The decoder throws more kinds than it documents (end of stream among them).
        catch (Exception)
#pragma warning restore CA1031
        {
            // A stream cut short by the window looks damaged too; only the whole text can tell.
            return false;
        }
    }

    private static List<T> Take<T>(T[] array, int size) => [.. array.AsSpan(0, size)];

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

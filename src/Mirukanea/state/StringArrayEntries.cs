using System.Buffers.Binary;
using System.Text;
using static Mirukanea.NrbfRecordType;

namespace Mirukanea;

/// <summary>
/// The first entries of a string array read straight from a stream the decoder has already accepted, for an
/// array whose declared length is far beyond the list's size: expanding it whole would cost eight bytes per
/// declared entry, while its records (texts, references to earlier texts, runs of nulls) are few. The array
/// is the stream's last record before the message end, as every writer of a list lays it out.
/// </summary>
internal static class StringArrayEntries
{
    /// <summary>The first <paramref name="size"/> entries, or null when the array cannot be found or read so.</summary>
    public static List<string?>? Read(ReadOnlySpan<byte> stream, int length, int size)
    {
        if (stream.Length < 10 || stream[^1] != MessageEnd) return null;
        // The record starts with its type, its object id and its length; the length pins it down.
        Span<byte> lengthBytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(lengthBytes, length);
        for (var at = stream.Length - 10; at >= 0; at--)
        {
            if (stream[at] != ArraySingleString || !stream.Slice(at + 5, 4).SequenceEqual(lengthBytes)) continue;
            var entries = Walk(stream[(at + 9)..^1], length, size);
            if (entries != null) return entries;
        }
        return null;
    }

    /// <summary>Reads the array's records, which must cover exactly its length and end where the stream's records do.</summary>
    private static List<string?>? Walk(ReadOnlySpan<byte> records, int length, int size)
    {
        var result = new List<string?>(size);
        var texts = new Dictionary<int, string>();
        var references = new List<(int Index, int Id)>();
        long entry = 0;
        var at = 0;
        while (entry < length)
        {
            if (at >= records.Length) return null;
            var type = records[at++];
            switch (type)
            {
                case BinaryObjectString:
                    if (!TryInt(records, ref at, out var id) || !TryText(records, ref at, out var text)) return null;
                    texts[id] = text;
                    if (entry < size) result.Add(text);
                    entry++;
                    break;
                case MemberReference:
                    if (!TryInt(records, ref at, out var target)) return null;
                    if (entry < size)
                    {
                        references.Add((result.Count, target));
                        result.Add(null);
                    }
                    entry++;
                    break;
                case ObjectNull:
                    entry = Nulls(result, entry, 1, size);
                    break;
                case ObjectNullMultiple256:
                    if (at >= records.Length) return null;
                    entry = Nulls(result, entry, records[at++], size);
                    break;
                case ObjectNullMultiple:
                    if (!TryInt(records, ref at, out var count) || count < 1) return null;
                    entry = Nulls(result, entry, count, size);
                    break;
                default:
                    return null;
            }
        }
        if (entry != length || at != records.Length) return null;
        foreach (var (index, id) in references)
        {
            if (!texts.TryGetValue(id, out var text)) return null;
            result[index] = text;
        }
        return result;
    }

    private static long Nulls(List<string?> result, long entry, int count, int size)
    {
        for (var i = entry; i < Math.Min(entry + count, size); i++) result.Add(null);
        return entry + count;
    }

    private static bool TryInt(ReadOnlySpan<byte> records, ref int at, out int value)
    {
        value = 0;
        if (at + 4 > records.Length) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(records[at..]);
        at += 4;
        return true;
    }

    /// <summary>A length-prefixed UTF-8 text: the byte count in 7-bit groups (at most five), then the bytes.</summary>
    private static bool TryText(ReadOnlySpan<byte> records, ref int at, out string text)
    {
        text = "";
        long count = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28 || at >= records.Length) return false;
            var b = records[at++];
            count |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (count > records.Length - at) return false;
        text = Encoding.UTF8.GetString(records.Slice(at, (int)count));
        at += (int)count;
        return true;
    }
}

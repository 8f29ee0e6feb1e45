using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using static Mirukanea.NrbfRecordType;

namespace Mirukanea;

/// <summary>
/// Writes a list as list text: an MS-NRBF stream of the list object, exactly as the platform's binary object
/// serializer lays it out, Base64-encoded together with the zero bytes that fill the in-memory buffer it was
/// written into. Saved games of every build are read with this shape, so nothing here is free to change.
/// </summary>
internal static class ListTextWriter
{
    // The serializer names core types by their old library name; readers accept any name, peers expect this one.
    private const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string IntegerListType = "System.Collections.Generic.List`1[[System.Int32, " + CoreLibrary + "]]";
    private const string TextListType = "System.Collections.Generic.List`1[[System.String, " + CoreLibrary + "]]";

    // Binary types and primitive types of the member type table.
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeStringArray = 6;
    private const byte BinaryTypePrimitiveArray = 7;
    private const byte PrimitiveInt32 = 8;

    private const int ListId = 1;
    private const int ItemsId = 2;

    // The list's change counter is private to the list and no reader looks at it.
    private const int Version = 0;

    // Above this many entries repeated texts are found through a map instead of by scanning back; the game's
    // lists (at most 51 materials) stay below it and so allocate nothing but the text.
    private const int ScanLimit = 512;

    public static string Write(List<int> list)
    {
        var b = new Buffer(64 + (4 * list.Capacity) + IntegerListType.Length);
        try
        {
            WriteListHead(ref b, IntegerListType, BinaryTypePrimitiveArray, list.Count);
            b.Byte(ArraySinglePrimitive);
            b.Int32(ItemsId);
            b.Int32(list.Capacity);
            b.Byte(PrimitiveInt32);
            foreach (var v in list) b.Int32(v);
            // The backing array beyond the list's size holds zeros.
            b.Zeros(4 * (list.Capacity - list.Count));
            b.Byte(MessageEnd);
            return b.ToBase64();
        }
        finally
        {
            b.Release();
        }
    }

    public static string Write(List<string> list)
    {
        var b = new Buffer(256 + (8 * list.Count) + TextListType.Length);
        int[]? ids = null;
        Dictionary<string, int>? seen = list.Count > ScanLimit ? new(StringComparer.Ordinal) : null;
        try
        {
            WriteListHead(ref b, TextListType, BinaryTypeStringArray, list.Count);
            b.Byte(ArraySingleString);
            b.Int32(ItemsId);
            b.Int32(list.Capacity);

            ids = seen == null ? ArrayPool<int>.Shared.Rent(Math.Max(list.Count, 1)) : null;
            var nextId = ItemsId + 1;
            var nulls = 0;
            for (var i = 0; i < list.Count; i++)
            {
                var s = list[i];
                if (s == null)
                {
                    nulls++;
                    continue;
                }
                WriteNulls(ref b, nulls);
                nulls = 0;
                var earlier = seen != null ? (seen.TryGetValue(s, out var id) ? id : 0) : FindEarlier(list, ids!, i);
                if (earlier != 0)
                {
                    b.Byte(MemberReference);
                    b.Int32(earlier);
                    if (ids != null) ids[i] = earlier;
                    continue;
                }
                b.Byte(BinaryObjectString);
                b.Int32(nextId);
                b.Text(s);
                if (ids != null) ids[i] = nextId;
                seen?.Add(s, nextId);
                nextId++;
            }
            // The backing array beyond the list's size holds nulls.
            WriteNulls(ref b, nulls + list.Capacity - list.Count);
            b.Byte(MessageEnd);
            return b.ToBase64();
        }
        finally
        {
            if (ids != null) ArrayPool<int>.Shared.Return(ids);
            b.Release();
        }
    }

    /// <summary>The header and the list object: its class record with the three members, "_items" pointing at the array.</summary>
    private static void WriteListHead(ref Buffer b, string typeName, byte itemsType, int size)
    {
        b.Byte(SerializedStreamHeader);
        b.Int32(ListId);
        b.Int32(-1);
        b.Int32(1);
        b.Int32(0);

        b.Byte(SystemClassWithMembersAndTypes);
        b.Int32(ListId);
        b.Text(typeName);
        b.Int32(3);
        b.Text("_items");
        b.Text("_size");
        b.Text("_version");
        b.Byte(itemsType);
        b.Byte(BinaryTypePrimitive);
        b.Byte(BinaryTypePrimitive);
        if (itemsType == BinaryTypePrimitiveArray) b.Byte(PrimitiveInt32);
        b.Byte(PrimitiveInt32);
        b.Byte(PrimitiveInt32);

        b.Byte(MemberReference);
        b.Int32(ItemsId);
        b.Int32(size);
        b.Int32(Version);
    }

    private static int FindEarlier(List<string> list, int[] ids, int i)
    {
        var s = list[i];
        for (var j = 0; j < i; j++)
        {
            if (string.Equals(list[j], s, StringComparison.Ordinal)) return ids[j];
        }
        return 0;
    }

    private static void WriteNulls(ref Buffer b, int count)
    {
        switch (count)
        {
            case 0:
                return;
            case 1:
                b.Byte(ObjectNull);
                return;
            case < 256:
                b.Byte(ObjectNullMultiple256);
                b.Byte((byte)count);
                return;
            default:
                b.Byte(ObjectNullMultiple);
                b.Int32(count);
                return;
        }
    }

    /// <summary>
    /// A growable byte buffer from the shared pool. The text covers the whole buffer as a memory stream holds
    /// it when the stream is written into it in one piece: at least 256 bytes, so short streams are followed
    /// by zero bytes up to that size.
    /// </summary>
    private struct Buffer(int initial)
    {
        private byte[] bytes = ArrayPool<byte>.Shared.Rent(initial);
        private int length;

        public void Byte(byte v)
        {
            Room(1);
            bytes[length++] = v;
        }

        public void Int32(int v)
        {
            Room(4);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(length), v);
            length += 4;
        }

        public void Zeros(int count)
        {
            Room(count);
            bytes.AsSpan(length, count).Clear();
            length += count;
        }

        /// <summary>A length-prefixed string: the UTF-8 byte count in 7-bit groups, then the bytes.</summary>
        public void Text(string s)
        {
            var count = Encoding.UTF8.GetByteCount(s);
            Room(5 + count);
            var n = (uint)count;
            while (n >= 0x80)
            {
                bytes[length++] = (byte)(n | 0x80);
                n >>= 7;
            }
            bytes[length++] = (byte)n;
            length += Encoding.UTF8.GetBytes(s, bytes.AsSpan(length));
        }

        public readonly string ToBase64()
        {
            var capacity = StreamCapacity(length);
            var all = bytes;
            if (all.Length < capacity)
            {
                all = ArrayPool<byte>.Shared.Rent(capacity);
                bytes.AsSpan(0, length).CopyTo(all);
            }
            try
            {
                all.AsSpan(length, capacity - length).Clear();
                return Convert.ToBase64String(all, 0, capacity);
            }
            finally
            {
                if (!ReferenceEquals(all, bytes)) ArrayPool<byte>.Shared.Return(all);
            }
        }

        public void Release()
        {
            ArrayPool<byte>.Shared.Return(bytes);
            bytes = [];
        }

        private void Room(int n)
        {
            if (length + n <= bytes.Length) return;
            var bigger = ArrayPool<byte>.Shared.Rent(Math.Max(bytes.Length * 2, length + n));
            bytes.AsSpan(0, length).CopyTo(bigger);
            ArrayPool<byte>.Shared.Return(bytes);
            bytes = bigger;
        }

        /// <summary>The capacity of a memory stream after this many bytes were written to it at once.</summary>
        private static int StreamCapacity(int written) => Math.Max(written, 256);
    }
}

/*
 * Builds broken list texts by editing the bytes of two valid ones and checks that PrefsListUtility
 * treats them as missing data. Damaged turns a case name into a text and a flag for the type to
 * read it as. One theory expects null from Deserialize within an allocation limit, and the other
 * stores the same text and expects an empty list from LoadList. The offset helpers search for
 * marker bytes, so they depend on the record layout that the writer produces.
 */
using System.Buffers.Binary;
using Mirukanea.Platform;

namespace Mirukanea.Tests.State;

/// <summary>
/// A damaged list text loads as an absent key: no exception, no hang, and no allocation beyond a small multiple
/// of the text, whatever the stream declares.
/// </summary>
public sealed class ListTextBadInputTests
{
    public static TheoryData<string> Cases => new()
    {
        "not Base64",
        "empty text",
        "truncated in the header",
        "truncated in the class record",
        "truncated in the array",
        "truncated before the message end",
        "message end first",
        "class record before the header",
        "integers read as texts",
        "texts read as integers",
        "a list of 64-bit integers",
        "a text instead of a list",
        "size larger than the array",
        "negative size",
        "no size member",
        "two billion nulls, one short of the array",
        "a billion nulls inside the size",
        "two billion integers",
        "reference to an object that does not exist",
        "the list holds itself",
        "a text entry that is the array itself",
        "a million Base64 characters of zero bytes",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_list_text_reads_as_no_list(string name)
    {
        var (text, texts) = Damaged(name);

        // The counter covers this thread alone, so tests running beside this one don't disturb the
        // difference. The text is built before the first reading and isn't counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var read = texts ? (object?)PrefsListUtility.Deserialize<List<string>>(text) : PrefsListUtility.Deserialize<List<int>>(text);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(read);
        // A text may cost a few times its own size, never what its stream declares.
        var allowed = 64 * 1024 + (8L * text.Length);
        // For the 1,048,580 characters of the longest case the limit is 65,536 + 8,388,640 =
        // 8,454,176 bytes. An array for two billion declared integers would take 8,000,000,000.
        Assert.True(allocated < allowed, $"{allocated} bytes allocated for a text of {text.Length}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_list_loads_as_a_new_empty_list(string name)
    {
        var (text, texts) = Damaged(name);
        var store = new MemoryStore();
        store.SetString("k", text);

        // Taking Count straight from the result also requires a list from LoadList, since null
        // would throw here.
        var count = texts ? PrefsListUtility.LoadList<string>(store, "k").Count : PrefsListUtility.LoadList<int>(store, "k").Count;

        Assert.Equal(0, count);
    }

    /// <summary>
    /// Backs up the two theories: if these streams didn't read, a damaged variant could give null
    /// for some reason other than its damage.
    /// </summary>
    [Fact]
    public void The_undamaged_originals_of_the_cases_read()
    {
        Assert.Equal([3, -1, 4], PrefsListUtility.Deserialize<List<int>>(Text(Integers())));
        Assert.Equal(new string?[] { "剣", null, "盾" }, PrefsListUtility.Deserialize<List<string>>(Text(Texts())));
    }

    /// <summary>
    /// The flag is the type asked for, not the type written: "integers read as texts" passes an
    /// intact integer stream with true.
    /// </summary>
    private static (string Text, bool Texts) Damaged(string name)
    {
        var ints = Integers();
        var strs = Texts();
        // The header takes 17 bytes and 11 ends the message. An integer array has 10 bytes before
        // its entries, so a cut at ArrayOffset + 14 keeps the first of three integers. A run of
        // 1,999,999,999 nulls leaves an array of 2,000,000,000 one entry short, while a billion
        // nulls agree with both array and size and must still be refused. In the reference cases
        // id 2 is the array, 7 is nothing and 1 is the list itself.
        return name switch
        {
            "not Base64" => ("#これはBase64ではない#", false),
            "empty text" => ("", false),
            "truncated in the header" => (Text(ints[..10]), false),
            "truncated in the class record" => (Text(ints[..60]), false),
            "truncated in the array" => (Text(ints[..(ArrayOffset(ints) + 14)]), false),
            "truncated before the message end" => (Text(ints[..MessageEnd(ints)]), false),
            "message end first" => (Text([.. ints[..17], 11, .. ints[17..]]), false),
            "class record before the header" => (Text([.. ints[17..MessageEnd(ints)], .. ints[..17], 11]), false),
            "integers read as texts" => (Text(ints), true),
            "texts read as integers" => (Text(strs), false),
            "a list of 64-bit integers" => (BinaryFormatterPeer.Write(new List<long> { 1, 2 }), false),
            "a text instead of a list" => (BinaryFormatterPeer.Write("剣"), true),
            "size larger than the array" => (Text(WithInt(ints, SizeOffset(ints), 5)), false),
            "negative size" => (Text(WithInt(ints, SizeOffset(ints), -1)), false),
            "no size member" => (Text(Replace(ints, "_size"u8.ToArray(), "_sizf"u8.ToArray())), false),
            "two billion nulls, one short of the array" => (Text([.. strs[..ArrayOffset(strs)], 17, 2, 0, 0, 0, .. Int(2_000_000_000), 14, .. Int(1_999_999_999), 11]), true),
            "a billion nulls inside the size" => (Text([.. WithInt(strs, SizeOffset(strs), 1_000_000_000)[..ArrayOffset(strs)], 17, 2, 0, 0, 0, .. Int(1_000_000_000), 14, .. Int(1_000_000_000), 11]), true),
            "two billion integers" => (Text([.. ints[..ArrayOffset(ints)], 15, 2, 0, 0, 0, .. Int(2_000_000_000), 8, 1, 0, 0, 0, 11]), false),
            "reference to an object that does not exist" => (Text(WithInt(ints, ListTextCompatibilityTests.Find(ints, [9, 2, 0, 0, 0]) + 1, 7)), false),
            "the list holds itself" => (Text(WithInt(ints, ListTextCompatibilityTests.Find(ints, [9, 2, 0, 0, 0]) + 1, 1)), false),
            "a text entry that is the array itself" => (Text([.. strs[..ArrayOffset(strs)], 17, 2, 0, 0, 0, 1, 0, 0, 0, 9, 2, 0, 0, 0, 11]), true),
            "a million Base64 characters of zero bytes" => (new string('A', (1 << 20) + 4), false),
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
        };
    }

    // A list of three integers and a list of three texts as our writer lays them out (stream bytes only).
    private static byte[] Integers() => Stream(PrefsListUtility.Serialize(new List<int> { 3, -1, 4 }));

    private static byte[] Texts() => Stream(PrefsListUtility.Serialize(new List<string?> { "剣", null, "盾" }));

    /// <summary>
    /// Drops the zero padding behind the message end, so that cuts and appended records meet real
    /// records.
    /// </summary>
    private static byte[] Stream(string text)
    {
        var bytes = Convert.FromBase64String(text);
        return bytes[..(MessageEnd(bytes) + 1)];
    }

    private static string Text(byte[] bytes) => Convert.ToBase64String(bytes);

    /// <summary>
    /// Takes the last 11 because the same value can occur earlier as data. This works while the
    /// bytes behind the end hold no 11, as with zero padding.
    /// </summary>
    private static int MessageEnd(byte[] bytes) => Array.LastIndexOf(bytes, (byte)11);

    /// <summary>
    /// The reference to the array takes five bytes, the marker 9 and a four-byte id, and the size
    /// follows it.
    /// </summary>
    private static int SizeOffset(byte[] bytes) => ListTextCompatibilityTests.Find(bytes, [9, 2, 0, 0, 0]) + 5;

    /// <summary>The array record follows "_items", "_size" and "_version".</summary>
    private static int ArrayOffset(byte[] bytes) => SizeOffset(bytes) + 8;

    private static byte[] Int(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        return b;
    }

    /// <summary>
    /// Overwrites four bytes of a copy, so offsets taken from the unedited stream still fit the
    /// result.
    /// </summary>
    private static byte[] WithInt(byte[] bytes, int offset, int v)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(offset), v);
        return copy;
    }

    /// <summary>
    /// Both sequences must be equally long, as _size and _sizf are, for the bytes around them to
    /// keep their meaning. If the first doesn't occur, the offset of -1 makes CopyTo throw.
    /// </summary>
    private static byte[] Replace(byte[] bytes, byte[] from, byte[] to)
    {
        var copy = (byte[])bytes.Clone();
        to.CopyTo(copy, ListTextCompatibilityTests.Find(copy, from));
        return copy;
    }
}

/*
 * Feeds valid but unusual list texts to both the platform's binary formatter and PrefsListUtility
 * and expects the same entries from each. IntegerText and TextText turn a form's name and entries
 * into a text, with extra bytes behind the message end or an array far longer than the entries.
 * Other tests limit the bytes allocated while reading, and one takes a text through a load and a
 * save. StringListStream assembles by hand a stream whose declared length would be too costly to
 * produce from a real list.
 */
using Mirukanea.Platform;

namespace Mirukanea.Tests.State;

/// <summary>
/// List texts that are valid although our writer never produces them: the binary formatter reads each of them,
/// and so must we, with the same entries. Each form is read side by side by the formatter and by the game.
/// </summary>
public sealed class ListTextPeerFormsTests
{
    public static TheoryData<string, int[]> IntegerForms => new()
    {
        { "stale bytes after the message end", [3, 1, 4, 1, 5] },
        { "800,000 zero bytes after the message end", [9, 8, 7] },
        { "a reused buffer: the end of a longer, older list after the message end", [2, 7] },
        { "capacity 100,000 for three entries", [6, -6, 60] },
        { "stale bytes that look like a second stream", [1] },
    };

    public static TheoryData<string, string?[]> TextForms => new()
    {
        { "two names in an array of 2,000", ["黒猫", "白狐"] },
        { "two names in an array of 5,000,000", ["黒猫", "白狐"] },
        { "repeats and nulls in an array of 100,000", ["鉄", null, "鉄", "竜の鱗", null, "竜の鱗"] },
        { "stale bytes after the message end", ["剣", "", "盾"] },
        { "a reused buffer: the end of a longer, older list after the message end", ["ミスリル"] },
        { "a million zero bytes after an array of 3,000", ["エリクサー", null] },
    };

    [Theory]
    [MemberData(nameof(IntegerForms))]
    public void Integer_list_forms_read_as_the_formatter_reads_them(string form, int[] values)
    {
        var text = IntegerText(form, values);

        // The formatter goes first: if it rejected the text or read other entries, the form itself
        // would be wrong.
        Assert.Equal(values, (List<int>)BinaryFormatterPeer.Read(text));
        Assert.Equal(values, PrefsListUtility.Deserialize<List<int>>(text));
    }

    [Theory]
    [MemberData(nameof(TextForms))]
    public void Text_list_forms_read_as_the_formatter_reads_them(string form, string?[] values)
    {
        var text = TextText(form, values);

        Assert.Equal(values, (List<string?>)BinaryFormatterPeer.Read(text));
        Assert.Equal(values, PrefsListUtility.Deserialize<List<string>>(text));
    }

    [Theory]
    [InlineData(2_000)]
    [InlineData(5_000_000)]
    [InlineData(1_000_000_000)]
    [InlineData(2_000_000_000)]
    public void A_huge_array_costs_what_its_records_hold_not_its_length(int capacity)
    {
        // The formatter writes the unused end as one run of nulls; a billion-entry list is written by hand.
        var text = capacity <= 5_000_000
            ? BinaryFormatterPeer.Write(WithCapacity<string?>(["黒猫", "白狐"], capacity))
            : Convert.ToBase64String(StringListStream(["黒猫", "白狐"], capacity));

        // Measuring starts after the text is built, since a list of capacity 5,000,000 alone takes
        // 40 MB in a 64-bit process. The limit is the same for all four lengths, so a cost that
        // grows with the length fails.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var read = PrefsListUtility.Deserialize<List<string>>(text);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(["黒猫", "白狐"], read);
        Assert.True(allocated < 256 * 1024, $"{allocated} bytes allocated for an array of {capacity}");
    }

    [Fact]
    public void Padding_after_the_stream_is_not_decoded()
    {
        var text = IntegerText("800,000 zero bytes after the message end", [9, 8, 7]);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var read = PrefsListUtility.Deserialize<List<int>>(text);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal([9, 8, 7], read);
        // 800,000 zero bytes come to more than 1,066,000 Base64 characters, which puts the limit
        // near 267,000 bytes. Decoding the whole text would take over 800,000.
        Assert.True(allocated < text.Length / 4, $"{allocated} bytes allocated for a text of {text.Length}");
    }

    /// <summary>The forms reach the game through the store and survive the next save unchanged.</summary>
    [Theory]
    [InlineData("stale bytes after the message end")]
    [InlineData("800,000 zero bytes after the message end")]
    public void A_peer_list_loads_and_the_next_save_keeps_it(string form)
    {
        var store = new MemoryStore();
        store.SetString("staffList", IntegerText(form, [3, 1, 4, 1, 5]));

        var loaded = PrefsListUtility.LoadList<int>(store, "staffList");
        PrefsListUtility.SaveList(store, "staffList", loaded);

        Assert.Equal([3, 1, 4, 1, 5], loaded);
        // The saved text goes to the formatter, so this check doesn't rest on our own reader.
        Assert.Equal([3, 1, 4, 1, 5], (List<int>)BinaryFormatterPeer.Read(store.GetString("staffList")));
    }

    private static string IntegerText(string form, int[] values)
    {
        var list = WithCapacity(values, values.Length);
        // The stale bytes contain another 11, so a reader that searched for the end from the back
        // would stop in the wrong place. The second stream is complete, with its own header and
        // end, and its entries 5, 5 must not show up in the result.
        return form switch
        {
            "stale bytes after the message end" => Convert.ToBase64String([.. BinaryFormatterPeer.Bytes(list), 0x5A, 1, 0xFF, 0, 9, 11, 0x80]),
            "800,000 zero bytes after the message end" => Convert.ToBase64String([.. BinaryFormatterPeer.Bytes(list), .. new byte[800_000]]),
            "a reused buffer: the end of a longer, older list after the message end" => Reused(Enumerable.Range(100, 500).ToList(), list),
            "capacity 100,000 for three entries" => BinaryFormatterPeer.Write(WithCapacity(values, 100_000)),
            "stale bytes that look like a second stream" => Convert.ToBase64String([.. BinaryFormatterPeer.Bytes(list), .. BinaryFormatterPeer.Bytes(new List<int> { 5, 5 })]),
            _ => throw new ArgumentOutOfRangeException(nameof(form), form, null),
        };
    }

    /// <summary>
    /// The stale tail begins like a text record that promises two bytes and holds one, so a reader
    /// that went on past the message end would run out of data.
    /// </summary>
    private static string TextText(string form, string?[] values) => form switch
    {
        "two names in an array of 2,000" => BinaryFormatterPeer.Write(WithCapacity(values, 2_000)),
        "two names in an array of 5,000,000" => BinaryFormatterPeer.Write(WithCapacity(values, 5_000_000)),
        "repeats and nulls in an array of 100,000" => BinaryFormatterPeer.Write(WithCapacity(values, 100_000)),
        "stale bytes after the message end" => Convert.ToBase64String([.. BinaryFormatterPeer.Bytes(WithCapacity(values, 4)), 6, 3, 0, 0, 0, 2, 0x41]),
        "a reused buffer: the end of a longer, older list after the message end" =>
            Reused(Enumerable.Range(0, 80).Select(i => "古い素材" + i).ToList(), WithCapacity(values, values.Length)),
        "a million zero bytes after an array of 3,000" => Convert.ToBase64String([.. BinaryFormatterPeer.Bytes(WithCapacity(values, 3_000)), .. new byte[1_000_000]]),
        _ => throw new ArgumentOutOfRangeException(nameof(form), form, null),
    };

    /// <summary>A writer that reuses its buffer: the older, longer list's end stays behind the newer stream.</summary>
    private static string Reused(object older, object newer)
    {
        var stream = new MemoryStream();
        stream.Write(BinaryFormatterPeer.Bytes(older));
        // Going back to the start doesn't shorten the stream: Length remains that of the older
        // one, and its tail stays in the text. This needs an older stream longer than the newer
        // one.
        stream.Position = 0;
        stream.Write(BinaryFormatterPeer.Bytes(newer));
        // The buffer can be larger than what was written, so Length limits the encoding.
        return Convert.ToBase64String(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>
    /// A text list laid out as the formatter lays it out, with an array of any declared length: the entries,
    /// then the rest of the array as one run of nulls.
    /// </summary>
    private static byte[] StringListStream(string[] values, int length)
    {
        // With the capacity equal to the count there are no unused slots, so no run of nulls for
        // them comes between the entries and the run added below.
        var ours = Convert.FromBase64String(PrefsListUtility.Serialize(WithCapacity(values, values.Length)));
        var end = Array.LastIndexOf(ours, (byte)11);
        var arrayAt = ListTextCompatibilityTests.Find(ours, [17, 2, 0, 0, 0]);
        // The array record starts with a type byte, a four-byte id and a four-byte length. The
        // head keeps the first five bytes and the entries start at nine, which leaves out the old
        // length.
        var head = ours[..(arrayAt + 5)];
        var entries = ours[(arrayAt + 9)..end];
        // For two names and a length of 1,000,000,000 the run counts 999,999,998 nulls, so entries
        // and nulls fill the array exactly. The size in the head stays 2, so two entries are read.
        return [.. head, .. Int(length), .. entries, 14, .. Int(length - values.Length), 11];
    }

    private static byte[] Int(int v) => BitConverter.GetBytes(v);

    private static List<T> WithCapacity<T>(T[] values, int capacity)
    {
        var list = new List<T>(capacity);
        list.AddRange(values);
        return list;
    }
}

/*
 * Compares PrefsListUtility with the platform's binary formatter, reached through
 * BinaryFormatterPeer, in both directions: texts from Serialize go to the formatter, and texts
 * from the formatter go to Deserialize. The theory data give entries and a capacity, because the
 * length of the backing array is part of the stream. Further tests look at the raw bytes, the zero
 * padding and the dictionary form. VersionOffset and Find locate places in a stream by marker
 * bytes, and Find also serves the other list text tests.
 */
namespace Mirukanea.Tests.State;

/// <summary>List texts are read by, and read what is written by, the platform's binary formatter.</summary>
public sealed class ListTextCompatibilityTests
{
    /// <summary>
    /// The capacity must not be below the number of entries, or AddRange would grow the list past
    /// it. The fifty-one values run from -20,000 to 50 * 50 * 37 - 20,000 = 72,500, so both signs
    /// occur.
    /// </summary>
    public static TheoryData<string, int[], int> IntegerLists => new()
    {
        { "empty", [], 0 },
        { "one", [42], 1 },
        { "five, capacity eight", [5, -4, 3, -2, 1], 8 },
        { "extremes", [int.MinValue, -1, 0, 1, int.MaxValue], 5 },
        { "fifty-one", [.. Enumerable.Range(0, 51).Select(i => (i * i * 37) - 20_000)], 64 },
        { "capacity far above size", [1, 2], 1000 },
    };

    /// <summary>
    /// The 300 nulls are more than a one-byte run count can hold. The fifty-one texts have 17
    /// different values, so each occurs three times.
    /// </summary>
    public static TheoryData<string, string?[], int> TextLists => new()
    {
        { "empty", [], 0 },
        { "one Japanese text", ["エリクサー"], 1 },
        { "repeated texts", ["鉄鉱石", "鉄鉱石", "竜の鱗", "鉄鉱石"], 4 },
        { "nulls and empty texts", [null, "", "剣", null, null, "", null], 7 },
        { "a long run of nulls", [.. Enumerable.Repeat<string?>(null, 300), "盾"], 301 },
        { "five, capacity eight", ["あ", "い", "う", "え", "お"], 8 },
        { "fifty-one Japanese texts", [.. Enumerable.Range(0, 51).Select(i => $"素材{i % 17}・ミスリル")], 64 },
        { "surrogate pairs and markup", ["𠮷野家", "<color=#226622>緑</color>", "\n"], 3 },
    };

    [Theory]
    [MemberData(nameof(IntegerLists))]
    public void The_formatter_reads_our_integer_lists(string _, int[] values, int capacity)
    {
        var list = WithCapacity(values, capacity);

        var read = (List<int>)BinaryFormatterPeer.Read(PrefsListUtility.Serialize(list));

        Assert.Equal(values, read);
        // The capacity survives only if the stream declares the whole backing array and not just
        // the used entries.
        Assert.Equal(capacity, read.Capacity);
    }

    [Theory]
    [MemberData(nameof(IntegerLists))]
    public void We_read_the_formatters_integer_lists(string _, int[] values, int capacity)
    {
        var text = BinaryFormatterPeer.Write(WithCapacity(values, capacity));

        // The unused end of the array must not turn up as entries: two values in an array of 1,000
        // read as two.
        Assert.Equal(values, PrefsListUtility.Deserialize<List<int>>(text));
    }

    [Theory]
    [MemberData(nameof(TextLists))]
    public void The_formatter_reads_our_text_lists(string _, string?[] values, int capacity)
    {
        var list = WithCapacity(values, capacity);

        var read = (List<string?>)BinaryFormatterPeer.Read(PrefsListUtility.Serialize(list));

        Assert.Equal(values, read);
        Assert.Equal(capacity, read.Capacity);
    }

    [Theory]
    [MemberData(nameof(TextLists))]
    public void We_read_the_formatters_text_lists(string _, string?[] values, int capacity)
    {
        var text = BinaryFormatterPeer.Write(WithCapacity(values, capacity));

        Assert.Equal(values, PrefsListUtility.Deserialize<List<string>>(text));
    }

    [Fact]
    public void Our_integer_list_bytes_are_the_formatters_apart_from_the_change_counter()
    {
        var list = WithCapacity([1, 2, 3], 4);
        var theirs = Convert.FromBase64String(BinaryFormatterPeer.Write(list));
        var ours = Convert.FromBase64String(PrefsListUtility.Serialize(list));

        Assert.Equal(theirs.Length, ours.Length);
        // The four bytes of the counter are left out, since the formatter copies the list's
        // private count of changes. The rest, padding included, has to match.
        var version = VersionOffset(theirs);
        Assert.Equal(theirs[..version], ours[..version]);
        Assert.Equal(theirs[(version + 4)..], ours[(version + 4)..]);
    }

    [Fact]
    public void Our_text_list_bytes_are_the_formatters_for_distinct_texts()
    {
        // Two nulls at the end of the entries meet two unused slots, so the comparison also covers
        // how nulls run from the used part into the unused part.
        var list = WithCapacity<string?>(["剣", null, "鎧", "", null, null], 8);
        var theirs = Convert.FromBase64String(BinaryFormatterPeer.Write(list));
        var ours = Convert.FromBase64String(PrefsListUtility.Serialize(list));

        var version = VersionOffset(theirs);
        Assert.Equal(theirs[..version], ours[..version]);
        Assert.Equal(theirs[(version + 4)..], ours[(version + 4)..]);
    }

    [Fact]
    public void A_repeated_text_is_written_once_and_referenced_after()
    {
        var text = PrefsListUtility.Serialize(new List<string> { "ミスリル", "ミスリル", "ミスリル" });
        var bytes = Convert.FromBase64String(text);

        // One occurrence for three entries means that the second and third are references, which
        // Deserialize then has to resolve.
        Assert.Equal(1, Occurrences(bytes, System.Text.Encoding.UTF8.GetBytes("ミスリル")));
        Assert.Equal(["ミスリル", "ミスリル", "ミスリル"], PrefsListUtility.Deserialize<List<string>>(text));
    }

    // A memory stream starts at 256 bytes: a shorter stream is followed by zeros up to that size. A longer
    // one fills the buffer exactly, as when it is written in one piece (the formatter writes in pieces, so
    // its buffer for long lists is larger; no reader depends on the padding).
    [Theory]
    [InlineData(0, 256, true)]
    [InlineData(10, 256, true)]
    [InlineData(300, 1405, false)]
    public void The_text_covers_the_whole_buffer_with_its_trailing_zeros(int count, int bufferSize, bool sameAsFormatter)
    {
        // An integer list takes 205 bytes plus 4 per entry. Ten entries make 245, padded with 11
        // zeros to 256, while 300 make 1,405, which leaves no padding and puts the message end
        // last.
        var list = Enumerable.Range(1, count).ToList();
        var ours = Convert.FromBase64String(PrefsListUtility.Serialize(list));

        Assert.Equal(bufferSize, ours.Length);
        if (sameAsFormatter) Assert.Equal(Convert.FromBase64String(BinaryFormatterPeer.Write(list)).Length, ours.Length);
        if (bufferSize > 256) Assert.Equal(BinaryFormatterPeer.Bytes(list).Length, ours.Length);
        if (bufferSize > 256) Assert.Equal(11, ours[^1]);
        else Assert.Equal(0, ours[^1]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(1000)]
    [InlineData(100_000)]
    public void Any_number_of_zero_bytes_after_the_stream_reads_the_same_list(int zeros)
    {
        // This text already carries its own padding, so the added zeros come on top of it.
        var stream = Convert.FromBase64String(PrefsListUtility.Serialize(new List<string> { "剣", "盾" }));
        var text = Convert.ToBase64String([.. stream, .. new byte[zeros]]);

        Assert.Equal(["剣", "盾"], PrefsListUtility.Deserialize<List<string>>(text));
    }

    [Fact]
    public void Dictionaries_round_trip_and_are_not_lists()
    {
        var numbers = new Dictionary<string, int> { ["剣"] = 1, ["鎧"] = -2, [""] = int.MaxValue };
        var texts = new Dictionary<string, string> { ["名前"] = "ミルカ", ["空"] = "" };

        Assert.Equal(numbers, PrefsListUtility.Deserialize<Dictionary<string, int>>(PrefsListUtility.Serialize(numbers)));
        Assert.Equal(texts, PrefsListUtility.Deserialize<Dictionary<string, string>>(PrefsListUtility.Serialize(texts)));
        // A text of another shape gives null; nothing is converted, not even the integer values of
        // a dictionary to texts.
        Assert.Null(PrefsListUtility.Deserialize<Dictionary<string, int>>(PrefsListUtility.Serialize(new List<int> { 1 })));
        Assert.Null(PrefsListUtility.Deserialize<List<int>>(PrefsListUtility.Serialize(numbers)));
        Assert.Null(PrefsListUtility.Deserialize<Dictionary<string, string>>(PrefsListUtility.Serialize(numbers)));
    }

    [Fact]
    public void A_dictionary_text_with_a_repeated_or_missing_key_is_not_read()
    {
        // A dictionary text is the list of keys, a comma and the list of values, so broken ones
        // can be joined from two valid lists: a key twice, a null key, or one key for two values.
        var repeated = PrefsListUtility.Serialize(new List<string> { "a", "a" }) + "," + PrefsListUtility.Serialize(new List<int> { 1, 2 });
        var missing = PrefsListUtility.Serialize(new List<string?> { null }) + "," + PrefsListUtility.Serialize(new List<int> { 1 });
        var uneven = PrefsListUtility.Serialize(new List<string> { "a" }) + "," + PrefsListUtility.Serialize(new List<int> { 1, 2 });

        Assert.Null(PrefsListUtility.Deserialize<Dictionary<string, int>>(repeated));
        Assert.Null(PrefsListUtility.Deserialize<Dictionary<string, int>>(missing));
        Assert.Null(PrefsListUtility.Deserialize<Dictionary<string, int>>(uneven));
    }

    private static List<T> WithCapacity<T>(T[] values, int capacity)
    {
        var list = new List<T>(capacity);
        list.AddRange(values);
        return list;
    }

    /// <summary>The "_version" value follows the reference to the array (09 02 00 00 00) and "_size".</summary>
    internal static int VersionOffset(byte[] stream) => Find(stream, [9, 2, 0, 0, 0]) + 5 + 4;

    /// <summary>
    /// Gives the first match, or -1 when there is none. Callers add to the result without checking
    /// it, so the marker has to be present.
    /// </summary>
    internal static int Find(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);

    private static int Occurrences(byte[] haystack, byte[] needle)
    {
        var n = 0;
        // Each round goes on behind the match, so overlapping matches aren't counted: aa occurs
        // once in aaa.
        for (var span = haystack.AsSpan(); span.IndexOf(needle) is var i and >= 0; span = span[(i + needle.Length)..]) n++;
        return n;
    }
}

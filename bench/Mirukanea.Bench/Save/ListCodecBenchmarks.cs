/*
 * Times two ways of turning a list into text and back, once for integers and once for Japanese
 * texts. Each category has the platform formatter as its baseline and the game's PrefsListUtility
 * as the contender, both fed the same list.
 */
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Mirukanea.Bench.Save;

/// <summary>
/// The round trip of one list through list text (write, Base64, read) with the game's codec and with the
/// platform's binary formatter, for the largest lists the game keeps: 51 materials.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ListCodecBenchmarks
{
    private static readonly string[] Names = ["鉄鉱石", "ミスリル鉱石", "竜の鱗", "エリクサー", "緑の宝石", "古びた剣", "黒曜石", "精霊の涙"];

    /// <summary>
    /// Runs from -100000 to 295950; the first 13 values are negative, so signs and lengths vary.
    /// </summary>
    private readonly List<int> integers = [.. Enumerable.Range(0, 51).Select(i => (i * 7919) - 100_000)];
    /// <summary>
    /// The index keeps all 51 texts distinct although the eight names repeat.
    /// </summary>
    private readonly List<string> texts = [.. Enumerable.Range(0, 51).Select(i => $"{Names[i % Names.Length]}・{i}")];

    /// <summary>
    /// Newer .NET versions turn the formatter off by default, so the switch must be set before its
    /// first call.
    /// </summary>
    [GlobalSetup]
    public void Setup() => AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("51 integers")]
    public List<int> FormatterIntegers() => (List<int>)FormatterRoundTrip(integers);

    [Benchmark]
    [BenchmarkCategory("51 integers")]
    public List<int>? CodecIntegers() => PrefsListUtility.Deserialize<List<int>>(PrefsListUtility.Serialize(integers));

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("51 Japanese texts")]
    public List<string> FormatterTexts() => (List<string>)FormatterRoundTrip(texts);

    [Benchmark]
    [BenchmarkCategory("51 Japanese texts")]
    public List<string>? CodecTexts() => PrefsListUtility.Deserialize<List<string>>(PrefsListUtility.Serialize(texts));

#pragma warning disable SYSLIB0011 // The formatter is the yardstick here; the game never uses it.
    private static object FormatterRoundTrip(object list)
    {
        var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, list);
        // GetBuffer returns the whole backing array, unused tail included; the reader stops at the
        // end of the formatter's data, so the tail does not disturb it.
        var text = Convert.ToBase64String(stream.GetBuffer());
        return new BinaryFormatter().Deserialize(new MemoryStream(Convert.FromBase64String(text)));
    }
#pragma warning restore SYSLIB0011
}

using Mirukanea.Reliability;
using Mirukanea.Tests.Support;
using Xunit.Abstractions;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// The readers of the store's values, the text tables and the scene, fed 20,000 generated and mutated inputs each
/// (the long form feeds a million): nothing but the documented "absent" or asset error comes out, and no input
/// allocates beyond its bound. Times are printed, not asserted; the long form fails on inputs over 10 ms.
/// </summary>
public sealed class FuzzTests(ITestOutputHelper output) : GameTest
{
    public static TheoryData<string> Readers => ["list text", "64-bit text", "order table", "bgname table", "scene files"];

    [Theory]
    [MemberData(nameof(Readers))]
    public void Twenty_thousand_inputs_never_escape_the_reader(string reader)
    {
        const int inputs = 20_000;
        var report = reader switch
        {
            "list text" => Fuzz.ListText(inputs),
            "64-bit text" => Fuzz.LongText(inputs),
            "order table" => Fuzz.Table(reader, inputs, File.ReadAllText(Path.Combine(Assets, "tables", "order.txt")), t => AreaTable.Parse(t, "order.txt")),
            "bgname table" => Fuzz.Table(reader, inputs, File.ReadAllText(Path.Combine(Assets, "tables", "bgname.txt")), t => EquipmentNames.Parse(t, "bgname.txt")),
            _ => Fuzz.SceneFiles(inputs, Path.Combine(Assets, "scene")),
        };
        output.WriteLine(report.ToString());
        foreach (var m in report.Messages) output.WriteLine(m);

        Assert.Equal(inputs, report.Inputs);
        Assert.Equal(0, report.Failures);
    }
}

using Mirukanea.Reliability;
using Mirukanea.Tests.Support;
using Xunit.Abstractions;

namespace Mirukanea.Tests.Reliability;

/// <summary>
/// Damage where SQLite itself looks first: the file's header page, and the log that holds the newest save. The
/// long forms (more of the log, the whole page): bench/Mirukanea.Reliability.
/// </summary>
public sealed class StoreDamageTests(ITestOutputHelper output) : GameTest, IDisposable
{
    private readonly TempFolder folder = TempFolder.Create();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_bit_of_the_file_header_gives_the_last_save_or_a_told_recovery_and_saves_again()
    {
        var report = DamageRun.PageOne(folder.Path);
        Show(report);

        Assert.Empty(report.Failures);
        Assert.Equal(800, report.Mutations);
        // The rows are intact behind every such bit: each start keeps the last save, a file SQLite refuses
        // through a copy with its header written afresh (and the player told of the damaged file).
        Assert.Equal(800, report.Last);
        Assert.InRange(report.LastRecovered, 1, 799);
    }

    [Fact]
    public void Damage_in_the_log_of_the_newest_save_never_loads_an_older_save_unseen()
    {
        var report = DamageRun.Log(folder.Path, perPage: 4);
        Show(report);

        Assert.Empty(report.Failures);
        Assert.True(report.EarlierTold > 0, "some damage must drop the newest save: " + report);
    }

    private void Show(DamageRun.Report report)
    {
        output.WriteLine(report.ToString());
        foreach (var f in report.Failures.Take(40)) output.WriteLine(f);
    }
}

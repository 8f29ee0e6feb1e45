using Mirukanea.Reliability;
using Mirukanea.Tests.Support;
using Xunit.Abstractions;

namespace Mirukanea.Tests.Reliability;

/// <summary>The short forms of the kill and byte-flip runs (the long forms: bench/Mirukanea.Reliability).</summary>
public sealed class KillAndFlipTests(ITestOutputHelper output) : GameTest, IDisposable
{
    private readonly TempFolder folder = TempFolder.Create();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_hundred_kills_during_saves_leave_a_hundred_whole_stores_the_game_starts_on()
    {
        var log = new StringWriter();
        var report = KillRun.Run(100, seed: 1, folder.Path, log);
        output.WriteLine(log.ToString() + report);
        foreach (var f in report.Failures) output.WriteLine(f);

        Assert.Empty(report.Failures);
        Assert.Equal(100, report.Intact);
        // Proof that the kills hit saves in progress, not only the pauses between them.
        Assert.True(report.InsideSave >= 50, report.ToString());
    }

    [Fact]
    public void A_thousand_byte_flips_never_load_a_silently_different_game()
    {
        // A thousand here keeps the suite quick; the long form flips 2,000.
        var report = FlipRun.Run(1000, seed: 2, folder.Path);
        output.WriteLine(report.ToString());
        foreach (var f in report.Failures.Take(50)) output.WriteLine(f);

        Assert.Empty(report.Failures);
        Assert.Equal(0, report.Silent);
        Assert.Equal(1000, report.Current + report.Previous + report.NewGame);
        Assert.True(report.Previous > 0, "some flips must hit the current save's values");
    }
}

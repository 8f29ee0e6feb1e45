/*
 * Adds three closing steps to an ExitSequence, the middle one throwing, and checks that all run in
 * the order added and that the log names the step, the exception type and its message.
 */
using Mirukanea.Desktop;

namespace Mirukanea.Tests.Desktop;

public sealed class ExitSequenceTests
{
    [Fact]
    public void Every_step_runs_once_in_order_and_a_failing_step_is_logged_without_stopping_the_rest()
    {
        var ran = new List<string>();
        var log = new List<string>();
        var closing = new ExitSequence(log.Add);
        closing.Add("the music", () => ran.Add("music"));
        closing.Add("the save store", () =>
        {
            ran.Add("store");
            throw new IOException("disk gone");
        });
        closing.Add("the window", () => ran.Add("window"));

        // Gives 1 when a step threw, and 0 on a second call, which runs nothing.
        Assert.Equal(1, closing.Run());
        Assert.Equal(0, closing.Run());

        Assert.Equal(["music", "store", "window"], ran);
        Assert.Equal(["Mirukanea: while closing the save store: IOException: disk gone"], log);
    }
}

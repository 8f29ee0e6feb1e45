/*
 * Checks, with an added handler, a replaced handler and a log entry, that GameState.Reset brings
 * the dispatcher's handlers and the log back to their starting contents.
 */
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.State;

public sealed class GameStateResetTests : GameTest
{
    [Fact]
    public void A_reset_gives_readonly_collections_their_first_contents_back()
    {
        Controllers.Register("Extra", _ => { });
        var replaced = 0;
        // Counts its own calls, so a zero at the end shows that dispatching the same name reached
        // another handler.
        Controllers.Register("LongPress_MENU", _ => replaced++);
        main.Log("a survey left unfinished");

        GameState.Reset();

        Assert.False(Controllers.IsKnown("Extra"));
        Assert.Equal(["LongPress_MENU", "Button_MENU", "Button_Mixdeitem", "Button_Review", "GoogleAdsReward"], Controllers.Names);
        Assert.Equal(0, main.LogLength);
        // The dispatcher's own handler is back, not the one registered over it.
        Assert.True(Controllers.Dispatch("LongPress_MENU", 99));
        Assert.Equal(0, replaced);
    }
}

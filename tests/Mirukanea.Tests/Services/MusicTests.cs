/*
 * Checks that background music follows main.bgm. MainSoundScript.Start sets the player going, and
 * Button_Review.OnClick(11) flips the setting, which the player picks up on the next clock frame.
 * Plays counts logged play calls, so a restart shows even while IsPlaying stays true.
 */
using Mirukanea;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Services;

public sealed class MusicTests : GameTest
{
    private int Plays => Services.Calls.Count(c => c == "music play");

    [Fact]
    public void Music_on_at_start_plays_once_from_the_one_player()
    {
        main.bgm = 1;
        main.BGM_F_1 = 1;

        MainSoundScript.Start();
        // A second Start must not add a second player, which would log a second play.
        MainSoundScript.Start();
        Wait(0.5f);

        Assert.Equal(1, Plays);
        Assert.True(Services.IsPlaying);
        Assert.Equal(0, main.BGM_F_1);
    }

    [Fact]
    public void Music_switched_off_stops_on_the_next_frame_and_stays_stopped()
    {
        main.bgm = 1;
        MainSoundScript.Start();
        Assert.True(Services.IsPlaying);

        Button_Review.OnClick(11);
        // The click alone does not stop the sound; the frame advanced below does.
        Assert.True(Services.IsPlaying);
        Host.Clock.Advance(1f / 60f);
        Assert.False(Services.IsPlaying);

        Wait(0.5f);
        Assert.False(Services.IsPlaying);
        Assert.Equal(1, Plays);
    }

    [Fact]
    public void Music_switched_on_starts_on_the_next_frame()
    {
        main.bgm = 0;
        MainSoundScript.Start();
        Wait(0.1f);
        Assert.False(Services.IsPlaying);

        Button_Review.OnClick(11);
        Host.Clock.Advance(1f / 60f);

        Assert.True(Services.IsPlaying);
        Assert.Equal(1, Plays);
        Assert.Equal(0, main.BGM_F_1);
    }
}

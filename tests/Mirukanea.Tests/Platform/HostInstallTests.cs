using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Platform;

/// <summary>Installing the platform: one record of services, each slot the host leaves out standing in for itself.</summary>
public sealed class HostInstallTests : GameTest
{
    /// <summary>
    /// Counts its plays, so a test can prove that a call reached this very object.
    /// </summary>
    private sealed class CountingSound : ISoundEffects
    {
        public int Played { get; private set; }

        public int MusicVolume { get; set; }

        public int EffectsVolume { get; set; }

        public void Play(SoundCue cue) => Played++;
    }

    [Fact]
    public void An_install_that_names_only_the_store_gets_a_stand_in_for_every_other_service()
    {
        var store = new MemoryStore();
        Host.Install(new Scene(), new HostServices { Store = store });

        Assert.Same(store, Host.Store);
        Assert.IsType<NullSound>(Host.Sound);
        Assert.IsType<NullServices>(Host.Services);
        Assert.IsType<NullServices>(Host.Music);
        Assert.IsType<NoResources>(Host.Resources);
        Assert.IsType<NoAdNetwork>(Host.Ads);
        // The stand-ins answer: the game can run on them.
        Host.Sound.Play(SoundCue.Purchase);
        // The upper bound of Draw is exclusive, while InRange includes both ends, hence 9.
        Assert.InRange(Host.Random.Draw(0, 10), 0, 9);
    }

    [Fact]
    public void Installing_again_with_one_slot_changed_keeps_the_host_s_sound()
    {
        var sound = new CountingSound();
        Host.Install(Host.Scene, Host.Installed with { Sound = sound });

        Host.Install(Host.Scene, Host.Installed with { Random = new SeededRandomSource(3) });
        Host.Sound.Play(SoundCue.LevelUp);

        Assert.Same(sound, Host.Sound);
        Assert.Equal(1, sound.Played);
    }

    [Fact]
    public void Another_store_keeps_the_running_clock_and_its_subscribers_while_an_install_starts_a_new_one()
    {
        var ticks = 0;
        var clock = Host.Clock;
        clock.Subscribe(() => ticks++);

        // Advancing by one sixtieth of a second gives the subscriber one tick. After the later
        // Install the same advance goes to the new clock, which has no such subscriber, so the
        // count stays at 1.
        Host.Use(Host.Installed with { Store = new MemoryStore() });
        Host.Clock.Advance(1f / 60f);
        Assert.Same(clock, Host.Clock);
        Assert.Equal(1, ticks);

        Host.Install(Host.Scene, Host.Installed);
        Host.Clock.Advance(1f / 60f);
        Assert.NotSame(clock, Host.Clock);
        Assert.Equal(1, ticks);
    }
}

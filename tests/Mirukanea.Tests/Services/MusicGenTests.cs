using Mirukanea.Tests.Support;
using Mirukanea.Tools.MusicGen;

namespace Mirukanea.Tests.Services;

public sealed class MusicGenTests
{
    [Fact]
    public void The_shipped_loop_is_exactly_what_the_generator_writes_and_has_no_seam()
    {
        var samples = MusicLoop.Render();
        var shipped = File.ReadAllBytes(Path.Combine(GameTest.Assets, "music", "bgm.wav"));

        var generated = Wav.Encode(samples, MusicLoop.SampleRate);
        Assert.Equal(generated.Length, shipped.Length);
        Assert.Equal(generated[..44], shipped[..44]);
        // Sample by sample, allowing one step of rounding for another machine's sine.
        for (var i = 44; i < shipped.Length; i += 2)
        {
            var d = BitConverter.ToInt16(generated, i) - BitConverter.ToInt16(shipped, i);
            if (Math.Abs(d) > 1) Assert.Fail($"sample {(i - 44) / 2} differs by {d}: run tools/MusicGen again");
        }
        Assert.InRange(samples.Length / (double)MusicLoop.SampleRate, 8, 30);
        Assert.InRange(samples.Max(Math.Abs), 0.5f, 0.81f);

        // Going round from the last sample to the first is no bigger a step than the clip takes anywhere else.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep / 2, "the loop jumps at its seam");
    }

    public static TheoryData<string> EffectNames => [.. Effects.All.Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_shipped_effect_is_what_the_generator_writes_short_and_free_of_clicks(string name)
    {
        var samples = Effects.All.Single(e => e.Name == name).Render();
        var shipped = File.ReadAllBytes(Path.Combine(GameTest.Assets, "sounds", name + ".wav"));

        var generated = Wav.Encode(samples, Effects.SampleRate);
        Assert.Equal(generated.Length, shipped.Length);
        for (var i = 44; i < shipped.Length; i += 2)
        {
            var d = BitConverter.ToInt16(generated, i) - BitConverter.ToInt16(shipped, i);
            if (Math.Abs(d) > 1) Assert.Fail($"{name}: sample {(i - 44) / 2} differs by {d}: run tools/MusicGen again");
        }
        // An effect answers a moment of play: well under the length of a bar of the music.
        Assert.InRange(samples.Length / (double)Effects.SampleRate, 0.03, 1.5);
        Assert.InRange(samples.Max(Math.Abs), 0.4f, 0.75f);
        // It starts and ends at silence, so it never clicks in or out.
        Assert.InRange(Math.Abs(samples[0]), 0f, 0.02f);
        Assert.InRange(Math.Abs(samples[^1]), 0f, 0.02f);
    }

    [Fact]
    public void The_effects_differ_from_one_another()
    {
        var rendered = Effects.All.Select(e => (e.Name, Samples: e.Render())).ToList();
        foreach (var a in rendered)
        {
            foreach (var b in rendered.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
            {
                Assert.False(a.Samples.Length == b.Samples.Length && a.Samples.SequenceEqual(b.Samples), $"{a.Name} and {b.Name} are the same sound");
            }
        }
        Assert.Equal(Enum.GetValues<Mirukanea.Platform.SoundCue>().Length, rendered.Count);
    }
}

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
}

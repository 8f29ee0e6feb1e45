namespace Mirukanea.Tools.MusicGen;

/// <summary>
/// The short sound effects, from the same kind of simple voices as the loop and in its key (A minor / C major),
/// so they sit with the music: a tap, a purchase, a level-up, a victory, a defeat, and a synthesis that
/// succeeds or fails. Each starts and ends at silence (no click) and is deterministic.
/// </summary>
public static class Effects
{
    public const int SampleRate = MusicLoop.SampleRate;

    /// <summary>The file name (without .wav) of every effect, in the game's order, with its renderer.</summary>
    public static readonly IReadOnlyList<(string Name, Func<float[]> Render)> All =
    [
        ("tap", Tap),
        ("purchase", Purchase),
        ("levelup", LevelUp),
        ("victory", Victory),
        ("defeat", Defeat),
        ("synthesis_success", SynthesisSuccess),
        ("synthesis_failure", SynthesisFailure),
    ];

    /// <summary>A soft wooden click: a short high blip that falls in pitch.</summary>
    public static float[] Tap()
    {
        var mix = new double[Samples(0.07)];
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (double)SampleRate;
            var f = 1400 - (6000 * t);
            mix[i] = Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t * 70);
        }
        return Finish(mix, 0.5);
    }

    /// <summary>Two bright coin pings a fifth apart.</summary>
    public static float[] Purchase()
    {
        var mix = new double[Samples(0.45)];
        Bell(mix, 0.00, 0.30, 84, 1.0);
        Bell(mix, 0.08, 0.35, 91, 0.9);
        return Finish(mix, 0.6);
    }

    /// <summary>A quick rising major arpeggio.</summary>
    public static float[] LevelUp()
    {
        var mix = new double[Samples(0.6)];
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++) Pluck(mix, i * 0.07, 0.3, notes[i], 0.8);
        return Finish(mix, 0.65);
    }

    /// <summary>A short fanfare: three quick notes and a held chord.</summary>
    public static float[] Victory()
    {
        var mix = new double[Samples(1.3)];
        Pluck(mix, 0.00, 0.12, 72, 0.8);
        Pluck(mix, 0.12, 0.12, 72, 0.8);
        Pluck(mix, 0.24, 0.12, 72, 0.8);
        foreach (var n in new[] { 76, 79, 84 }) Pluck(mix, 0.38, 0.8, n, 0.55);
        return Finish(mix, 0.7);
    }

    /// <summary>A slow falling minor line that fades out.</summary>
    public static float[] Defeat()
    {
        var mix = new double[Samples(1.3)];
        int[] notes = [69, 65, 64, 57];
        for (var i = 0; i < notes.Length; i++) Flute(mix, i * 0.24, i == notes.Length - 1 ? 0.55 : 0.22, notes[i], 0.8 - (i * 0.12));
        return Finish(mix, 0.6);
    }

    /// <summary>A shimmering rise into a bell.</summary>
    public static float[] SynthesisSuccess()
    {
        var mix = new double[Samples(0.9)];
        for (var i = 0; i < 6; i++) Pluck(mix, i * 0.04, 0.15, 76 + (i * 2), 0.35);
        Bell(mix, 0.25, 0.6, 88, 1.0);
        return Finish(mix, 0.65);
    }

    /// <summary>A dull thud and a sagging buzz.</summary>
    public static float[] SynthesisFailure()
    {
        var mix = new double[Samples(0.7)];
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (double)SampleRate;
            var f = 180 - (90 * t);
            var buzz = Math.Sin(2 * Math.PI * f * t) + (0.4 * Math.Sin(2 * Math.PI * 2.01 * f * t)) + (0.2 * Math.Sin(2 * Math.PI * 3.02 * f * t));
            var thud = Math.Sin(2 * Math.PI * 70 * t) * Math.Exp(-t * 25);
            mix[i] = (buzz * 0.5 * Math.Exp(-t * 4)) + thud;
        }
        return Finish(mix, 0.6);
    }

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    // A struck bell: a few inharmonic partials that die away at their own rates.
    private static void Bell(double[] mix, double at, double seconds, int midi, double volume)
    {
        var f = Frequency(midi);
        (double Ratio, double Level, double Decay)[] partials = [(1, 1, 6), (2.76, 0.4, 10), (5.4, 0.2, 16)];
        Add(mix, at, seconds, t => partials.Sum(p => p.Level * Math.Exp(-t * p.Decay) * Math.Sin(2 * Math.PI * f * p.Ratio * t)) * Math.Min(1, t / 0.002), volume);
    }

    // The loop's plucked string: a bright attack that mellows.
    private static void Pluck(double[] mix, double at, double seconds, int midi, double volume)
    {
        var f = Frequency(midi);
        Add(mix, at, seconds, t => (Math.Sin(2 * Math.PI * f * t) + (0.5 * Math.Exp(-t * 12) * Math.Sin(6 * Math.PI * f * t))) * Math.Exp(-t * 4) * Math.Min(1, t / 0.004), volume);
    }

    // The loop's flute: a soft attack, a little vibrato, and a breath that fades.
    private static void Flute(double[] mix, double at, double seconds, int midi, double volume)
    {
        var f = Frequency(midi);
        Add(mix, at, seconds, t => (Math.Sin((2 * Math.PI * f * t) + (0.05 * Math.Sin(2 * Math.PI * 5.5 * t))) + (0.15 * Math.Sin(4 * Math.PI * f * t))) * Math.Min(1, t / 0.04) * Math.Exp(-t * 2.5), volume);
    }

    // Adds a voice from `at` for `seconds`, with a short fade at its end so it never stops on a click.
    private static void Add(double[] mix, double at, double seconds, Func<double, double> voice, double volume)
    {
        var start = Samples(at);
        var length = Samples(seconds);
        var fade = Math.Min(length, Samples(0.03));
        for (var i = 0; i < length && start + i < mix.Length; i++)
        {
            var tail = i > length - fade ? (length - i) / (double)fade : 1;
            mix[start + i] += volume * tail * voice(i / (double)SampleRate);
        }
    }

    // Scales to the peak and fades the last few milliseconds to silence.
    private static float[] Finish(double[] mix, double peak)
    {
        var fade = Math.Min(mix.Length, Samples(0.01));
        for (var i = 0; i < fade; i++) mix[mix.Length - 1 - i] *= i / (double)fade;
        var most = mix.Max(Math.Abs);
        var gain = most > 0 ? peak / most : 0;
        return [.. mix.Select(v => (float)(v * gain))];
    }
}

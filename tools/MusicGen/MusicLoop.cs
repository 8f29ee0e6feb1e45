namespace Mirukanea.Tools.MusicGen;

/// <summary>
/// The background loop: eight bars at 120 beats a minute in A minor (Am F C G, twice, the second time with the
/// melody an octave higher in its last two bars), a plucked bass, a soft arpeggio and a flute-like lead.
/// Every note is written round the end of the buffer, so tails that ring past the last bar sound at its start
/// and the loop has no seam. Deterministic: the same file every run.
/// </summary>
public static class MusicLoop
{
    public const int SampleRate = 22050;
    private const double Bpm = 120;
    private const int Bars = 8;
    private const int BeatsPerBar = 4;

    private static readonly double SecondsPerBeat = 60.0 / Bpm;

    public static int Length => (int)Math.Round(Bars * BeatsPerBar * SecondsPerBeat * SampleRate);

    // Chord roots and triads as MIDI notes, one chord a bar.
    private static readonly int[][] Chords =
    [
        [57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62],
        [57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62],
    ];

    // The melody: (beat, length in beats, MIDI note), beats counted from the start of the loop.
    private static readonly (double Beat, double Length, int Note)[] Melody =
    [
        (0, 1, 76), (1, 0.5, 74), (1.5, 0.5, 72), (2, 1, 71), (3, 1, 72),
        (4, 1.5, 69), (5.5, 0.5, 72), (6, 2, 77),
        (8, 1, 76), (9, 0.5, 74), (9.5, 0.5, 72), (10, 1, 74), (11, 1, 76),
        (12, 1, 74), (13, 1, 71), (14, 2, 67),
        (16, 1, 76), (17, 0.5, 74), (17.5, 0.5, 72), (18, 1, 71), (19, 1, 72),
        (20, 1.5, 69), (21.5, 0.5, 72), (22, 2, 77),
        (24, 1, 79), (25, 0.5, 77), (25.5, 0.5, 76), (26, 1, 74), (27, 1, 72),
        (28, 1, 71), (29, 1, 74), (30, 2, 69),
    ];

    public static float[] Render()
    {
        var mix = new double[Length];
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar];
            var barStart = bar * BeatsPerBar;
            // Bass: root on beats 1 and 3, fifth on beat 4's off-beat.
            Note(mix, barStart, 1.8, chord[0] - 12, 0.30, Voice.Bass);
            Note(mix, barStart + 2, 1.3, chord[0] - 12, 0.26, Voice.Bass);
            Note(mix, barStart + 3.5, 0.5, chord[2] - 12, 0.20, Voice.Bass);
            // Arpeggio in eighths: up and down the triad.
            int[] pattern = [0, 1, 2, 1, 0, 1, 2, 1];
            for (var i = 0; i < 8; i++) Note(mix, barStart + (i * 0.5), 0.9, chord[pattern[i]], 0.075, Voice.Pluck);
        }
        foreach (var (beat, length, note) in Melody) Note(mix, beat, length, note, 0.16, Voice.Flute);
        Echo(mix, delaySeconds: SecondsPerBeat * 0.75, feedback: 0.28);

        var peak = mix.Max(Math.Abs);
        var gain = peak > 0 ? 0.8 / peak : 0;
        return [.. mix.Select(v => (float)(v * gain))];
    }

    private enum Voice
    {
        Bass,
        Pluck,
        Flute,
    }

    private static void Note(double[] mix, double beat, double beats, int midi, double volume, Voice voice)
    {
        var frequency = 440.0 * Math.Pow(2, (midi - 69) / 12.0);
        var start = (int)Math.Round(beat * SecondsPerBeat * SampleRate);
        var held = beats * SecondsPerBeat;
        var release = voice == Voice.Flute ? 0.12 : 0.35;
        var total = (int)((held + release) * SampleRate);
        for (var i = 0; i < total; i++)
        {
            var t = i / (double)SampleRate;
            var env = Envelope(voice, t, held, release);
            var phase = 2 * Math.PI * frequency * t;
            var s = voice switch
            {
                // Two soft harmonics give the bass body without a buzz.
                Voice.Bass => Math.Sin(phase) + (0.35 * Math.Sin(2 * phase)) + (0.1 * Math.Sin(3 * phase)),
                // A bright attack that mellows, like a plucked string.
                Voice.Pluck => Math.Sin(phase) + (0.5 * Math.Exp(-t * 12) * Math.Sin(3 * phase)),
                // Breathy vibrato from a slow wobble of the phase.
                _ => Math.Sin(phase + (0.05 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t * 3))) + (0.15 * Math.Sin(2 * phase)),
            };
            mix[(start + i) % mix.Length] += volume * env * s;
        }
    }

    private static double Envelope(Voice voice, double t, double held, double release)
    {
        var attack = voice == Voice.Flute ? 0.04 : 0.005;
        var level = t < attack ? t / attack : 1.0;
        if (voice != Voice.Flute) level *= Math.Exp(-(t - attack) * (voice == Voice.Bass ? 2.5 : 4.0));
        if (t > held) level *= Math.Max(0, 1 - ((t - held) / release));
        return Math.Max(0, level);
    }

    /// <summary>A feedback echo that wraps round the loop; two passes let the wrapped echoes settle in.</summary>
    private static void Echo(double[] mix, double delaySeconds, double feedback)
    {
        var delay = (int)(delaySeconds * SampleRate);
        var dry = (double[])mix.Clone();
        var wet = new double[mix.Length];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < mix.Length; i++)
            {
                var j = (i - delay + mix.Length) % mix.Length;
                wet[i] = (dry[j] + wet[j]) * feedback;
            }
        }
        for (var i = 0; i < mix.Length; i++) mix[i] = dry[i] + (0.6 * wet[i]);
    }
}

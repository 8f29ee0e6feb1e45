namespace Mirukanea.Platform;

/// <summary>Where the game's random numbers come from: a seeded generator, or a script in tests.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer with a &lt;= result &lt; b; only called with b &gt; a.</summary>
    long NextInRange(long a, long b);

    /// <summary>A uniform real number in [0, 1], both ends included.</summary>
    double NextUnitInclusive();
}

/// <summary>The one random generator of the game, with the two draws every rule is written in.</summary>
public sealed class GameRandom(IRandomSource source)
{
    public IRandomSource Source { get; } = source;

    /// <summary>Uniform integer with a &lt;= result &lt; b; a when b &lt;= a.</summary>
    public int Draw(int a, int b) => b <= a ? a : (int)Source.NextInRange(a, b);

    /// <summary>Uniform 64-bit integer with a &lt;= result &lt; b; a when b &lt;= a.</summary>
    public long Draw(long a, long b) => b <= a ? a : Source.NextInRange(a, b);

    /// <summary>Uniform real number between a and b, both included.</summary>
    public float FDraw(float a, float b) => (float)(a + ((b - a) * Source.NextUnitInclusive()));
}

/// <summary>A seedable pseudo-random source for play.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    // Steps of the unit draw: 2^24 + 1 values from 0 to 1 inclusive, as fine as a float resolves.
    private const int UnitSteps = 1 << 24;

#pragma warning disable RS0030 // this is the one place the game's generator is made
    private readonly Random random;

    public SeededRandomSource(int seed) => random = new Random(seed);
#pragma warning restore RS0030

    public long NextInRange(long a, long b) => random.NextInt64(a, b);

    public double NextUnitInclusive() => random.Next(0, UnitSteps + 1) / (double)UnitSteps;
}

/// <summary>
/// Returns prepared values in order, for tests where a draw decides the outcome. Integer draws take the next
/// queued integer (which must lie in the requested range); real draws take the next queued real, given as the
/// result of the draw itself. When a queue runs dry the fallback source answers.
/// </summary>
public sealed class ScriptedRandomSource(IRandomSource? fallback = null) : IRandomSource
{
    private readonly Queue<long> integers = new();
    private readonly Queue<double> units = new();

    public IRandomSource Fallback { get; } = fallback ?? new SeededRandomSource(1);

    public List<(long A, long B, long Result)> IntegerLog { get; } = [];

    public void Ints(params long[] values)
    {
        foreach (var v in values) integers.Enqueue(v);
    }

    /// <summary>Queues results of real draws as fractions of the range (0 = lower bound, 1 = upper bound).</summary>
    public void Units(params double[] values)
    {
        foreach (var v in values) units.Enqueue(v);
    }

    public long NextInRange(long a, long b)
    {
        var v = integers.Count > 0 ? integers.Dequeue() : Fallback.NextInRange(a, b);
        if (v < a || v >= b) throw new InvalidOperationException($"scripted draw {v} is outside [{a}, {b})");
        IntegerLog.Add((a, b, v));
        return v;
    }

    public double NextUnitInclusive() => units.Count > 0 ? units.Dequeue() : Fallback.NextUnitInclusive();
}

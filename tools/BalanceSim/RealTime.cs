using Mirukanea.Platform;

namespace Mirukanea.BalanceSim;

/// <summary>
/// How long a player's hands and eyes take, low and high: the game's calendar says how many weeks an area
/// takes, these turn the taps, holds, survey results and clips of those weeks into real time.
/// </summary>
internal static class RealTime
{
    /// <summary>One tap, from finding the button to lifting the finger: a quick player...</summary>
    public const double TapSecondsLow = 1.5;

    /// <summary>...and one who looks before each tap.</summary>
    public const double TapSecondsHigh = 3;

    /// <summary>Reading a survey's result and glancing at its log: a skim...</summary>
    public const double ReadSecondsLow = 3;

    /// <summary>...and a read.</summary>
    public const double ReadSecondsHigh = 10;

    /// <summary>A held training button fires first after this long (the repeating button's default)...</summary>
    public const double HoldFirstSeconds = 1.0;

    /// <summary>...and then once every this long while it is held.</summary>
    public const double HoldRepeatSeconds = 0.2;

    /// <summary>The vault's clip has to be watched to its end before it pays.</summary>
    public const double ClipSeconds = HouseRewardedVideo.ClipSeconds;

    /// <summary>How long a run of steps on one held button lasts: one step is a tap and no hold.</summary>
    public static double HoldSeconds(int steps) => steps < 2 ? 0 : HoldFirstSeconds + (HoldRepeatSeconds * (steps - 1));
}

/// <summary>What a player has done so far, in the units real time is made of.</summary>
/// <param name="Taps">Every tap on a button or a row, including the one that starts a hold.</param>
/// <param name="HoldSeconds">Seconds spent holding a repeating button down, beyond its tap.</param>
/// <param name="Surveys">Survey results read.</param>
/// <param name="Clips">Vault clips watched to their end.</param>
internal readonly record struct Spent(int Taps, double HoldSeconds, int Surveys, int Clips)
{
    public double Seconds(bool high) =>
        (Taps * (high ? RealTime.TapSecondsHigh : RealTime.TapSecondsLow)) + HoldSeconds
        + (Surveys * (high ? RealTime.ReadSecondsHigh : RealTime.ReadSecondsLow)) + (Clips * RealTime.ClipSeconds);

    public double Hours(bool high) => Seconds(high) / 3600;
}

/// <summary>
/// Counts a player's taps as they happen. Steps on the same repeating button with nothing else tapped in
/// between are one hold, as a player keeps the button down instead of tapping it again and again.
/// </summary>
internal sealed class Ledger
{
    private int taps;
    private double holdSeconds;
    private int surveys;
    private int clips;
    private object? held;
    private int run;

    public Spent Now
    {
        get
        {
            EndHold();
            return new Spent(taps, holdSeconds, surveys, clips);
        }
    }

    public void Tap()
    {
        EndHold();
        taps++;
    }

    /// <summary>One firing of the repeating button named by the key.</summary>
    public void Repeat(object key)
    {
        if (held != null && held.Equals(key))
        {
            run++;
            return;
        }
        EndHold();
        taps++;
        held = key;
        run = 1;
    }

    public void Read() => surveys++;

    public void Watched() => clips++;

    private void EndHold()
    {
        if (held != null) holdSeconds += RealTime.HoldSeconds(run);
        held = null;
        run = 0;
    }
}

using System.Diagnostics;
using Microsoft.Xna.Framework.Input;

namespace Mirukanea.Desktop.Services;

/// <summary>
/// The tap vibration on a desktop: a short rumble of the first connected gamepad that has motors, nothing when
/// there is none. MonoGame's rumble runs until it is told to stop, so <see cref="Update"/> (once per frame)
/// stops it when its time is up.
/// </summary>
public sealed class GamepadRumble
{
    private readonly Func<int> findGamepad;
    private readonly Action<int, float, float> setVibration;
    private readonly Func<TimeSpan> clock;
    private int rumbling = -1;
    private TimeSpan stopAt;

    public GamepadRumble()
        : this(FirstGamepadWithMotors, (i, l, r) => GamePad.SetVibration(i, l, r), StartClock())
    {
    }

    /// <param name="findGamepad">Index of a connected gamepad with rumble, or -1.</param>
    /// <param name="setVibration">Sets the low- and high-frequency motor speeds of that gamepad.</param>
    /// <param name="clock">Real time since some start.</param>
    public GamepadRumble(Func<int> findGamepad, Action<int, float, float> setVibration, Func<TimeSpan> clock)
    {
        this.findGamepad = findGamepad;
        this.setVibration = setVibration;
        this.clock = clock;
    }

    public bool Rumbling => rumbling >= 0;

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        var pad = findGamepad();
        if (pad < 0) return;
        if (rumbling >= 0 && rumbling != pad) setVibration(rumbling, 0, 0);
        setVibration(pad, 1f, 1f);
        rumbling = pad;
        stopAt = clock() + TimeSpan.FromMilliseconds(milliseconds);
    }

    /// <summary>Stops the motors once the rumble's time has passed; call every frame.</summary>
    public void Update()
    {
        if (rumbling < 0 || clock() < stopAt) return;
        setVibration(rumbling, 0, 0);
        rumbling = -1;
    }

    private static Func<TimeSpan> StartClock()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed;
    }

    private static int FirstGamepadWithMotors()
    {
        for (var i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            var caps = GamePad.GetCapabilities(i);
            if (caps.IsConnected && (caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor)) return i;
        }
        return -1;
    }
}

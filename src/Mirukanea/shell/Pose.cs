using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>The local axis an element slides along.</summary>
public enum Axis
{
    X,
    Y,
}

/// <summary>
/// One element's part in a pose: it slides along an axis to a local target over Duration x
/// <see cref="main.UI_Scroll_Speed_A"/> seconds with an easing (a duration of 0 places it at once).
/// </summary>
public readonly record struct Slide(string Element, Axis Axis, float Target, float Duration = 1f, Ease Ease = Ease.InSine);

/// <summary>
/// A named arrangement of the screen's panels and buttons that an operation slides them into (the home screen's
/// buttons, the selling screen, the area board ...); <see cref="Poses"/> holds them all.
/// </summary>
public sealed record Pose(string Name, IReadOnlyList<Slide> Slides);

public static partial class Ui
{
    // Off screen, as the layout's numbers have it: local X 2000 lies right of the canvas and -2000 left of it;
    // with Y up, Y 2000 lies above it and -2000 below it.
    public const float OffRight = 2000f;
    public const float OffLeft = -2000f;
    public const float OffTop = 2000f;
    public const float OffBottom = -2000f;

    /// <summary>Starts every slide of the pose; each one replaces a running slide of its element and axis.</summary>
    public static void Show(Pose pose)
    {
        foreach (var s in pose.Slides)
        {
            if (s.Axis == Axis.X) SlideX(s.Element, s.Target, s.Duration, s.Ease);
            else SlideY(s.Element, s.Target, s.Duration, s.Ease);
        }
    }
}

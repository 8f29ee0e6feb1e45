using System.Text.RegularExpressions;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// The home screen points at what to do next: the button the board's guidance names in brackets ("[団員募集]メニュー
/// から", "[合成]メニュー") glows soft gold from the frame the board says so until it is tapped; a player who has
/// not found it after a few seconds sees it pulse twice, then it rests lit. A board that names no button on screen
/// lights nothing; a new board text lights its button again.
/// </summary>
public sealed partial class GuideGlow
{
    public const string BoardPath = "Main_Board_Text";

    /// <summary>One pulse, in seconds, and how many before the glow rests (a steady glow costs no frames).</summary>
    public const float Period = 1.6f;

    public const int Pulses = 2;

    /// <summary>
    /// The pulse is drawn this many times a second: a slow soft glow shows no steps at that rate, and an untouched
    /// home screen asks for a quarter of the frames it would at the full 60.
    /// </summary>
    public const int PulseFrames = 15;

    /// <summary>Seconds the glow stays still before it pulses: the nudge is for a player who is looking for it.</summary>
    public const float PulseAfter = 8f;

    private const float Resting = 0.55f;

    private LabelPart? board;
    private string? boardText;
    private string[] named = [];
    private bool dismissed;
    private float time;

    /// <summary>The button lit now (null: none).</summary>
    public Element? Target { get; private set; }

    /// <summary>The glow changed this frame, so the window draws again.</summary>
    public bool Changed { get; set; }

    /// <summary>How strongly the glow shows now, 0 to 1.</summary>
    public float Strength => Pulse is var t && (t <= 0 || t >= Period * Pulses) ? Resting : Resting + ((1f - Resting) * MathF.Pow(MathF.Sin(MathF.PI * t / Period), 2));

    // How far into its pulses the glow is, as drawn: it moves on in steps of 1/PulseFrames s.
    private float Pulse => MathF.Floor((time - PulseAfter) * PulseFrames) / PulseFrames;

    /// <summary>The names in brackets on the board, in order ("まずは[団員募集]メニューから" names 団員募集).</summary>
    public static string[] NamesIn(string? text) =>
        text == null ? [] : [.. Bracketed().Matches(text).Select(m => m.Groups[1].Value.Trim())];

    /// <summary>Once a frame, after the scene view is built.</summary>
    public void Update(SceneView view, float step, Func<Element, bool> canTap)
    {
        board ??= Host.Scene.TryFind(BoardPath)?.Label;
        var text = board?.Text;
        if (text != boardText)
        {
            boardText = text;
            named = NamesIn(text);
            dismissed = false;
            time = 0;
            Changed = true;
        }
        var target = dismissed || named.Length == 0 ? null : ButtonNamed(view, canTap);
        if (target != Target)
        {
            Target = target;
            time = 0;
            Changed = true;
        }
        if (Target == null || time >= PulseAfter + (Period * Pulses)) return;
        var before = Strength;
        time += step;
        if (Strength != before) Changed = true;
    }

    /// <summary>Told of every tap: the lit button, once tapped, goes dark until the board says something else.</summary>
    public void Tapped(Element e)
    {
        if (e != Target) return;
        dismissed = true;
        Target = null;
        Changed = true;
    }

    private Element? ButtonNamed(SceneView view, Func<Element, bool> canTap)
    {
        foreach (var name in named)
        {
            foreach (var n in view.Nodes)
            {
                var e = n.Element;
                if (!n.Visible || e.Button == null || !Names(e, name) || !canTap(e)) continue;
                return e;
            }
        }
        return null;
    }

    // The button's own label or one of its children's reads exactly the name.
    private static bool Names(Element button, string name)
    {
        if (button.Label?.Text == name) return true;
        foreach (var c in button.ChildSpan)
        {
            if (c.Label?.Text == name) return true;
        }
        return false;
    }

    [GeneratedRegex(@"\[([^\]\[]+)\]")]
    private static partial Regex Bracketed();
}

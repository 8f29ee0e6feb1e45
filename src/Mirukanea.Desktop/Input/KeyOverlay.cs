using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// What keyboard and pad play add over the frame: the focus ring and the buttons' keys while it is up, and the
/// tooltip with the key of a button the mouse has rested on.
/// </summary>
public sealed class KeyOverlay(SceneView view, PointerInput pointerInput, FocusNavigator navigator) : IDisposable
{
    /// <summary>How long the mouse must rest on a button before its key shows (frames of 1/60 s).</summary>
    public const int TooltipFrames = 60;

    private readonly List<(Element, string)> shownKeys = [];
    private readonly List<(RectF, string)> caps = [];
    private InputOverlay? overlay;
    private Element? restingOn;
    private int restingFrames;
    private string? tip;

    /// <summary>Once the graphics device and the text renderer are made.</summary>
    public void Load(GraphicsDevice device, TextRenderer text) => overlay = new InputOverlay(device, text);

    /// <summary>The glow of the button the home screen's guidance names, drawn under the keys and the ring.</summary>
    public GuideGlow? Guide { get; set; }

    public void Draw(SpriteBatch batch, CanvasFit fit)
    {
        if (Guide?.Target is { } lit && view.IndexOf(lit) is var g and >= 0) overlay!.DrawGlow(batch, fit, view.Nodes[g].Rect, Guide.Strength);
        navigator.ShownKeys(shownKeys);
        caps.Clear();
        foreach (var (e, key) in shownKeys)
        {
            var i = view.IndexOf(e);
            if (i >= 0) caps.Add((view.Nodes[i].Rect, key));
        }
        overlay!.DrawCaps(batch, fit, caps);
        if (navigator.TryRing(out var r)) overlay.DrawRing(batch, fit, r);
        if (tip != null && restingOn != null && view.IndexOf(restingOn) is var t and >= 0) overlay.DrawTip(batch, fit, view.Nodes[t].Rect, tip);
    }

    // After the mouse rests on one button for a second, its key (if it has one) shows beside it until it leaves.
    public void Update()
    {
        var hover = navigator.RingShown ? null : pointerInput.Hover;
        if (hover != restingOn)
        {
            restingOn = hover;
            restingFrames = 0;
            if (tip != null) navigator.Changed = true;
            tip = null;
            return;
        }
        if (hover == null || ++restingFrames != TooltipFrames) return;
        tip = InputTips.For(navigator.ShortcutOf(hover));
        if (tip != null) navigator.Changed = true;
    }

    public void Dispose() => overlay?.Dispose();
}

using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// Makes a panel ready before it slides in: when an element starts to move, what it will show where the move
/// ends (pictures, atlas page, laid-out labels, glyphs at the current text size) is prepared before the first
/// frame of the move is drawn. The first opening of a screen then costs one pause as it starts, instead of
/// slow frames all through its slide; later openings find everything ready and prepare in a fraction of that.
/// </summary>
public sealed class ScreenPreparation
{
    private readonly List<Element> pending = [];
    private readonly SceneView view = new();
    private Tweens? watched;

    /// <summary>How many moving elements were prepared so far (the slide benchmark tells the pause by it).</summary>
    public long PreparedCount { get; private set; }

    /// <summary>Follows the game's animations (a new game or a reset brings new ones).</summary>
    public void Watch(Tweens tweens)
    {
        if (ReferenceEquals(watched, tweens)) return;
        if (watched != null) watched.Started -= Enqueue;
        pending.Clear();
        watched = tweens;
        tweens.Started += Enqueue;
    }

    private void Enqueue(Element e)
    {
        if (!pending.Contains(e)) pending.Add(e);
    }

    /// <summary>
    /// Prepares every element that started to move since the last frame; called before the frame is drawn. The
    /// pictures all of them show are decoded together on worker threads first (see <see cref="Atlas.Ready"/>),
    /// then each element is drawn where its move ends, which uploads them as they come.
    /// </summary>
    public void Run(SceneRenderer renderer, Atlas atlas, SpriteBatch batch, CanvasFit fit)
    {
        if (pending.Count == 0 || watched == null) return;
        pictures.Clear();
        foreach (var e in pending)
        {
            var (x, y, sx, sy) = watched.Destination(e);
            view.BuildAt(e, x, y, sx, sy);
            foreach (var n in view.Nodes)
            {
                // What Prepare draws: a picture decoded here and not drawn would stay decoded until first shown.
                if (n.Visible && n.Element.Input == null && n.Element.Image?.Picture is { Length: > 0 } picture) pictures.Add(picture);
            }
        }
        atlas.Ready(pictures);
        foreach (var e in pending)
        {
            var (x, y, sx, sy) = watched.Destination(e);
            view.BuildAt(e, x, y, sx, sy);
            if (view.Nodes.Count > 0) renderer.Prepare(batch, view, fit);
            PreparedCount++;
        }
        pending.Clear();
    }

    private readonly List<string> pictures = [];
}

namespace Mirukanea.AtlasPlan;

/// <summary>
/// Packs rectangles into one page by the skyline rule: each goes where its top edge is lowest (then leftmost)
/// over the outline of what is packed so far. Sizes given here already include the padding around a picture.
/// </summary>
internal sealed class Skyline
{
    private readonly int width;
    private readonly int height;
    // The outline: segments left to right, each at the height (from the top) already used below it.
    private readonly List<(int X, int Width, int Y)> segments = [];

    public Skyline(int width, int height)
    {
        this.width = width;
        this.height = height;
        segments.Add((0, width, 0));
    }

    /// <summary>A copy to try a placement on without changing this one.</summary>
    public Skyline Copy()
    {
        var copy = new Skyline(width, height) { UsedHeight = UsedHeight, UsedWidth = UsedWidth };
        copy.segments.Clear();
        copy.segments.AddRange(segments);
        return copy;
    }

    /// <summary>The lowest row used so far, and the rightmost column.</summary>
    public int UsedHeight { get; private set; }

    public int UsedWidth { get; private set; }

    /// <summary>Places a w x h rectangle and returns its corner, or null when it does not fit any more.</summary>
    public (int X, int Y)? Place(int w, int h)
    {
        var best = -1;
        var bestY = int.MaxValue;
        for (var i = 0; i < segments.Count; i++)
        {
            if (Fits(i, w, h) is { } y && y < bestY)
            {
                best = i;
                bestY = y;
            }
        }
        if (best < 0) return null;
        var x = segments[best].X;
        Raise(x, w, bestY + h);
        UsedHeight = Math.Max(UsedHeight, bestY + h);
        UsedWidth = Math.Max(UsedWidth, x + w);
        return (x, bestY);
    }

    // The height a w-wide rectangle starting at segment i would rest on, or null when it runs out of the page.
    private int? Fits(int i, int w, int h)
    {
        var x = segments[i].X;
        if (x + w > width) return null;
        var y = 0;
        var left = w;
        for (var j = i; left > 0; j++)
        {
            if (j == segments.Count) return null;
            y = Math.Max(y, segments[j].Y);
            left -= segments[j].Width;
        }
        return y + h > height ? null : y;
    }

    // The outline after a rectangle from x, w wide, now reaches down to row top.
    private void Raise(int x, int w, int top)
    {
        var end = x + w;
        var kept = new List<(int X, int Width, int Y)>();
        var added = false;
        foreach (var s in segments)
        {
            var sEnd = s.X + s.Width;
            if (sEnd <= x || s.X >= end)
            {
                if (s.X >= end && !added)
                {
                    kept.Add((x, w, top));
                    added = true;
                }
                kept.Add(s);
                continue;
            }
            // A segment under the rectangle: what sticks out on either side stays at its height.
            if (s.X < x) kept.Add((s.X, x - s.X, s.Y));
            if (!added)
            {
                kept.Add((x, w, top));
                added = true;
            }
            if (sEnd > end) kept.Add((end, sEnd - end, s.Y));
        }
        // Neighbours at the same height become one segment.
        segments.Clear();
        foreach (var s in kept)
        {
            if (segments.Count > 0 && segments[^1].Y == s.Y && segments[^1].X + segments[^1].Width == s.X) segments[^1] = (segments[^1].X, segments[^1].Width + s.Width, s.Y);
            else segments.Add(s);
        }
    }
}

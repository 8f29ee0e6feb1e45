using Microsoft.Xna.Framework;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Desktop.Script;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Input;

/// <summary>
/// Keyboard and gamepad play: a focus ring over the buttons and rows a tap could reach now, moved in screen order
/// or by direction, and shortcuts. Every action ends in the same press and release at the element's centre that
/// the mouse would make, so no rule of the game knows which device played. Which button a shortcut reaches is
/// the button's role (<see cref="ShortcutRole"/>), declared in the scene and answered by the game.
/// </summary>
public sealed class FocusNavigator(IScriptHost host, IGameEntry game)
{
    // How long a shortcut waits for its target to slide into reach (the survey board's rows after its start).
    private const int PendingFrames = 180;

    private Element? focus;
    private Element? pressed;
    private Vector2 pressedAt;
    // Before the first key the ring starts near the bottom middle, where a screen keeps its main buttons.
    private Vector2 lastFocusAt = new(Canvas.Width / 2f, Canvas.Height);
    private Element? pendingTap;
    private int pendingFrames;
    private bool refocus;
    private string? lastSurveyRow;
    // Frames left for the candidate of a draw to slide in, after which the ring goes to the admit button.
    private int admitAfterDraw;

    // What the ring could reach when the player last pressed something: on the next screen, what is new there
    // (its buttons, not the header that stays) is where the ring goes.
    private HashSet<Element> before = [];

    /// <summary>The element under the ring (null before the first key, or when nothing can be reached).</summary>
    public Element? Focus => focus;

    /// <summary>Whether the ring is shown: from the first key or pad input until the mouse moves.</summary>
    public bool RingShown { get; private set; }

    /// <summary>Whether the last key came from a pad: the buttons then show the pad's buttons instead of keys.</summary>
    public bool PadInUse { get; set; }

    /// <summary>Whether a key or pad button has been pressed in this run: until then no button shows a key.</summary>
    public bool KeyUsed { get; private set; }

    /// <summary>Something the ring shows changed, so the window draws again.</summary>
    public bool Changed { get; set; }

    /// <summary>The path of the area row's button of the last survey started, by any input (for the repeat key).</summary>
    public string? LastSurveyRow => lastSurveyRow;

    /// <summary>The mouse moved: the ring goes until the next key.</summary>
    public void HideRing()
    {
        if (!RingShown) return;
        RingShown = false;
        Changed = true;
    }

    /// <summary>Told of every tap that reached an element, from whichever input.</summary>
    public void Tapped(Element target)
    {
        if (SurveyRowOf(target) is { } row) lastSurveyRow = row.Path;
        // A draw leaves the draw button where it was, now 再募集: with the ring kept on it, the Enter that was
        // meant to admit the candidate would pay for another draw.
        if (target.Button is { RowAction: null } && game.RoleOf(target) == ShortcutRole.Draw) admitAfterDraw = PendingFrames;
    }

    public void Press(Control c)
    {
        if (c == Control.None || c == Control.FullScreen) return;
        KeyUsed = true;
        if (host.Editing.Focused != null)
        {
            // A field being typed into keeps every key; only the keys that end editing reach it from here.
            // Escape backs out (the field keeps what it had), Enter keeps what was typed; while the input method
            // composes, both are its own.
            if (host.Editing.Composition.Length > 0) return;
            if (c == Control.Back) host.Editing.Cancel();
            else if (c == Control.Activate) host.Editing.End();
            return;
        }
        var wasShown = RingShown;
        RingShown = true;
        Changed = true;
        if (pressed != null) return;
        before = [.. Candidates()];
        switch (c)
        {
            case Control.Back:
                Back();
                return;
            case >= Control.Digit1 and <= Control.Digit9:
                Shortcut(c - Control.Digit1);
                return;
            case Control.StartSurvey:
                TapNow(SurveyStart());
                return;
            case Control.RepeatSurvey:
                RepeatSurvey();
                return;
            case Control.PageUp or Control.PageDown:
                Page(c == Control.PageDown ? 1 : -1);
                return;
        }
        if (!IsReachable(focus))
        {
            // The first key shows where the ring is; it does not act yet.
            SetFocus(Arrived());
            return;
        }
        if (!wasShown) return;
        switch (c)
        {
            case Control.Activate:
                if (host.CanTap(focus!, out var px, out _))
                {
                    pressed = focus;
                    pressedAt = px;
                    host.PointerDown(px);
                }
                return;
            case Control.Next or Control.Previous:
                SetFocus(Step(c == Control.Next ? 1 : -1));
                return;
            default:
                if (Toward(c) is { } next) SetFocus(next);
                return;
        }
    }

    /// <summary>A held key or button let go: a press it started is released where it went down, as the mouse would.</summary>
    public void Release(Control c)
    {
        if (c != Control.Activate || pressed == null) return;
        pressed = null;
        host.PointerUp(pressedAt);
        Changed = true;
    }

    /// <summary>Once a frame, after the scene view is built: deferred taps, and a ring that lost its element finds another.</summary>
    public void Update()
    {
        if (pendingTap != null)
        {
            if (host.CanTap(pendingTap, out var px, out _))
            {
                var t = pendingTap;
                pendingTap = null;
                Tap(px);
                lastFocusAt = Centre(t);
            }
            else if (Reachability.CanScrollTo(host.View, pendingTap, out var sv)) ScrollIntoView(pendingTap, sv);
            else if (--pendingFrames <= 0) pendingTap = null;
        }
        var settled = Host.Tweens.RunningCount == 0;
        if (admitAfterDraw > 0) FocusAdmitOnceSettled(settled);
        if (!RingShown) return;
        if (focus != null && !focus.ActiveInHierarchy) focus = null;
        if (refocus || (settled && !IsReachable(focus)))
        {
            var near = refocus ? Nearest(lastFocusAt) : Arrived();
            refocus = false;
            if (near != focus)
            {
                focus = near;
                Changed = true;
            }
        }
        // The ring follows its element while a tap still reaches it (a list scrolling, a panel settling), not
        // when it slides away: the next screen's nearest button is found from where the player last saw it.
        if (settled && focus != null && host.View.IndexOf(focus) is var i and >= 0 && host.CanTap(focus, out _, out _))
        {
            var at = Centre(i);
            if (at != lastFocusAt)
            {
                lastFocusAt = at;
                Changed = true;
            }
        }
    }

    // After a draw the ring takes the admit button once the candidate has come in (also while it is hidden: the
    // next key shows it there). A draw that brought no candidate leaves the ring where it was.
    private void FocusAdmitOnceSettled(bool settled)
    {
        if (!settled)
        {
            admitAfterDraw--;
            return;
        }
        admitAfterDraw = 0;
        if (Shown(ShortcutRole.Admit) is not { } admit) return;
        focus = admit;
        lastFocusAt = Centre(admit);
        Changed = true;
    }

    /// <summary>Where the ring is drawn (canvas units), when it is shown on an element that is on screen.</summary>
    public bool TryRing(out RectF rect)
    {
        rect = default;
        if (!RingShown || focus == null) return false;
        var i = host.View.IndexOf(focus);
        if (i < 0) return false;
        var n = host.View.Nodes[i];
        rect = n.Rect.Intersect(n.Clip);
        return !rect.IsEmpty;
    }

    // ---- what can be focused ----

    /// <summary>Everything the ring may stop at now, in screen order: what a tap reaches, and list rows scrolling brings there.</summary>
    public List<Element> Candidates()
    {
        var found = new List<(Element E, RectF R)>();
        var nodes = host.View.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            var e = nodes[i].Element;
            if (e.Button == null && e.Input == null) continue;
            if (host.CanTap(e, out _, out _) || Reachability.CanScrollTo(host.View, e, out _)) found.Add((e, nodes[i].Rect));
        }
        return ScreenOrder(found);
    }

    /// <summary>Rows top to bottom (elements whose centres lie within the first one's height share a row), each row left to right.</summary>
    public static List<Element> ScreenOrder(List<(Element E, RectF R)> items)
    {
        items.Sort((a, b) => a.R.CentreY.CompareTo(b.R.CentreY));
        var ordered = new List<Element>(items.Count);
        var row = new List<(Element E, RectF R)>();
        foreach (var item in items)
        {
            if (row.Count > 0 && (item.R.CentreY > row[0].R.Bottom || item.R.CentreY < row[0].R.Top)) Flush();
            row.Add(item);
        }
        Flush();
        return ordered;

        void Flush()
        {
            row.Sort((a, b) => a.R.CentreX.CompareTo(b.R.CentreX));
            foreach (var r in row) ordered.Add(r.E);
            row.Clear();
        }
    }

    private bool IsReachable(Element? e) =>
        e != null && (host.CanTap(e, out _, out _) || Reachability.CanScrollTo(host.View, e, out _));

    // A new screen: the ring starts on its list's first row when it has a list (members, areas, materials, roles),
    // otherwise on the button nearest where it was - of those the screen brought, when it brought any.
    private Element? Arrived()
    {
        var all = Candidates();
        var fresh = all.FindAll(e => !before.Contains(e));
        foreach (var e in fresh.Count > 0 ? fresh : all)
        {
            if (Reachability.ScrollViewOf(e) != null) return e;
        }
        return Nearest(lastFocusAt, fresh.Count > 0 ? fresh : all);
    }

    private Element? Nearest(Vector2 at, List<Element>? among = null)
    {
        Element? best = null;
        var bestDistance = float.MaxValue;
        foreach (var e in among ?? Candidates())
        {
            var d = Vector2.DistanceSquared(Centre(e), at);
            // The bottom row keeps the way back on the left and the main action on the right, as far from its
            // middle: of two buttons as near, the ring takes the one further right.
            var tie = best != null && MathF.Abs(d - bestDistance) < 1f && Centre(e).X > Centre(best).X;
            if (d < bestDistance - 1f || tie || best == null)
            {
                bestDistance = d;
                best = e;
            }
        }
        return best;
    }

    private Element? Step(int by)
    {
        var all = Candidates();
        if (all.Count == 0) return null;
        var i = focus == null ? -1 : all.IndexOf(focus);
        if (i < 0) return all[0];
        return all[((i + by) % all.Count + all.Count) % all.Count];
    }

    /// <summary>
    /// The nearest candidate in the direction: distance along it, plus twice the sideways distance for one that does
    /// not overlap the focused element sideways, so a neighbour in the same column or row wins over a diagonal one.
    /// </summary>
    private Element? Toward(Control direction)
    {
        var from = RectOf(focus!);
        Element? best = null;
        var bestCost = float.MaxValue;
        foreach (var e in Candidates())
        {
            if (e == focus) continue;
            var r = RectOf(e);
            var (along, side, overlaps) = direction switch
            {
                Control.Up => (from.CentreY - r.CentreY, r.CentreX - from.CentreX, r.Left < from.Right && r.Right > from.Left),
                Control.Down => (r.CentreY - from.CentreY, r.CentreX - from.CentreX, r.Left < from.Right && r.Right > from.Left),
                Control.Left => (from.CentreX - r.CentreX, r.CentreY - from.CentreY, r.Top < from.Bottom && r.Bottom > from.Top),
                _ => (r.CentreX - from.CentreX, r.CentreY - from.CentreY, r.Top < from.Bottom && r.Bottom > from.Top),
            };
            // Only what lies ahead within 45 degrees, or overlaps sideways: Right at the end of a row stays put
            // rather than jumping to a far corner.
            if (along <= 1f || (!overlaps && MathF.Abs(side) > along)) continue;
            var cost = along + (overlaps ? 0f : 2f * MathF.Abs(side));
            if (cost < bestCost)
            {
                bestCost = cost;
                best = e;
            }
        }
        return best;
    }

    private void SetFocus(Element? e)
    {
        if (e == null) return;
        focus = e;
        lastFocusAt = Centre(e);
        Changed = true;
        if (!host.CanTap(e, out _, out _) && Reachability.CanScrollTo(host.View, e, out var sv)) ScrollIntoView(e, sv);
    }

    // Scrolls the list just enough that the whole row shows (its top when it is taller than the viewport).
    private void ScrollIntoView(Element e, Element scrollView)
    {
        var i = host.View.IndexOf(e);
        if (i < 0) return;
        var n = host.View.Nodes[i];
        var delta = n.Rect.Top < n.Clip.Top || n.Rect.Height > n.Clip.Height ? n.Rect.Top - n.Clip.Top
            : n.Rect.Bottom > n.Clip.Bottom ? n.Rect.Bottom - n.Clip.Bottom : 0f;
        if (delta != 0f && host.Scroll(scrollView, delta)) Changed = true;
    }

    // A page of the list the ring is in (or of the first list on screen); the ring then takes the row nearest where it was.
    private void Page(int direction)
    {
        var sv = focus != null ? Reachability.ScrollViewOf(focus) : null;
        if (sv == null)
        {
            foreach (var n in host.View.Nodes)
            {
                if (n.Element.Scroll != null && n.Visible && n.Element.ActiveInHierarchy)
                {
                    sv = n.Element;
                    break;
                }
            }
        }
        if (sv == null) return;
        var i = host.View.IndexOf(sv);
        if (i < 0) return;
        var page = host.View.Nodes[i].Rect.Height;
        if (host.Scroll(sv, direction * page))
        {
            Changed = true;
            refocus = focus != null;
        }
    }

    private void Back()
    {
        // The ring stays where it was: the next screen's ring is found from there, not from the return button.
        if (Shown(ShortcutRole.Back) is { } back && host.CanTap(back, out var px, out _)) Tap(px);
    }

    // ---- shortcuts ----

    /// <summary>
    /// The keys that tap something a tap could reach now, as the buttons show them while the ring is up (and a
    /// tooltip shows them to the mouse): the home buttons' digits, the survey start, the board's rows, the return.
    /// </summary>
    public List<(Element Element, string Key)> Shortcuts() => Shortcuts(PadInUse);

    /// <summary>The same for the pad, which has no digits: the survey start's and the return's buttons.</summary>
    public List<(Element Element, string Key)> Shortcuts(bool pad)
    {
        var keys = new List<(Element, string)>();
        if (pad)
        {
            if (SurveyStart() is { } go) keys.Add((go, StartCap(pad: true)));
            if (Shown(ShortcutRole.Back) is { } ret) keys.Add((ret, Cap(Control.Back, pad: true)));
            return keys;
        }
        var home = HomeButtons();
        for (var i = 0; i < home.Count; i++)
        {
            if (host.CanTap(home[i], out _, out _)) keys.Add((home[i], (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        if (SurveyStart() is { } start) keys.Add((start, StartCap(pad: false)));
        if (keys.Count == 0)
        {
            var rows = SurveyRows();
            for (var i = 0; i < rows.Count && i < 9; i++)
            {
                if (host.CanTap(rows[i], out _, out _)) keys.Add((rows[i], (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
        }
        if (Shown(ShortcutRole.Back) is { } back) keys.Add((back, Cap(Control.Back, pad: false)));
        return keys;
    }

    /// <summary>
    /// The key caps drawn now: every shortcut while the ring is up; otherwise only the survey start's, which the
    /// button shows from the first key on (a player who only uses the mouse never sees a key).
    /// </summary>
    public void ShownKeys(List<(Element Element, string Key)> into)
    {
        into.Clear();
        if (!KeyUsed) return;
        if (RingShown)
        {
            into.AddRange(Shortcuts());
            return;
        }
        // Every frame drawn asks for this: nothing is allocated when only the survey start shows its key.
        if (SurveyStart() is { } start) into.Add((start, StartCap(pad: false)));
    }

    private static readonly string KeyStartCap = Cap(Control.StartSurvey, pad: false);
    private static readonly string KeyStartAgainCap = KeyStartCap + " / " + Cap(Control.RepeatSurvey, pad: false);
    private static readonly string PadStartCap = Cap(Control.StartSurvey, pad: true);
    private static readonly string PadStartAgainCap = PadStartCap + " / " + Cap(Control.RepeatSurvey, pad: true);

    private static string Cap(Control control, bool pad) => Bindings.LegendOf(control, pad) ?? "";

    // The survey start's cap: its key, and the repeat's once there is a survey to repeat (made once: drawn every frame).
    private string StartCap(bool pad) => lastSurveyRow != null ? (pad ? PadStartAgainCap : KeyStartAgainCap) : pad ? PadStartCap : KeyStartCap;

    /// <summary>The key of one button, for its tooltip; null when it has none.</summary>
    public string? ShortcutOf(Element e)
    {
        foreach (var (element, key) in Shortcuts(pad: false))
        {
            if (element == e) return key;
        }
        return null;
    }

    /// <summary>On the home screen digit n taps the n-th of its six buttons; on the survey board, the n-th open area.</summary>
    private void Shortcut(int index)
    {
        var home = HomeButtons();
        if (home.Count > 0 && home.Exists(e => host.CanTap(e, out _, out _)))
        {
            if (index < home.Count) TapNow(home[index]);
            return;
        }
        var rows = SurveyRows();
        if (index < rows.Count) TapSoon(rows[index]);
    }

    /// <summary>The home screen's menu buttons shown now, in their on-screen order.</summary>
    public List<Element> HomeButtons()
    {
        var found = new List<(Element, RectF)>();
        foreach (var n in host.View.Nodes)
        {
            var e = n.Element;
            if (e.Button is { RowAction: null, PressHandler: null } && game.RoleOf(e) == ShortcutRole.Home) found.Add((e, n.Rect));
        }
        return ScreenOrder(found);
    }

    /// <summary>The survey board's rows, one per open area, in list order (reachable now or by scrolling).</summary>
    public List<Element> SurveyRows()
    {
        var found = new List<(Element, RectF)>();
        foreach (var n in host.View.Nodes)
        {
            var e = n.Element;
            if (e.Button != null && SurveyRowOf(e) != null && IsReachable(e)) found.Add((e, n.Rect));
        }
        return ScreenOrder(found);
    }

    // The button of one area's row on the survey board (the tap may reach it or a part of it).
    private Element? SurveyRowOf(Element e)
    {
        for (var p = e; p != null; p = p.Parent)
        {
            if (game.RoleOf(p) == ShortcutRole.AreaRow) return p;
        }
        return null;
    }

    private Element? SurveyStart()
    {
        foreach (var n in host.View.Nodes)
        {
            if (n.Element.Button is { RowAction: null, PressHandler: null } && game.RoleOf(n.Element) == ShortcutRole.StartSurvey && host.CanTap(n.Element, out _, out _)) return n.Element;
        }
        return null;
    }

    // The shown button of a role that a tap reaches now.
    private Element? Shown(ShortcutRole role)
    {
        foreach (var n in host.View.Nodes)
        {
            if (n.Element.Button != null && game.RoleOf(n.Element) == role && host.CanTap(n.Element, out _, out _)) return n.Element;
        }
        return null;
    }

    // The same taps a player would make: the survey start, then the same area row once the board shows it.
    private void RepeatSurvey()
    {
        if (lastSurveyRow == null || SurveyStart() is not { } start) return;
        TapNow(start);
        var row = Host.Scene.TryFind(lastSurveyRow);
        var button = row == null ? null : row.Button != null ? row : row.Descendants().FirstOrDefault(d => d.Button != null);
        if (button != null) TapSoon(button);
        else
        {
            // The board builds its rows in the start's tap; a row that is not there is not open.
            pendingTap = null;
        }
    }

    private void TapNow(Element? e)
    {
        if (e != null && host.CanTap(e, out var px, out _))
        {
            Tap(px);
            focus = e;
            lastFocusAt = Centre(e);
        }
    }

    private void TapSoon(Element e)
    {
        pendingTap = e;
        pendingFrames = PendingFrames;
        focus = e;
    }

    private void Tap(Vector2 px)
    {
        host.PointerDown(px);
        host.PointerUp(px);
        Changed = true;
    }

    private RectF RectOf(Element e)
    {
        var i = host.View.IndexOf(e);
        return i < 0 ? default : host.View.Nodes[i].Rect;
    }

    private Vector2 Centre(Element e)
    {
        var i = host.View.IndexOf(e);
        return i < 0 ? lastFocusAt : Centre(i);
    }

    private Vector2 Centre(int i)
    {
        var r = host.View.Nodes[i].Rect;
        return new Vector2(r.CentreX, r.CentreY);
    }
}

namespace Mirukanea.Desktop.Input;

/// <summary>Something that takes input events before the game's own pointer and keys do.</summary>
public interface IInputHandler
{
    /// <summary>Returns true when the event was used and nothing after this handler should see it.</summary>
    bool Handle(in InputEvent e);
}

/// <summary>
/// The input of the window, event by event: the window system posts into it as events happen (from SDL's event
/// watch, on the thread that pumps events), and the frame takes everything posted since the last frame, in order.
/// Each event goes through the added handlers in the order they were added and then to the frame's own handler,
/// until one of them uses it. Keyboard or gamepad navigation hooks in with <see cref="AddHandler"/>.
/// </summary>
public sealed class InputEvents
{
    private readonly Queue<InputEvent> pending = new();
    private readonly List<IInputHandler> handlers = [];

    public void Post(in InputEvent e)
    {
        lock (pending) pending.Enqueue(e);
    }

    public int Count
    {
        get
        {
            lock (pending) return pending.Count;
        }
    }

    /// <summary>Adds a handler that sees every event before the ones added after it and before the frame's own.</summary>
    public void AddHandler(IInputHandler handler) => handlers.Add(handler);

    public void RemoveHandler(IInputHandler handler) => handlers.Remove(handler);

    /// <summary>Hands every event posted so far, oldest first, to the handlers; returns how many there were.</summary>
    public int Dispatch(IInputHandler last)
    {
        var n = 0;
        while (TryTake(out var e))
        {
            n++;
            // Of a run of pointer moves only the last matters: the pointer is only ever at one place.
            if (e.Kind == InputKind.PointerMove && NextIsMove()) continue;
            var used = false;
            for (var i = 0; i < handlers.Count && !used; i++) used = handlers[i].Handle(e);
            if (!used) last.Handle(e);
        }
        return n;
    }

    /// <summary>Drops what is waiting (the window lost the events' meaning, say on a scripted run).</summary>
    public void Clear()
    {
        lock (pending) pending.Clear();
    }

    private bool TryTake(out InputEvent e)
    {
        lock (pending) return pending.TryDequeue(out e);
    }

    private bool NextIsMove()
    {
        lock (pending) return pending.TryPeek(out var next) && next.Kind == InputKind.PointerMove;
    }
}

using System.Diagnostics;

namespace Mirukanea.Desktop;

/// <summary>
/// The start-up work that runs off the window's thread: loading the scene, opening the store and starting the
/// game, while the window and its graphics device are being made. The game library is single-threaded by
/// design (it bans threads), so the work is handed over at exactly one point, <see cref="HandOver"/>: until
/// then only the work touches the game, after it only the window's thread does.
/// </summary>
public sealed class StartupWork
{
    private readonly Task task;
    private int gameThread;

    private StartupWork(Task task) => this.task = task;

    /// <summary>Starts the work on a pool thread; nothing else may touch the game until <see cref="HandOver"/>.</summary>
    public static StartupWork Begin(Action work) => new(Task.Run(work));

    /// <summary>
    /// The join point: waits for the work to finish (rethrowing its failure, such as a broken asset) and makes
    /// the calling thread the game's thread. Called once, by the window before its first frame.
    /// </summary>
    public void HandOver()
    {
        Debug.Assert(gameThread == 0, "the start-up work is handed over once");
        task.GetAwaiter().GetResult();
        gameThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>Checks (in a debug build) that the game is touched only after the hand-over and only by its thread.</summary>
    [Conditional("DEBUG")]
    public void AssertOnGameThread() =>
        Debug.Assert(gameThread == Environment.CurrentManagedThreadId, "the game is touched only on its thread, after the start-up work was handed over");

    /// <summary>Whether the work finished and was handed over: the game is there to be saved.</summary>
    public bool HandedOver => gameThread != 0;

    /// <summary>Waits for the work without taking the game over, when the window failed before its first frame.</summary>
    public void Wait() => task.Wait();
}

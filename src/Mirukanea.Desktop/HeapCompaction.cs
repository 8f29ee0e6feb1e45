namespace Mirukanea.Desktop;

/// <summary>
/// Gives the managed heap's free memory back once the window has come to rest after a burst of work: start-up
/// (every picture decoded, the scene and the tables read), a screen built, a survey written. The collector's
/// own policy keeps whatever it once committed (the large-object heap's free space after the decoded pictures,
/// a first generation sized to this machine's cache), which was about as much as the game's live objects. The
/// collection runs on a frame that draws nothing, after half a second of such frames, so no motion waits on it,
/// and only when enough was allocated since the last one: an untouched screen never pays for it.
/// </summary>
public sealed class HeapCompaction(Func<long> allocated, Action compact)
{
    public const int RestFrames = 30;
    public const long AllocatedSinceLast = 8 << 20;

    private long allocatedAtLast;
    private int restingFor;

    /// <summary>The process's own heap: bytes allocated so far, and a blocking, compacting, aggressive collection.</summary>
    public HeapCompaction()
        : this(() => GC.GetTotalAllocatedBytes(), () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true))
    {
    }

    /// <summary>Called every frame with whether it draws anything.</summary>
    public void Frame(bool drawn)
    {
        restingFor = drawn ? 0 : restingFor + 1;
        if (restingFor != RestFrames || allocated() - allocatedAtLast < AllocatedSinceLast) return;
        compact();
        allocatedAtLast = allocated();
    }
}

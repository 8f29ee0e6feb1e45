using Mirukanea.Platform;

namespace Mirukanea.Desktop.Diagnostics;

/// <summary>
/// Every 600 updates (ten seconds of play), what the process holds, on stderr (<c>--memory-log</c>): the
/// managed heap beside the working set, drawn frames, atlas pages, scene elements and the text caches, which
/// tells a leak of managed objects from one of textures or native memory.
/// </summary>
public sealed class MemoryLog : IFrameProbe
{
    private const int Every = 600;

    private FrameParts? parts;
    private int updates;
    private int drawn;

    public bool DrawsEveryFrame => false;

    public bool Done => false;

    public void Attach(FrameParts parts) => this.parts = parts;

    public void BeginUpdate()
    {
    }

    public void BeforeLayout()
    {
        if (++updates % Every != 0 || parts == null) return;
        var info = GC.GetGCMemoryInfo();
        var elements = Host.Scene.Root.Descendants().Count();
        Console.Error.WriteLine(FormattableString.Invariant(
            $"memlog frame {updates} drawn {drawn} managed {GC.GetTotalMemory(false) >> 20} MiB heap {info.HeapSizeBytes >> 20} MiB committed {info.TotalCommittedBytes >> 20} MiB ws {Environment.WorkingSet >> 20} MiB gen2 {GC.CollectionCount(2)} pages {parts.Atlas.PageCount} elements {elements} {parts.Text.Stats}"));
    }

    public bool BeforeDraw() => false;

    public void FrameDrawn(long drawCalls) => drawn++;

    public void Dispose()
    {
    }
}

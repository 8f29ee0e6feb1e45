using System.Runtime.InteropServices;

namespace Mirukanea.Desktop;

/// <summary>
/// glibc's malloc serves large blocks from mappings of their own and returns them when they are freed, until
/// the first such block is freed: from then on its threshold follows the largest block freed (up to 32 MiB),
/// and everything below it comes from the heap, which keeps it after it is freed in a way malloc_trim does not
/// undo. The PNG decoder's working buffers (a picture's size, twice) and the GL driver's passing buffers then
/// stayed in the process for the rest of the run: 15 MiB on the home screen. The threshold is fixed at 4 MiB:
/// at 128 KiB (glibc's own start) the same memory came back, but every small picture's buffers were fresh
/// mappings and the first frame came 13 ms later; at 4 MiB it comes as early as before.
/// </summary>
public static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int ThresholdBytes = 4 << 20;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    /// <summary>Once, first thing at start-up; a no-op where the C library is not glibc.</summary>
    public static void FixThreshold()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = Mallopt(MmapThreshold, ThresholdBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its allocator has no such threshold.
        }
    }
}

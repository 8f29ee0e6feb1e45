/*
 * Tests two memory helpers on made-up input, so neither real allocation nor a live process is
 * needed. HeapCompaction gets two delegates, one giving the bytes allocated so far and one that
 * compacts, and is driven frame by frame; ResidentMemory gets the lines of a Linux smaps listing.
 */
using Mirukanea.Desktop;
using Mirukanea.Desktop.Diagnostics;

namespace Mirukanea.Tests.Desktop;

public sealed class MemoryDiagnosticsTests
{
    // Frames as the window reports them: "N." is N frames that draw nothing, "d" one that draws.
    [Theory]
    [InlineData("30.", 9, 1)]          // half a second of rest after a burst: one compaction
    [InlineData("29.", 9, 0)]          // not yet at rest
    [InlineData("20. d 29.", 9, 0)]    // a drawn frame starts the count again
    [InlineData("20. d 30.", 9, 1)]
    [InlineData("30.", 7, 0)]          // under 8 MiB allocated: an untouched screen never pays for it
    [InlineData("300.", 9, 1)]         // a long rest compacts once, not every frame
    [InlineData("30. d 30.", 9, 1)]    // nothing allocated between two rests: once
    public void The_heap_is_compacted_once_the_window_rests_after_a_burst(string frames, int allocatedMiB, int compactions)
    {
        // Mebibytes to bytes: 9 becomes 9437184. The cast comes before the shift, so the
        // arithmetic is done in 64 bits.
        long allocated = (long)allocatedMiB << 20;
        var done = 0;
        var heap = new HeapCompaction(() => allocated, () => done++);
        // For "20. d 29." this makes 20 idle frames, one drawn and 29 idle. The drawn frame
        // restarts the count, so the longest rest is 29, one short of the 30 needed.
        foreach (var run in frames.Split(' '))
        {
            if (run == "d") heap.Frame(drawn: true);
            else for (var i = int.Parse(run.TrimEnd('.'), System.Globalization.CultureInfo.InvariantCulture); i > 0; i--) heap.Frame(drawn: false);
        }
        Assert.Equal(compactions, done);
    }

    [Fact]
    public void After_a_compaction_the_next_one_waits_for_the_next_burst()
    {
        long allocated = 9 << 20;
        var done = 0;
        // The lambda reads the captured variable at each call, so later additions to it are seen.
        var heap = new HeapCompaction(() => allocated, () => done++);
        // One burst and its rest: the drawn frame clears the count, then just enough idle frames
        // follow to reach the threshold.
        void Rest()
        {
            heap.Frame(drawn: true);
            for (var i = 0; i < HeapCompaction.RestFrames; i++) heap.Frame(drawn: false);
        }
        Rest();
        allocated += 4 << 20;
        Rest();
        Assert.Equal(1, done);
        // Growth is counted from the last compaction, not from the last rest: 4 MiB alone was
        // under the limit of 8, but 4 + 5 = 9 passes it.
        allocated += 5 << 20;
        Rest();
        Assert.Equal(2, done);
    }

    [Fact]
    public void Resident_memory_is_split_by_kind_of_mapping()
    {
        // Each header line gives a mapping's range and path, and the Rss line after it is credited
        // to that mapping's kind; Size, Private_Dirty and VmFlags add nothing.
        string[] smaps =
        [
            "55c0d0000000-55c0d2000000 rw-p 00000000 00:00 0                          [heap]",
            "Size:              32768 kB",
            "Rss:                3000 kB",
            "Private_Dirty:      3000 kB",
            "7f0000000000-7f0004000000 rw-p 00000000 00:00 0 ",
            "Rss:               16388 kB",
            "7f0010000000-7f0010100000 r-xp 00000000 08:01 1234                       /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "Rss:                 500 kB",
            "7f0010200000-7f0010300000 r-xp 00000000 08:01 1235                       /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
            "Rss:                 200 kB",
            "7f0020000000-7f0020100000 r--p 00000000 08:01 99                         /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.0/System.Private.CoreLib.dll",
            "Rss:                 700 kB",
            "7f0020200000-7f0020300000 r-xp 00000000 00:01 7                          /memfd:doublemapper (deleted)",
            "Rss:                  60 kB",
            "5600a0000000-5600a0800000 r-xp 00000000 08:01 77                         /opt/Mirukanea-0.1.0-linux-x64/Mirukanea.Desktop",
            "Rss:                5000 kB",
            "7f0030000000-7f0030100000 r-xp 00000000 08:01 55                         /lib/x86_64-linux-gnu/libc.so.6",
            "Rss:                  40 kB",
            "7ffc00000000-7ffc00021000 rw-p 00000000 00:00 0                          [stack]",
            "Rss:                  12 kB",
            "VmFlags: rd wr mr mw me gd ac",
        ];

        // Anonymous is 16388 plus the stack's 12. Driver code is 500 + 200. The .NET share is 700
        // for the core library, 60 for the doublemapper and 5000 for the program's own executable,
        // 5760 in all.
        Assert.Equal(
            "anonymous-kib=16400 malloc-heap-kib=3000 gl-driver-code-kib=700 dotnet-code-kib=5760 other-libraries-kib=40",
            ResidentMemory.SplitOf(smaps));
    }
}

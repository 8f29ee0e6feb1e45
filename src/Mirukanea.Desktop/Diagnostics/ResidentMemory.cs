using System.Globalization;

namespace Mirukanea.Desktop.Diagnostics;

/// <summary>
/// What the process holds in memory, as the system counts it: resident now, the most it was resident
/// (VmHWM: the peak since start, start-up included) and the private pages it changed (its own data, where
/// shared libraries' code is left out). Read from /proc on Linux; zeros elsewhere.
/// </summary>
public readonly record struct ResidentMemory(long ResidentKiB, long PeakKiB, long PrivateDirtyKiB)
{
    public static ResidentMemory Read()
    {
        if (!OperatingSystem.IsLinux()) return default;
        long rss = 0, peak = 0, dirty = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = KiB(line);
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = KiB(line);
        }
        if (File.Exists("/proc/self/smaps_rollup"))
        {
            foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
            {
                if (line.StartsWith("Private_Dirty:", StringComparison.Ordinal)) dirty = KiB(line);
            }
        }
        return new ResidentMemory(rss, peak, dirty);
    }

    // "VmRSS:    243108 kB"
    private static long KiB(string line)
    {
        var value = line.AsSpan(line.IndexOf(':', StringComparison.Ordinal) + 1).Trim();
        var end = value.IndexOf(' ');
        return long.Parse(end < 0 ? value : value[..end], NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>The fields of a benchmark line: rss-kib=... peak-kib=... dirty-kib=... plus the managed heap.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"rss-kib={ResidentKiB} peak-kib={PeakKiB} dirty-kib={PrivateDirtyKiB} managed-kib={GC.GetTotalMemory(false) >> 10} gc-committed-kib={GC.GetGCMemoryInfo().TotalCommittedBytes >> 10}");
}

using System.Globalization;

namespace Mirukanea.Desktop.Diagnostics;

/// <summary>
/// What the process holds in memory, as the system counts it: resident now, the most it was resident
/// (VmHWM: the peak since start, start-up included), the private pages it changed (its own data, where
/// shared libraries' code is left out) and the proportional set (PSS: each shared page divided among the
/// processes that map it, so two builds that share less or more with the system compare fairly). Read from
/// /proc on Linux; zeros elsewhere.
/// </summary>
public readonly record struct ResidentMemory(long ResidentKiB, long PeakKiB, long PrivateDirtyKiB, long ProportionalKiB)
{
    public static ResidentMemory Read()
    {
        if (!OperatingSystem.IsLinux()) return default;
        long rss = 0, peak = 0, dirty = 0, pss = 0;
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
                else if (line.StartsWith("Pss:", StringComparison.Ordinal)) pss = KiB(line);
            }
        }
        return new ResidentMemory(rss, peak, dirty, pss);
    }

    /// <summary>
    /// Resident memory by kind of mapping, from /proc/self/smaps: the anonymous memory (the managed heap, the GL
    /// driver's textures and buffers, malloc's arenas, thread stacks), the main malloc heap, the GL driver's
    /// code (llvmpipe and LLVM), .NET's code (assemblies, the runtime, JIT-compiled code; in the native build the
    /// executable itself, which holds all three) and other libraries.
    /// As "name=KiB" fields, the managed heap's committed memory among them.
    /// </summary>
    public static string Split() => OperatingSystem.IsLinux()
        ? string.Create(CultureInfo.InvariantCulture, $"{SplitOf(File.ReadLines("/proc/self/smaps"))} gc-committed-kib={GC.GetGCMemoryInfo().TotalCommittedBytes >> 10}")
        : "";

    /// <summary>The split of an smaps listing: "anonymous-kib=... malloc-heap-kib=... gl-driver-code-kib=... dotnet-code-kib=... other-libraries-kib=...".</summary>
    public static string SplitOf(IEnumerable<string> smaps)
    {
        long anon = 0, heap = 0, gl = 0, dotnet = 0, other = 0;
        var kind = 0;
        foreach (var line in smaps)
        {
            if (MappingHeader(line))
            {
                var name = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries) is { Length: 6 } f ? f[5].Trim() : "";
                kind = name == "[heap]" ? 1
                    : name.Length == 0 || name.StartsWith('[') ? 0
                    : name.Contains("libLLVM", StringComparison.Ordinal) || name.Contains("_dri.so", StringComparison.Ordinal) || name.Contains("libgallium", StringComparison.Ordinal) ? 2
                    : name.EndsWith(".dll", StringComparison.Ordinal) || name.Contains("doublemapper", StringComparison.Ordinal) || name.Contains("libcoreclr", StringComparison.Ordinal) || name.Contains("libclrjit", StringComparison.Ordinal) || name.Contains("/dotnet/", StringComparison.Ordinal) || name.EndsWith("/Mirukanea.Desktop", StringComparison.Ordinal) ? 3
                    : 4;
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            var kib = KiB(line);
            switch (kind)
            {
                case 0: anon += kib; break;
                case 1: heap += kib; break;
                case 2: gl += kib; break;
                case 3: dotnet += kib; break;
                default: other += kib; break;
            }
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"anonymous-kib={anon} malloc-heap-kib={heap} gl-driver-code-kib={gl} dotnet-code-kib={dotnet} other-libraries-kib={other}");
    }

    // "7f77ea800000-7f77ecc00000 rw-p 00000000 00:00 0   [name]" starts a mapping; "Rss:   12 kB" is one of its fields.
    private static bool MappingHeader(string line)
    {
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return space > 0 && line[space - 1] != ':' && line.AsSpan(0, space).Contains('-');
    }

    // "VmRSS:    243108 kB"
    private static long KiB(string line)
    {
        var value = line.AsSpan(line.IndexOf(':', StringComparison.Ordinal) + 1).Trim();
        var end = value.IndexOf(' ');
        return long.Parse(end < 0 ? value : value[..end], NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>The fields of a benchmark line: rss-kib=... peak-kib=... dirty-kib=... pss-kib=... plus the managed heap.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"rss-kib={ResidentKiB} peak-kib={PeakKiB} dirty-kib={PrivateDirtyKiB} pss-kib={ProportionalKiB} managed-kib={GC.GetTotalMemory(false) >> 10} gc-committed-kib={GC.GetGCMemoryInfo().TotalCommittedBytes >> 10}");
}

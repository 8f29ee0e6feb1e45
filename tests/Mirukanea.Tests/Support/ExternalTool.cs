namespace Mirukanea.Tests.Support;

/// <summary>
/// Programs some tests drive from outside (an X server, Wine). tools/test-deps.sh installs them; .ci/run sets
/// MIRUKANEA_FULL_TESTS=1 after installing, and then a missing program fails its test instead of skipping it.
/// </summary>
public static class ExternalTool
{
    public static bool EveryToolRequired => Environment.GetEnvironmentVariable("MIRUKANEA_FULL_TESTS") == "1";

    /// <summary>The full path of the first of <paramref name="candidates"/> found (an absolute path, or a name on PATH).</summary>
    public static string? Find(params string[] candidates)
    {
        foreach (var candidate in candidates)
        {
            if (Path.IsPathRooted(candidate))
            {
                if (File.Exists(candidate)) return candidate;
                continue;
            }
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                var path = Path.Combine(dir, candidate);
                if (File.Exists(path)) return path;
            }
        }
        return null;
    }

    /// <summary>Why a test that needs these programs is skipped here, or null when it runs.</summary>
    public static string? SkipReason(params string[] programs)
    {
        if (!OperatingSystem.IsLinux()) return "runs on Linux only";
        if (EveryToolRequired) return null;
        var missing = programs.Where(p => Find(p) == null).ToList();
        return missing.Count == 0 ? null : $"needs {string.Join(", ", missing)} (tools/test-deps.sh installs them)";
    }
}

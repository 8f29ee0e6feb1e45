using System.Reflection;

namespace Mirukanea.Desktop;

/// <summary>
/// The game's version, set once in Directory.Build.props (&lt;Version&gt;) and read back from the executable, so the
/// settings panel, crash reports and the release archives all name the same number.
/// </summary>
public static class AppVersion
{
    /// <summary>The version without the source-revision suffix the SDK may append ("0.1.0", not "0.1.0+abc123").</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var informational = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return typeof(AppVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}

namespace Mirukanea.Desktop;

/// <summary>Placeholder entry until the window host lands.</summary>
public static class DesktopApp
{
    public static int Run(string[] args) => args.Length >= 0 ? 0 : 1;
}

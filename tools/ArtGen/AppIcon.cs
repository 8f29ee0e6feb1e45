namespace Mirukanea.ArtGen;

internal static class AppIcon
{
    public static void DrawAll(Output output, SheetBuilder sheet) { _ = output; _ = sheet; }
}

namespace Mirukanea.ArtGen;

internal static class UiFrames
{
    public static void DrawAll(Output output, SheetBuilder sheet) { _ = output; _ = sheet; }
}

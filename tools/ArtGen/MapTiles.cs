namespace Mirukanea.ArtGen;

internal static class MapTiles
{
    public static void DrawAll(Output output, SheetBuilder sheet) { _ = output; _ = sheet; }
}

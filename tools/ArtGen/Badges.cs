namespace Mirukanea.ArtGen;

internal static class Badges
{
    public static void DrawAll(Output output, SheetBuilder sheet, string assets) { _ = output; _ = sheet; _ = assets; }
}

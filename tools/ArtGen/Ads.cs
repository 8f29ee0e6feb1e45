namespace Mirukanea.ArtGen;

internal static class Ads
{
    public static void DrawAll(Output output, string assets) { _ = output; _ = assets; }
}

namespace Mirukanea.ArtGen;

internal static class Backdrop
{
    public static void Draw(Output output) { _ = output; }
}

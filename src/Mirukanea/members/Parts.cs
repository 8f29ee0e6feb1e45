using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>Writes the labels and pictures of a card or a row, found by a path relative to it.</summary>
internal static class Parts
{
    public static Element Under(Element parent, string path)
    {
        var e = parent;
        foreach (var segment in path.Split('/')) e = e[segment];
        return e;
    }

    public static void Text(Element parent, string path, string text) =>
        (Under(parent, path).Label ?? throw new SceneLookupException($"\"{parent.Path}/{path}\" is not a label")).Text = text;

    public static void Picture(Element parent, string path, string picture) =>
        (Under(parent, path).Image ?? throw new SceneLookupException($"\"{parent.Path}/{path}\" is not an image")).Picture = picture;
}

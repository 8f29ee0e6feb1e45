using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// Finding what a screen writes to: an element, label or picture by its scene path, or by a path relative to a
/// card or a generated row. A scene without the element is a broken asset, and the message names what is missing.
/// </summary>
public static partial class Ui
{
    public static Element Find(string path) => Host.Scene.Find(path);

    /// <summary>The element at a slash path below a parent ("Text", "face/Image").</summary>
    public static Element Find(Element parent, string path)
    {
        var e = parent;
        foreach (var segment in path.Split('/')) e = e[segment];
        return e;
    }

    public static LabelPart Label(string path) => Host.Scene.Label(path);

    public static LabelPart Label(Element parent, string path) =>
        Find(parent, path).Label ?? throw new SceneLookupException($"\"{parent.Path}/{path}\" is not a label");

    public static ImagePart Image(string path) =>
        Find(path).Image ?? throw new SceneLookupException($"\"{path}\" is not an image");

    public static ImagePart Image(Element parent, string path) =>
        Find(parent, path).Image ?? throw new SceneLookupException($"\"{parent.Path}/{path}\" is not an image");

    public static void SetText(string path, string text) => Label(path).Text = text;

    public static void SetText(Element parent, string path, string text) => Label(parent, path).Text = text;

    public static void SetPicture(Element parent, string path, string picture) => Image(parent, path).Picture = picture;
}

using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>Lookups shared by the material list, the synthesis panel and the equipment view.</summary>
internal static class ItemPanels
{
    public const string ItemList = "MASK/ItemList";
    public const string ItemContent = "MASK/ItemList/Scroll View/Viewport/Content";
    public const string MixedItem = "MASK/MixedItem";
    public const string WeaponSelect = "MASK/WeaponSelect";
    public const string RowTemplate = "ListItem_";

    /// <summary>The label of a named child; a scene without it is a broken asset and says which element is missing.</summary>
    public static LabelPart Label(Element parent, string child) =>
        parent[child].Label ?? throw new SceneLookupException($"\"{parent.Path}/{child}\" is not a label");

    public static ImagePart Image(Element parent, string child) =>
        parent[child].Image ?? throw new SceneLookupException($"\"{parent.Path}/{child}\" is not an image");

    public static ImagePart Image(string path) =>
        Ui.Find(path).Image ?? throw new SceneLookupException($"\"{path}\" is not an image");
}

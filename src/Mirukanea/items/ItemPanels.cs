namespace Mirukanea;

/// <summary>The scene paths shared by the material list, the synthesis panel and the equipment view.</summary>
internal static class ItemPanels
{
    public const string ItemList = "MASK/ItemList";
    public const string ItemContent = "MASK/ItemList/Scroll View/Viewport/Content";
    public const string MixedItem = "MASK/MixedItem";
    public const string WeaponSelect = "MASK/WeaponSelect";
    public const string RowTemplate = "ListItem_";
}

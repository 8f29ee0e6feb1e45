using Mirukanea.Platform;

namespace Mirukanea;

public static partial class Ui
{
    /// <summary>The map of the guild's land on its plate, in the band between the board and the survey start.</summary>
    public const string HomeMap = "HomeMap";

    // The map belongs to the home screen: it travels with the home screen's menu buttons, so every screen that
    // slides them away slides the map away with them and the return home brings both back.
    private static void FollowHomeButtons(string path, float x, float seconds, Ease ease)
    {
        if (path is "BTN_Weapon" or "Main_BTN/BTN_Weapon" && Host.Scene.TryFind(HomeMap) is { } map) Host.Tweens.MoveX(map, x, seconds, ease);
    }
}

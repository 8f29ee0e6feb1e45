namespace Mirukanea;

/// <summary>Routes a tap on a numbered button to the OnClick of the controller class the scene names.</summary>
public static class Controllers
{
    private static readonly Dictionary<string, Action<int>> Handlers = new(StringComparer.Ordinal)
    {
        ["LongPress_MENU"] = LongPress_MENU.OnClick,
        ["Button_MENU"] = Button_MENU.OnClick,
        ["Button_Mixdeitem"] = Button_Mixdeitem.OnClick,
        ["Button_Review"] = Button_Review.OnClick,
        ["GoogleAdsReward"] = GoogleAdsReward.OnClick,
    };

    public static IEnumerable<string> Names => Handlers.Keys;

    public static bool IsKnown(string controller) => Handlers.ContainsKey(controller);

    /// <summary>Calls the controller's OnClick with the number; false for a controller the game does not have.</summary>
    public static bool Dispatch(string controller, int number)
    {
        if (!Handlers.TryGetValue(controller, out var handler)) return false;
        handler(number);
        return true;
    }

    /// <summary>Adds a controller of a service (share, settings switches) that is not one of the dispatchers.</summary>
    public static void Register(string controller, Action<int> handler) => Handlers[controller] = handler;
}

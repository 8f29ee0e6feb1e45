using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// Starts the components around the game once the saved game has been loaded (after <see cref="main.Start"/>):
/// advertising, the settings switches, the music, the share button and the repeating buttons.
/// </summary>
public static class ServiceComponents
{
    /// <summary>Groups whose numbered buttons repeat while held: the six training raise buttons.</summary>
    public static readonly IReadOnlyList<(string Group, string Controller, int From, int To)> RepeatingButtons =
    [
        ("BTN_LvUP", "LongPress_MENU", 11, 16),
    ];

    public static ServiceSettings Settings = ServiceSettings.Defaults;

    /// <summary>Starts with the settings file of the assets (the defaults when there is none).</summary>
    public static void Start() => Start(ServiceSettings.Load(Host.Resources));

    public static void Start(ServiceSettings settings)
    {
        Settings = settings;
        Controllers.Register(HouseAds.Controller, HouseAds.OnClick);
        Controllers.Register(ShareController.Controller, ShareController.OnClick);
        GoogleAdsFirst.Start();
        GoogleAdsBanner.Start();
        GoogleAdsReward.Start();
        Button_Review.Start();
        MainSoundScript.Start();
        SoundVolume.Start();
        AttachRepeatingButtons();
    }

    /// <summary>Puts a repeating-button component on every listed button of the scene; returns how many.</summary>
    public static int AttachRepeatingButtons()
    {
        var count = 0;
        foreach (var (group, controller, from, to) in RepeatingButtons)
        {
            var root = Host.Scene.TryFind(group);
            if (root == null) continue;
            foreach (var e in root.Descendants())
            {
                var b = e.Button;
                if (b == null || b.PressHandler != null || b.Controller != controller || b.Number < from || b.Number > to) continue;
                LongPressButton.Attach(e);
                count++;
            }
        }
        return count;
    }
}

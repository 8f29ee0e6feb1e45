using Mirukanea.Platform;

namespace Mirukanea.Desktop.Settings;

/// <summary>
/// The settings panel's effects switch (assets/scene/53_Effects.json): on, the window answers every action with
/// a short effect (a raise rising over its stat, figures running, marks on what an action concerns); off, for a
/// player who wants less motion, nothing moves but what the game itself moves. A window setting, not part of
/// the saved game: the host handles it.
/// </summary>
public static class EffectsButton
{
    public const string Controller = "Effects";
    public const string LabelPath = "Setting/Effects/Text";

    public static void Register(IGameEntry game, Action tapped) => game.AddController(Controller, _ => tapped());

    public static void Show(bool on)
    {
        if (Host.Scene.TryFind(LabelPath)?.Label is { } label) label.Text = on ? "動きの演出　オン" : "動きの演出　オフ";
    }
}

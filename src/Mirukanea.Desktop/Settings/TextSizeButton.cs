using System.Globalization;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Settings;

/// <summary>
/// The settings panel's text-size button (assets/scene/52_TextSize.json): each tap takes the next size, 100, 125,
/// 150 per cent and round again. A window setting, not part of the saved game: the host handles it.
/// </summary>
public static class TextSizeButton
{
    public const string Controller = "TextSize";
    public const string LabelPath = "Setting/TextSize/Text";

    public static void Register(IGameEntry game, Action tapped) => game.AddController(Controller, _ => tapped());

    /// <summary>Shows the size in effect on the button.</summary>
    public static void Show(int percent)
    {
        if (Host.Scene.TryFind(LabelPath)?.Label is { } label) label.Text = string.Create(CultureInfo.InvariantCulture, $"文字の大きさ　{percent}%");
    }
}

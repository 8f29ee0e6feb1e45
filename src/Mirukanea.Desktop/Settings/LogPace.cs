using Mirukanea.Platform;

namespace Mirukanea.Desktop.Settings;

/// <summary>How fast the survey log plays out line by line once a survey has been computed.</summary>
public enum LogPace
{
    Normal,
    Fast,
    AllAtOnce,
}

/// <summary>
/// The settings panel's log-pace button (assets/scene/53_LogPace.json): each tap takes the next pace, normal, fast,
/// all at once and round again. A window setting kept in display.txt, not part of the saved game.
/// </summary>
public static class LogPaceButton
{
    public const string Controller = "LogPace";
    public const string LabelPath = "Setting/LogPace/Text";

    public static void Register(IGameEntry game, Action tapped) => game.AddController(Controller, _ => tapped());

    public static LogPace Next(LogPace pace) => pace == LogPace.AllAtOnce ? LogPace.Normal : pace + 1;

    public static string Caption(LogPace pace) => pace switch
    {
        LogPace.Fast => "ログの速さ　はやい",
        LogPace.AllAtOnce => "ログの速さ　一度に全部",
        _ => "ログの速さ　ふつう",
    };

    /// <summary>Shows the pace in effect on the button.</summary>
    public static void Show(LogPace pace)
    {
        if (Host.Scene.TryFind(LabelPath)?.Label is { } label) label.Text = Caption(pace);
    }
}

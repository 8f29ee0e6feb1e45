namespace Mirukanea.Platform;

/// <summary>
/// The game as its host reaches it: after installing the platform (<see cref="Host.Install"/>) the host starts
/// the game, runs its frames and closes it through here, and asks here what the rules decide for it. The host
/// names no class of the game's own beyond the one that implements this.
/// </summary>
public interface IGameEntry
{
    /// <summary>
    /// Checks the text tables (a broken one throws <see cref="AssetException"/> naming its file, row and field),
    /// loads the save, shows the home screen and starts the services.
    /// </summary>
    void Start();

    /// <summary>The game's own work of one frame, after the clock moved.</summary>
    void Frame();

    /// <summary>The player closed the game: it is saved as it stands. False when that save failed (the last good one stays).</summary>
    bool Close();

    /// <summary>Whether the last save failed (the player has been told; the last good save stays on disk).</summary>
    bool LastSaveFailed { get; }

    /// <summary>Tells the player something about the save at the next screen (a damaged save set aside, a new file).</summary>
    void TellAboutSave(string notice);

    /// <summary>A numbered button was tapped: the controller the scene names for it handles the number.</summary>
    void Click(string controller, int number);

    /// <summary>Adds a controller of the host's own, for a button of the host's (a window setting).</summary>
    void AddController(string controller, Action<int> onClick);

    /// <summary>What the button is to keyboard and pad play now: its scene's role, while the screen it serves is shown.</summary>
    ShortcutRole RoleOf(Element element);

    /// <summary>The path of the element whose children are the survey log's rows, as a survey builds them.</summary>
    string SurveyLogRowsPath { get; }

    /// <summary>Whether the survey log is the screen shown now.</summary>
    bool ShowsSurveyLog { get; }

    /// <summary>The game's own advertising: the house clip and banner, for a host without an ad network.</summary>
    IAdNetwork HouseAds();

    /// <summary>What measurements may drive: not part of play.</summary>
    IGameDiagnostics Diagnostics { get; }
}

/// <summary>For measurements only: states of the game a benchmark needs and play reaches slowly.</summary>
public interface IGameDiagnostics
{
    /// <summary>
    /// Fills the survey log with twenty slots of real battle text, each <paramref name="lengthFactor"/> full
    /// chunks long, and builds its rows; the dice are put back afterwards. Returns the rows and the characters stored.
    /// </summary>
    (IReadOnlyList<Element> Rows, int Characters) FillSurveyLog(int lengthFactor);

    /// <summary>Reports what a raise and a sale show on the home screen's elements (the effects), changing nothing of the game.</summary>
    void ShowSampleFeedback();
}

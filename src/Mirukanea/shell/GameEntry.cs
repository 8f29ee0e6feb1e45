using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>The game's side of the door its host calls (<see cref="IGameEntry"/>).</summary>
public sealed class GameEntry : IGameEntry
{
    /// <summary>The door as the host holds it: by its contract only.</summary>
    public static IGameEntry Create() => new GameEntry();


    public IGameDiagnostics Diagnostics { get; } = new GameDiagnostics();

    public bool LastSaveFailed => SaveStatus.LastSaveFailed;

    public void Start()
    {
        // The text tables are read again whenever a screen needs them; a broken one stops start-up here, naming
        // its file, row and field, rather than in the middle of play.
        EquipmentNames.Validate();
        AreaTable.Validate();
        main.Start();
        ServiceComponents.Start();
        SaveStatus.Start();
    }

    public void Frame() => main.Update();

    public bool Close()
    {
        main.SaveOnClose();
        return !SaveStatus.LastSaveFailed;
    }

    public void TellAboutSave(string notice) => SaveStatus.Tell(notice);

    public void Click(string controller, int number) => Controllers.Dispatch(controller, number);

    public void AddController(string controller, Action<int> onClick) => Controllers.Register(controller, onClick);

    // The draw and admit buttons serve other screens too: only on the recruitment screen are they a draw and an admission.
    public ShortcutRole RoleOf(Element element) => element.Button?.Role switch
    {
        null => ShortcutRole.None,
        ShortcutRole.Draw or ShortcutRole.Admit when main.Shinkou_F != Screens.Recruitment => ShortcutRole.None,
        var role => role.Value,
    };

    public string SurveyLogRowsPath => main.LogContent;

    public bool ShowsSurveyLog => main.Shinkou_F == Screens.SurveyLog;

    public IAdNetwork HouseAds() => new HouseAdNetwork();
}

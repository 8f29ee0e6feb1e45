namespace Mirukanea;

/// <summary>
/// One screen of the guild: the mode it sets in <see cref="main.Shinkou_F"/>, the pose it opens in, the board text
/// it opens with where that text never changes (null where the opening words it from the guild's state) and what
/// its return button does.
/// </summary>
public sealed record Screen(int Mode, Pose Pose, string? Board, Action Back);

/// <summary>
/// The screens by the mode the game keeps in <see cref="main.Shinkou_F"/>: which screen a tap of the main menu or
/// a numbered button serves. The field keeps its number (it is what the dispatchers switch on); these are its names,
/// and <see cref="All"/> says per screen what it shows and where it leads back to.
/// </summary>
public static class Screens
{
    public const int Home = 0;
    public const int GuildInfo = 1;
    /// <summary>Equipment strengthening: which of two items to strengthen.</summary>
    public const int Strengthening = 2;
    public const int Selling = 3;
    public const int Training = 4;
    public const int Recruitment = 5;
    public const int Appointment = 6;
    public const int AreaBoard = 8;
    public const int SurveyLog = 9;

    // Every screen but recruitment returns home and saves; home first, as it also stands for a mode no screen sets.
    private static readonly Screen[] Table =
    [
        new(Home, Poses.HomeButtons, null, LongPress_MENU.HomeAndSave),
        new(GuildInfo, Poses.GuildInfo, "ギルド情報", LongPress_MENU.HomeAndSave),
        new(Strengthening, Poses.MemberList, null, LongPress_MENU.HomeAndSave),
        new(Selling, Poses.Selling, null, LongPress_MENU.HomeAndSave),
        new(Training, Poses.MemberList, "個人訓練", LongPress_MENU.HomeAndSave),
        new(Recruitment, Poses.Recruitment, null, LongPress_MENU.LeaveRecruitment),
        new(Appointment, Poses.Appointment, null, LongPress_MENU.HomeAndSave),
        new(AreaBoard, Poses.AreaBoard, "調査エリアを選択してください", LongPress_MENU.HomeAndSave),
        new(SurveyLog, Poses.SurveyLog, null, LongPress_MENU.HomeAndSave),
    ];

    /// <summary>Every screen, one per mode.</summary>
    public static IReadOnlyList<Screen> All => Table;

    /// <summary>The screen of a mode; a mode that no screen sets behaves as home.</summary>
    public static Screen Of(int mode)
    {
        foreach (var screen in Table)
        {
            if (screen.Mode == mode) return screen;
        }
        return Table[0];
    }
}

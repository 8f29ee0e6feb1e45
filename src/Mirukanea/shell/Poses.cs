using Mirukanea.Platform;
using static Mirukanea.Ui;

namespace Mirukanea;

/// <summary>
/// Every screen pose by name, each with the operation that shows it. A pose lists only slides; what an operation
/// decides case by case (a button that shows only with materials to sell, the backdrop when it may move, instant
/// placements and scalings) stays in the operation, beside the <see cref="Ui.Show"/> of its pose.
/// </summary>
public static class Poses
{
    // Filled as the poses below are made, in their order (static fields start in the order they are written).
    private static readonly List<Pose> Declared = [];

    /// <summary>default_MENU: every panel back home (the settings frame, the vault, the hint, the lists, the log).</summary>
    public static readonly Pose HomePanels = Declare(nameof(HomePanels),
    [
        SlideY("Setting/LINK", 125),
        SlideX("UI/Vault", 250),
        SlideX("Hint_BTN", OffLeft),
        SlideY("Hint", OffTop),
        SlideX("UI", 0),
        SlideY("BTN_Go", -550),
        SlideY("MASK/MenberList", OffTop),
        SlideY("MASK/LeadersList", OffTop),
        SlideY("MASK/ItemList", OffTop),
        SlideY("MASK/WeaponSelect", OffTop),
        SlideY("MASK/GuildInfo", OffTop),
        SlideY("MASK/MixedItem", OffTop),
        SlideY("MASK/Order", OffTop),
        SlideY("Setting", OffTop),
        SlideY("Review_00", OffTop),
        SlideY("Review_01", OffTop),
        SlideY("Review_02", OffTop),
        SlideX("LogWindow", OffRight),
    ]);

    /// <summary>default_MENU: the home screen's menu buttons in, every screen's own buttons out.</summary>
    public static readonly Pose HomeButtons = Declare(nameof(HomeButtons),
    [
        SlideX("BTN_Weapon", 0),
        SlideX("BTN_Menber", 0),
        SlideX("BTN_Quest", OffLeft),
        SlideX("BTN_Schedule", OffRight),
        SlideX("BTN_Mix", OffRight),
        SlideX("BTN_Vault", OffRight),
        SlideX("BTN_LvUP", OffRight),
        SlideX("Button08", 0),
        SlideX("Button09", 320),
    ]);

    /// <summary>Menu 13 from home, material selling: the menus out, return and sell-all in, the board lowered.</summary>
    public static readonly Pose Selling = Declare(nameof(Selling),
    [
        SlideX("BTN_Weapon", OffRight),
        SlideX("BTN_Menber", OffRight),
        SlideX("BTN_Quest", 0),
        SlideX("Button08", 0),
        SlideY("BTN_Go", OffBottom),
        SlideY("Main_Board", -260),
        SlideX("Button09", OffRight),
    ]);

    /// <summary>Menu 11 from home, the guild information: its panel in, the board and the menus out, return in.</summary>
    public static readonly Pose GuildInfo = Declare(nameof(GuildInfo),
    [
        SlideY("GuildInfo", -125),
        SlideX("BTN_Weapon", OffRight),
        SlideX("BTN_Menber", OffRight),
        SlideX("BTN_Quest", 0),
        SlideX("BTN_Schedule", OffRight),
        SlideY("BTN_Go", OffBottom),
        SlideY("Main_Board", OffBottom),
    ]);

    /// <summary>MenberList_01, the member list of equipment and training: the list in, the menus out, return in.</summary>
    public static readonly Pose MemberList = Declare(nameof(MemberList),
    [
        SlideY("Main_Board", -260),
        SlideY("MASK/MenberList", 0),
        SlideX("Main_BTN/BTN_Weapon", OffRight),
        SlideX("Main_BTN/BTN_Menber", OffRight),
        SlideX("Main_BTN/BTN_Schedule", OffRight),
        SlideY("BTN_Go", OffBottom),
        SlideX("Main_BTN/BTN_Quest", 0),
    ]);

    /// <summary>Button 19 while selling, after a sale: the list out, return in, the board lowered.</summary>
    public static readonly Pose Sold = Declare(nameof(Sold),
    [
        SlideY("ItemList", OffTop),
        SlideX("BTN_Quest", 0),
        SlideX("BTN_Schedule", OffRight),
        SlideY("Main_Board", -260),
    ]);

    /// <summary>Menu 15 from home, recruitment: the vault out, return and the draw button in, the board lowered.</summary>
    public static readonly Pose Recruitment = Declare(nameof(Recruitment),
    [
        SlideX("UI/Vault", OffRight, 1, Ease.OutSine),
        SlideY("Main_Board", -260),
        SlideX("BTN_Weapon", OffRight),
        SlideX("BTN_Menber", OffRight),
        SlideX("BTN_Quest", 0),
        SlideY("BTN_Go", OffBottom),
        SlideX("BTN_Schedule", 0),
        SlideX("Button08", OffRight),
        SlideX("Button09", 320),
    ]);

    /// <summary>Leaving the settings opened during recruitment: the recruitment screen as it was (the draw button aside).</summary>
    public static readonly Pose SettingsClosedOverRecruitment = Declare(nameof(SettingsClosedOverRecruitment),
    [
        SlideY("Setting", OffTop),
        SlideY("Setting/LINK", 125),
        SlideY("Main_Board", -260),
    ]);

    /// <summary>Menu 16 from home, role appointment: the role board in, the menus out, return in.</summary>
    public static readonly Pose Appointment = Declare(nameof(Appointment),
    [
        SlideY("Main_Board", -260),
        SlideY("LeadersList", 0),
        SlideX("BTN_Weapon", OffRight),
        SlideX("BTN_Menber", OffRight),
        SlideX("BTN_Schedule", OffRight),
        SlideX("BTN_Quest", 0),
        SlideY("BTN_Go", OffBottom),
    ]);

    /// <summary>Button 20 from home, the area board: the board of areas in, the menus out to the left, return in.</summary>
    public static readonly Pose AreaBoard = Declare(nameof(AreaBoard),
    [
        SlideY("Order", 0),
        SlideX("BTN_Weapon", OffLeft),
        SlideX("BTN_Menber", OffLeft),
        SlideY("Main_Board", -260),
        SlideX("BTN_Quest", 0),
        SlideX("BTN_Schedule", OffRight),
    ]);

    /// <summary>ChooseArea, the survey's log: the header and every button out but OK, the log in, a little slower.</summary>
    public static readonly Pose SurveyLog = Declare(nameof(SurveyLog),
    [
        SlideX("UI", OffLeft, SurveySlide),
        SlideX("BTN_Schedule", 0, SurveySlide),
        SlideY("Main_Board", -260, SurveySlide),
        SlideX("BTN_Weapon", OffLeft, SurveySlide),
        SlideX("BTN_Menber", OffLeft, SurveySlide),
        SlideX("BTN_Quest", OffLeft, SurveySlide),
        SlideX("Button08", OffLeft, SurveySlide),
        SlideX("Button09", 0, SurveySlide),
        SlideX("LogWindow", 0, SurveySlide),
    ]);

    /// <summary>The duration factor of the survey's slides.</summary>
    public const float SurveySlide = 1.4f;

    /// <summary>PopUpLayout, the settings and the review prompt: the home buttons and the board out, the pop-up frame in.</summary>
    public static readonly Pose PopUp = Declare(nameof(PopUp),
    [
        SlideX("BTN_Weapon", OffLeft),
        SlideX("BTN_Menber", OffLeft),
        SlideY("Main_Board", OffBottom),
        SlideX("BTN_Quest", 0),
        SlideX("BTN_Schedule", OffRight),
        SlideY("BTN_Go", OffBottom),
        SlideY("Setting/LINK", 0, 2, Ease.OutBack),
    ]);

    /// <summary>The review prompt in the pop-up frame, once in a game: its first page in, the settings and the other pages out.</summary>
    public static readonly Pose ReviewPrompt = Declare(nameof(ReviewPrompt),
    [
        SlideY("Setting", OffBottom),
        SlideY("Review_00", 0),
        SlideY("Review_01", OffTop),
        SlideY("Review_02", OffTop),
    ]);

    /// <summary>Buttontxt_return, after a failed synthesis: only the return button and the board stay.</summary>
    public static readonly Pose SynthesisFailed = Declare(nameof(SynthesisFailed),
    [
        SlideX("BTN_Weapon", OffRight),
        SlideX("BTN_Menber", OffRight),
        SlideX("BTN_Quest", 0),
        SlideX("BTN_Schedule", OffRight),
        SlideX("BTN_Mix", OffRight),
        SlideX("Main_Board", 0),
    ]);

    /// <summary>The vault dialogue (button 2000), over the home screen: the vault board in, the board and the menus out.</summary>
    public static readonly Pose Vault = Declare(nameof(Vault),
    [
        SlideX("Main_Board", OffLeft),
        SlideX("BTN_Weapon", OffRight),
        SlideX("BTN_Menber", OffRight),
        SlideY("BTN_Go", OffBottom),
        SlideX("BTN_Quest", OffLeft),
        SlideX("BTN_Vault", 0),
    ]);

    /// <summary>Every pose above, in their order: a new pose is in it by being declared here.</summary>
    public static IReadOnlyList<Pose> All => Declared;

    private static Pose Declare(string name, IReadOnlyList<Slide> slides)
    {
        var pose = new Pose(name, slides);
        Declared.Add(pose);
        return pose;
    }

    private static Slide SlideX(string element, float target, float duration = 1f, Ease ease = Ease.InSine) => new(element, Axis.X, target, duration, ease);

    private static Slide SlideY(string element, float target, float duration = 1f, Ease ease = Ease.InSine) => new(element, Axis.Y, target, duration, ease);
}

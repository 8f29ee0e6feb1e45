namespace Mirukanea;

/// <summary>
/// The screens by the mode the game keeps in <see cref="main.Shinkou_F"/>: which screen a tap of the main menu or
/// a numbered button serves. The field keeps its number (it is what the dispatchers switch on); these are its names.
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
}

namespace Mirukanea;

public static partial class main
{
    /// <summary>Shows the guild's name on the guild information screen, or the invitation to give it one.</summary>
    public static void GuildName()
    {
        GuildNameText = Ui.Label("GuildInfo/Button/Text_NAME");
        GuildNameText.Text = string.IsNullOrEmpty(GLDNAME) ? "タップでギルド名を変更" : GuildNameInput.ForDisplay(GLDNAME);
    }
}

using Mirukanea.Platform;

namespace Mirukanea;

public static partial class Ui
{
    /// <summary>The member card, which a recruit's admission marks.</summary>
    public const string CardPath = "MASK/GuildMember";

    /// <summary>The main board, which marks a result told there (a sale, a failed synthesis, a cleared area).</summary>
    public const string BoardPath = "Main_Board";

    public const string MoneyPath = "UI/Money/Text";

    public const string VaultPath = "UI/Vault/Text";

    /// <summary>Tells the host what the player's action changed and where; the host answers it on screen.</summary>
    public static void Answer(FeedbackKind kind, string at, long from = 0, long to = 0) =>
        Host.Feedback.Show(new Feedback(kind, at, from, to));
}

/// <summary>
/// The header's money and vault as last shown. The header is written every frame; a figure that differs from the
/// one shown the frame before is reported once, so every change of money or vault is answered wherever it came
/// from. The first frame after start-up only takes the figures in.
/// </summary>
internal static class HeaderFigures
{
    private static bool taken;
    private static long money;
    private static long vault;

    public static void Shown(long nowMoney, long nowVault)
    {
        if (taken)
        {
            if (nowMoney != money) Ui.Answer(FeedbackKind.Figure, Ui.MoneyPath, money, nowMoney);
            if (nowVault != vault) Ui.Answer(FeedbackKind.Figure, Ui.VaultPath, vault, nowVault);
        }
        taken = true;
        money = nowMoney;
        vault = nowVault;
    }
}

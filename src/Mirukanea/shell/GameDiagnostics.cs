/*
 * Gives the benchmarks a filled survey log and a fixed burst of four feedback effects, sent
 * straight to the host.
 */
using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>What the benchmarks drive through the game's entry (<see cref="IGameEntry.Diagnostics"/>).</summary>
internal sealed class GameDiagnostics : IGameDiagnostics
{
    public (IReadOnlyList<Element> Rows, int Characters) FillSurveyLog(int lengthFactor) => SurveyLogSample.Fill(lengthFactor);

    public void ShowSampleFeedback()
    {
        Host.Feedback.Show(new Feedback(FeedbackKind.Raise, "UI/Day/Text", 12, 14));
        // The offset exists only in the feedback: with money at 500 it carries 517 and 500, and
        // main.money stays 500.
        Host.Feedback.Show(new Feedback(FeedbackKind.Figure, Ui.MoneyPath, main.money + 17, main.money));
        Host.Feedback.Show(new Feedback(FeedbackKind.Figure, Ui.VaultPath, main.Vault_money + 120, main.Vault_money));
        Host.Feedback.Show(new Feedback(FeedbackKind.Sold, Ui.BoardPath));
    }
}

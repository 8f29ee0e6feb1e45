/*
 * Drives a separate game process with a script and judges it by exit code, output and screenshot.
 * The script goes through recruiting, appointing and choosing an area, then checks the log, the
 * board text and the date.
 */
using Mirukanea.Tests.Window;

namespace Mirukanea.Tests.Expedition;

/// <summary>A survey played in the real window: recruit, appoint, open the board, choose the first area.</summary>
public sealed class SurveyWindowTests
{
    [Fact]
    public void A_first_survey_shows_its_coloured_log_and_costs_a_week()
    {
        using var game = new GameProcess();
        var shot = Path.Combine(game.DataDir, "log.png");
        // In this interpolated string {"{7}"} puts a literal {7} into the pattern, which then
        // demands seven spaces before the level. Either survey result is accepted, but the date
        // must be week 2 both after the survey and after the last button press.
        var script = game.WriteScript($"""
            wait 0.2
            press LongPress_MENU 15
            wait 0.5
            press LongPress_MENU 19
            wait 0.5
            press LongPress_MENU 18
            wait 0.5
            press LongPress_MENU 17
            wait 0.5
            press LongPress_MENU 16
            wait 0.5
            press Button_MENU 201
            wait 0.5
            tap "MenberList/Scroll View/Viewport/Content/List_staff_1/Button"
            wait 0.5
            press LongPress_MENU 17
            wait 0.5
            press LongPress_MENU 20
            wait 0.5
            expect-match Order_Button_0/Text ^ {"{7}"}Lv\.1　はじまりの草原\n　 討伐対象  スライム$
            tap Order_Button_0/Button
            wait 1
            expect-match "LogWindow/Scroll View/Viewport/Content/LogWindow_Text_1" ^ ▶\[ はじまりの草原 \]の調査を開始
            expect-match Main_Board_Text (をクリアした！|調査を断念しました)
            expect UI/Day/Text 500年 1月 2週
            screenshot "{shot}"
            press LongPress_MENU 19
            wait 0.5
            expect UI/Day/Text 500年 1月 2週
            quit
            """);

        // The fixed seed makes the random draws repeat from run to run.
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", script, "--seed", "3");

        Assert.True(code == 0, output);
        Assert.True(new FileInfo(shot).Length > 5000, "the screenshot is nearly empty");
    }
}

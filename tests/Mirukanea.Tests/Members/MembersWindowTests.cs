/*
 * Plays one guild through the real game process in two scripted runs, and checks both the board
 * texts and the pictures taken on the way. The first run recruits the free member. Between the
 * runs the test writes a new money value straight into the save, and the second run then recruits,
 * appoints and trains from that state. Both runs share one data folder, which is how the first
 * member reaches the second script, so the order of the steps can't change.
 */
using Mirukanea.Desktop.Store;
using Mirukanea.Tests.Window;

namespace Mirukanea.Tests.Members;

/// <summary>The guild's members in the real window: recruiting, the member list, the role board and training.</summary>
public sealed class MembersWindowTests
{
    [Fact]
    public void Recruit_two_appoint_both_and_train_one()
    {
        using var game = new GameProcess();
        // The screenshots stay in the test's data folder; MIRUKANEA_SCREENSHOTS=docs/screenshots renews the documentation's.
        var screens = Environment.GetEnvironmentVariable("MIRUKANEA_SCREENSHOTS") is { Length: > 0 } wanted ? Path.Combine(GameProcess.RepoRoot, wanted) : game.DataDir;
        // The folder must exist before the script names files in it. The call does nothing when it
        // is already there, as with the data folder.
        Directory.CreateDirectory(screens);

        // A new guild: the first member is free.
        var first = game.WriteScript($"""
            wait 0.1
            press LongPress_MENU 15
            wait 0.5
            expect Main_Board_Text ギルドメンバーを募集しますか？\n最初の１人は無料で募集できます
            press LongPress_MENU 19
            wait 0.5
            expect-match Main_Board_Text さんを入団させますか？
            screenshot "{Path.Combine(screens, "members-recruitment-card.png")}"
            press LongPress_MENU 18
            wait 0.5
            expect-match Main_Board_Text さんが新たに入団しました！
            expect UI/Money/Text 650 Ｇ
            press LongPress_MENU 17
            wait 0.5
            quit
            """);
        // A failed expectation has to show as a non-zero exit code, so the process output serves
        // as the assertion message.
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", first, "--seed", "7");
        Assert.True(code == 0, output);

        // The guild has earned enough for a second member.
        using (var store = SqliteStore.Open(game.DataDir))
        {
            // 2100 pays the 2000 for a second member and leaves 100, which the second script
            // checks before it spends on training.
            store.SetString("money", "2100");
            // The value must be written and the store closed by the end of this block, before the
            // second process opens the same folder.
            store.Flush();
        }

        var second = game.WriteScript($"""
            wait 0.1
            expect UI/Money/Text 2100 Ｇ
            press LongPress_MENU 15
            wait 0.5
            expect Main_Board_Text 2000Ｇ支払ってギルドメンバーを募集しますか？
            press LongPress_MENU 19
            wait 0.5
            expect UI/Money/Text 100 Ｇ
            press LongPress_MENU 18
            wait 0.5
            press LongPress_MENU 17
            wait 0.5
            press LongPress_MENU 16
            wait 0.5
            expect Main_Board_Text 配置を変更したい役割をタップしてください
            press Button_MENU 201
            wait 0.5
            screenshot "{Path.Combine(screens, "members-member-list.png")}"
            tap List_staff_1/Button
            wait 0.5
            expect Main_Board_Text 任命しました
            press Button_MENU 202
            wait 0.5
            tap List_staff_2/Button
            wait 0.5
            expect Main_Board_Text 任命しました
            screenshot "{Path.Combine(screens, "members-role-board.png")}"
            press LongPress_MENU 17
            wait 0.5
            press LongPress_MENU 14
            wait 0.5
            tap List_staff_2/Button
            wait 0.5
            expect-match Main_Board_Text 必要金額
            hold Main_BTN/BTN_LvUP/LvUP_hp 1.5
            wait 0.5
            screenshot "{Path.Combine(screens, "members-training-card.png")}"
            press LongPress_MENU 17
            wait 0.5
            expect-match Main_Board_Text ^ステータスを上げたら
            quit
            """);
        (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", game.DataDir, "--script", second, "--seed", "7");
        Assert.True(code == 0, output);
        foreach (var shot in new[] { "members-recruitment-card", "members-member-list", "members-role-board", "members-training-card" })
        {
            // Length throws when the picture was not written at all, so a missing file fails here
            // as well as a nearly empty one.
            Assert.True(new FileInfo(Path.Combine(screens, shot + ".png")).Length > 5000, shot + " is nearly empty");
        }
    }
}

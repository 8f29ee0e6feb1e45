/*
 * Runs the game with a script of taps, waits, expectations and screenshots, and judges it by its
 * exit code and output. Each test first writes a save with SeedVault, then the script, then starts
 * the game on that save with a fixed seed. Screenshots go into the game's data folder, are checked
 * by AssertPicture and are copied out by Keep when a folder is configured.
 */
using Mirukanea.Desktop.Store;
using Mirukanea.Tests.Window;

namespace Mirukanea.Tests.Services;

/// <summary>The vault withdrawal, the settings panel and the review dialogue in the real window.</summary>
public sealed class HouseClipWindowTests
{
    [Fact]
    public void Watching_the_house_clip_to_the_end_empties_the_vault_into_the_cash()
    {
        using var game = new GameProcess();
        var saves = SeedVault(game, money: 200, vault: 700);
        var clip = Path.Combine(game.DataDir, "house-clip.png");
        // The countdown is read about 2.6 seconds into the clip, where the 2.4 left show as 3, and
        // again after about 5.2, past its end. The cash is expected at 900 both before and after
        // the tap on Close, which ties the payment to the end of the clip and shows that closing
        // does not pay again.
        var script = game.WriteScript($"""
            wait 0.3
            expect UI/Money/Text 200 Ｇ
            expect UI/Vault/Text 700 Ｇ
            tap UI/Vault
            wait 0.5
            tap BTN_Vault/Vault_Board/Button_Ads
            wait 0.1
            expect AdVideo/Countdown あと 5 秒
            wait 2.5
            expect AdVideo/Countdown あと 3 秒
            screenshot "{clip}"
            expect UI/Vault/Text 700 Ｇ
            wait 2.6
            expect AdVideo/Countdown 報酬を獲得しました！
            expect UI/Money/Text 900 Ｇ
            tap AdVideo/Close
            wait 0.5
            expect UI/Money/Text 900 Ｇ
            expect UI/Vault/Text 0 Ｇ
            quit
            """);

        // The game is pointed at the saves folder inside DataDir, while the screenshots are
        // written beside that folder.
        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", saves, "--script", script, "--seed", "1");

        // The output serves as the failure message, so a failed run shows what the game printed.
        Assert.True(code == 0, output);
        AssertPicture(clip);
        Keep(clip);
    }

    [Fact]
    public void Closing_the_house_clip_early_leaves_the_vault_as_it_was()
    {
        using var game = new GameProcess();
        var saves = SeedVault(game, money: 200, vault: 700);
        // The clip is closed after 4 of its 5 seconds, and the 2 seconds that follow run past its
        // normal end before the balances are read. The ad button is then tapped again without
        // reopening the vault, so the board must still be open, and the new clip must start from
        // 5.
        var script = game.WriteScript("""
            wait 0.3
            tap UI/Vault
            wait 0.5
            tap BTN_Vault/Vault_Board/Button_Ads
            wait 4
            tap AdVideo/Close
            wait 2
            expect UI/Money/Text 200 Ｇ
            expect UI/Vault/Text 700 Ｇ
            tap BTN_Vault/Vault_Board/Button_Ads
            wait 0.1
            expect AdVideo/Countdown あと 5 秒
            quit
            """);

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", saves, "--script", script, "--seed", "1");

        Assert.True(code == 0, output);
    }

    [Fact]
    public void The_settings_panel_and_the_review_dialogue_open_from_the_header_with_the_music_switched_on_and_off()
    {
        // Music on in the save: it starts with the game (silently where there is no sound device).
        using var game = new GameProcess();
        var saves = SeedVault(game, money: 650, vault: 0, bgm: 1);
        var settings = Path.Combine(game.DataDir, "settings.png");
        var review = Path.Combine(game.DataDir, "review.png");
        var poor = Path.Combine(game.DataDir, "review-poor.png");
        // Setting/11 is tapped twice, so the music setting is changed and changed back. Sending
        // the review with star_03 chosen is expected to lead to Review_02, whose Close is tapped
        // last. The waits after each tap leave time for the panels to open before the next step or
        // screenshot.
        var script = game.WriteScript($"""
            wait 0.3
            tap UI/BTN_Setting
            wait 0.8
            screenshot "{settings}"
            tap Setting/11
            wait 0.2
            tap Setting/11
            wait 0.2
            tap Setting/LINK/Review
            wait 0.6
            tap Review_00/star_03
            wait 0.1
            screenshot "{review}"
            tap Review_00/Send
            wait 0.6
            screenshot "{poor}"
            tap Review_02/Close
            wait 0.6
            quit
            """);

        var (code, output) = game.Run(GameProcess.BuildFolder, "--data-dir", saves, "--script", script, "--seed", "1");

        Assert.True(code == 0, output);
        // Looks for exceptions that were printed without changing the exit code.
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
        foreach (var shot in new[] { settings, review, poor })
        {
            AssertPicture(shot);
            Keep(shot);
        }
    }

    /// <summary>A saved game with the given cash and vault, written the way the game's own store writes it.</summary>
    internal static string SeedVault(GameProcess game, long money, long vault, int bgm = 0)
    {
        var saves = Path.Combine(game.DataDir, "saves");
        // Disposed when the method returns, so the store is closed before the caller starts the
        // game on the same folder.
        using var store = SqliteStore.Open(saves);
        store.SetInt("start_F", 1);
        store.SetInt("year", 500);
        store.SetInt("month", 1);
        store.SetInt("week", 1);
        store.SetInt("bgmove", 1);
        store.SetInt("bgm", bgm);
        // The two amounts are long and are stored as text, in the invariant culture so that the
        // machine's locale cannot alter them.
        store.SetString("money", money.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetString("Vault_money", vault.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.Flush();
        return saves;
    }

    private static void AssertPicture(string path)
    {
        // Throws if the file does not exist, so this also proves that the script took the
        // screenshot.
        var png = File.ReadAllBytes(path);
        Assert.True(png.Length > 5000, path + " is nearly empty");
        // These four bytes open every PNG file. The length check above guarantees that there are
        // four to compare.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    /// <summary>With MIRUKANEA_SHOTS set to a folder, keeps the screenshots there (docs/screenshots is made so).</summary>
    private static void Keep(string shot)
    {
        var folder = Environment.GetEnvironmentVariable("MIRUKANEA_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        // Just the file name is kept, so a later run, or another test using the same name,
        // replaces the picture.
        File.Copy(shot, Path.Combine(folder, Path.GetFileName(shot)), overwrite: true);
    }
}

using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>The settings panel (three switches, links) and the review dialogue (stars, good and poor rating panels).</summary>
public static partial class Button_Review
{
    /// <summary>The rating chosen so far; 4 until the player picks one, so sending at once counts as a good rating.</summary>
    public static int star = 4;

    /// <summary>Draws the three switches from the loaded settings; runs after the saved game has been read.</summary>
    public static void Start()
    {
        Switch(10, main.bgmove == 1);
        if (main.bgm == 1)
        {
            Switch(11, true);
        }
        else
        {
            Switch(11, false);
            main.bgm = 0;
        }
        Switch(12, main.Vibration == 1);
    }

    public static void OnClick(int num)
    {
        Ui.TapVibration();
        var s = ServiceComponents.Settings;
        switch (num)
        {
            case >= 0 and <= 4:
                star = num + 1;
                Star(1, true);
                for (var k = 2; k <= 5; k++) Star(k, k <= num + 1);
                break;
            case 5:
                Ui.SlideY("Setting", Ui.OffBottom);
                Ui.SlideY("Review_00", Ui.OffBottom);
                Ui.SlideY("Review_01", star <= 3 ? Ui.OffTop : 0);
                Ui.SlideY("Review_02", star <= 3 ? 0 : Ui.OffTop);
                break;
            case 10:
                Switch(10, main.bgmove == 0);
                main.bgmove = main.bgmove != 0 ? 0 : 1;
                break;
            case 11:
                if (main.bgm != 0)
                {
                    Switch(11, false);
                    main.bgm = 0;
                }
                else
                {
                    Switch(11, true);
                    main.BGM_F_1 = 1;
                    main.bgm = 1;
                }
                break;
            case 12:
                Switch(12, main.Vibration == 0);
                main.Vibration = main.Vibration != 0 ? 0 : 1;
                break;
            case 13:
                Ui.SlideY("Setting", Ui.OffBottom);
                Ui.SlideY("Review_00", 0);
                Ui.SlideY("Review_01", Ui.OffTop);
                Ui.SlideY("Review_02", Ui.OffTop);
                break;
            case 14:
                Open(s.InfoPage1);
                break;
            case 15:
                Open(s.InfoPage2);
                break;
            case 16:
                Open(s.StorePage);
                main.survey_F = 1;
                break;
            case 17:
                LongPress_MENU.default_MENU();
                break;
            case 18:
                Open(s.SocialPage);
                break;
            case 20:
                OpenMailer();
                LongPress_MENU.default_MENU();
                break;
        }
    }

    /// <summary>Opens the mail program with a feedback mail that names the player's device and system.</summary>
    public static void OpenMailer()
    {
        Open(MailLink(ServiceComponents.Settings.FeedbackAddress, Host.Services.DeviceModel, Host.Services.OperatingSystem));
    }

    public const string MailSubject = "ミルカネア　意見";

    public static string MailBody(string deviceModel, string operatingSystem) =>
        "\n\n------------------\n\n" + "Device   : " + deviceModel + "\n" + "OS       : " + operatingSystem + "\n";

    /// <summary>The mailto link; subject and body are escaped by RFC 3986 (UTF-8 bytes of all but the unreserved characters).</summary>
    public static string MailLink(string address, string deviceModel, string operatingSystem) =>
        "mailto:" + address + "?subject=" + Uri.EscapeDataString(MailSubject) + "&body=" + Uri.EscapeDataString(MailBody(deviceModel, operatingSystem));

    /// <summary>Hands a configured address to the system; anything but a web page or a mail link is never opened.</summary>
    private static void Open(string url)
    {
        if (LinkPolicy.IsOpenable(url)) Host.Services.OpenUrl(url, () => SaveStatus.Tell(LinkNotOpened(url)));
    }

    /// <summary>
    /// What the player is told when nothing could open a link (a computer without a browser or a mail program):
    /// the address, so that it can be opened elsewhere. Nothing of the game changes.
    /// </summary>
    public static string LinkNotOpened(string url) =>
        url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)
            ? "メールソフトを開けませんでした。\n宛先：" + MailAddressOf(url)
            : "ページを開けませんでした。\nブラウザが見つかりません。\n" + url;

    private static string MailAddressOf(string mailLink)
    {
        var address = mailLink["mailto:".Length..];
        var query = address.IndexOf('?', StringComparison.Ordinal);
        return Uri.UnescapeDataString(query < 0 ? address : address[..query]);
    }

    private static void Switch(int number, bool on)
    {
        var image = Host.Scene.Find("Setting/" + Ui.Decimal(number) + "/Image").Image;
        if (image != null) image.Picture = on ? "on" : "off";
    }

    private static void Star(int k, bool lit)
    {
        var image = Host.Scene.Find("Review_00/star_0" + Ui.Decimal(k)).Image;
        if (image != null) image.Picture = lit ? "star_01" : "star_00";
    }
}

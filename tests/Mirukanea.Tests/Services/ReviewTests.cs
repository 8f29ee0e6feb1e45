/*
 * Drives the settings and review panels by passing button numbers to Button_Review.OnClick, the
 * way a tap would, and reads back what changed. Results show up in static state on main and
 * Button_Review, in the Y positions and pictures of scene elements, and in Services.Calls, where
 * vibrations and opened links are logged as text. Tests that look at panel positions call Wait
 * first so the slides can finish; the switch tests call Button_Review.Start first so the pictures
 * match the values they set. Stars and Switches turn the drawn pictures into arrays that can be
 * compared in one assertion.
 */
using Mirukanea;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Services;

public sealed class ReviewTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so these static values are put back before every
    /// one, including after the test that swaps in its own settings.
    /// </summary>
    public ReviewTests()
    {
        ServiceComponents.Settings = ServiceSettings.Defaults;
        // Shorter than the 0.3 the tests wait, so a slide has ended by the time positions are
        // compared.
        main.UI_Scroll_Speed_A = 0.2f;
    }

    [Fact]
    public void Three_stars_then_send_shows_the_poor_rating_panel()
    {
        // Star buttons count from 0, so button 2 gives star = 3; button 5 sends.
        Button_Review.OnClick(2);
        Button_Review.OnClick(5);
        Wait(0.3f);

        Assert.Equal(3, Button_Review.star);
        Assert.Equal(["star_01", "star_01", "star_01", "star_00", "star_00"], Stars());
        // A panel is on screen at Y 0 and put away at 2000 or -2000. Three stars leave Review_02
        // showing, while four bring up Review_01 instead.
        Assert.Equal((-2000f, -2000f), (El("Setting").Y, El("Review_00").Y));
        Assert.Equal((2000f, 0f), (El("Review_01").Y, El("Review_02").Y));
    }

    [Fact]
    public void Sending_without_choosing_counts_as_four_stars_and_shows_the_good_rating_panel()
    {
        // Button 13 opens the star panel; no star is tapped before sending, so the count of 4 is
        // the one already in place.
        Button_Review.OnClick(13);
        Wait(0.3f);
        Assert.Equal(0f, El("Review_00").Y);

        Button_Review.OnClick(5);
        Wait(0.3f);

        Assert.Equal(4, Button_Review.star);
        Assert.Equal((0f, 2000f), (El("Review_01").Y, El("Review_02").Y));
    }

    [Fact]
    public void The_first_star_is_always_lit_and_five_lights_them_all()
    {
        // Button 0 is the lowest choice and still lights one star, so the row can never be drawn
        // with none lit.
        Button_Review.OnClick(0);
        Assert.Equal(["star_01", "star_00", "star_00", "star_00", "star_00"], Stars());
        Button_Review.OnClick(4);
        Assert.Equal(["star_01", "star_01", "star_01", "star_01", "star_01"], Stars());
        Assert.Equal(5, Button_Review.star);
    }

    /// <summary>
    /// The third case loads bgm as 2: it is drawn as off and main.bgm itself is brought back to 0,
    /// so Start corrects the value as well as the picture.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "on", "on", "on", 1)]
    [InlineData(0, 0, 0, "off", "off", "off", 0)]
    [InlineData(1, 2, 0, "on", "off", "off", 0)]
    public void The_switches_are_drawn_from_the_loaded_values(int bgmove, int bgm, int vibration, string p10, string p11, string p12, int bgmAfter)
    {
        (main.bgmove, main.bgm, main.Vibration) = (bgmove, bgm, vibration);

        Button_Review.Start();

        Assert.Equal([p10, p11, p12], Switches());
        Assert.Equal(bgmAfter, main.bgm);
    }

    [Fact]
    public void Each_switch_flips_its_setting_and_its_picture()
    {
        (main.bgmove, main.bgm, main.Vibration) = (1, 0, 0);
        Button_Review.Start();

        Button_Review.OnClick(10);
        Button_Review.OnClick(11);
        Button_Review.OnClick(12);
        // Switching the music on also leaves BGM_F_1 at 1, which is why four values are compared
        // here and three after the second round.
        Assert.Equal((0, 1, 1, 1), (main.bgmove, main.bgm, main.BGM_F_1, main.Vibration));
        Assert.Equal(["off", "on", "on"], Switches());

        // A second tap on each switch must restore the starting state, which shows that the
        // buttons toggle and do not just set.
        Button_Review.OnClick(10);
        Button_Review.OnClick(11);
        Button_Review.OnClick(12);
        Assert.Equal((1, 0, 0), (main.bgmove, main.bgm, main.Vibration));
        Assert.Equal(["on", "off", "off"], Switches());
    }

    [Fact]
    public void A_tap_vibrates_first_when_vibration_is_on()
    {
        main.Vibration = 1;
        Button_Review.OnClick(9);
        // The whole list is compared, so this tap must cause one vibration and no other service
        // call.
        Assert.Equal(["vibrate 45"], Services.Calls);
    }

    /// <summary>
    /// Only the store button, 16, also sets survey_F to 1; the other links must leave it at 0.
    /// </summary>
    [Theory]
    [InlineData(14, "https://example.com/mirukanea/about", 0)]
    [InlineData(15, "https://example.com/mirukanea/privacy", 0)]
    [InlineData(16, "https://play.google.com/store/apps/details?id=com.example.mirukanea&hl=ja", 1)]
    [InlineData(18, "https://example.com/mirukanea/news", 0)]
    public void The_link_buttons_open_the_configured_addresses(int num, string url, int surveyF)
    {
        Button_Review.OnClick(num);

        Assert.Equal(["open " + url], Services.Calls);
        Assert.Equal(surveyF, main.survey_F);
    }

    // Nothing on the computer opens links: each link says so, with its address, and changes nothing else of the game.
    [Theory]
    [InlineData(14, "ページを開けませんでした。\nブラウザが見つかりません。\nhttps://example.com/mirukanea/about")]
    [InlineData(16, "ページを開けませんでした。\nブラウザが見つかりません。\nhttps://play.google.com/store/apps/details?id=com.example.mirukanea&hl=ja")]
    [InlineData(20, "メールソフトを開けませんでした。\n宛先：feedback@example.com")]
    public void A_link_nothing_opens_is_told_with_its_address(int num, string told)
    {
        // Makes the test services refuse to open links, which sends OnClick down its failure path.
        Services.LinksOpen = false;
        var money = main.money;

        Button_Review.OnClick(num);

        Assert.Equal(told, SaveStatus.TakeNotice());
        Assert.Equal(money, main.money);
        // Link notices travel through SaveStatus, the same place that reports saving, so a link
        // that fails must not be taken for a failed save.
        Assert.False(SaveStatus.LastSaveFailed);
    }

    [Fact]
    public void A_link_that_opens_leaves_no_notice()
    {
        Button_Review.OnClick(14);
        Assert.Null(SaveStatus.Notice);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void A_link_that_is_not_a_web_page_is_never_opened(string url)
    {
        // Button 14 reads its address from InfoPage1 at the time of the tap, so replacing the
        // settings here is enough to feed it a bad one.
        ServiceComponents.Settings = ServiceSettings.Defaults with { InfoPage1 = url };

        Button_Review.OnClick(14);

        Assert.Empty(Services.Calls);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(19)]
    [InlineData(99)]
    public void Unused_numbers_do_nothing(int num)
    {
        Button_Review.OnClick(num);
        Assert.Empty(Services.Calls);
        // 4 is the untouched star count, so these numbers change no rating either.
        Assert.Equal(4, Button_Review.star);
    }

    [Fact]
    public void The_mail_body_lines_up_the_device_and_the_system()
    {
        // Both labels are padded to nine characters, Device with three spaces and OS with seven,
        // so the colons line up in a fixed-width font.
        Assert.Equal(
            "\n\n------------------\n\nDevice   : M\nOS       : S\n",
            Button_Review.MailBody("M", "S"));
    }

    [Fact]
    public void The_feedback_link_escapes_the_japanese_subject_and_the_body_byte_by_byte()
    {
        var link = Button_Review.MailLink("feedback@example.com", "Pixel (7)", "Linux 6.1");

        // Each Japanese character becomes three escaped UTF-8 bytes. A space must be %20 and not a
        // plus sign, a line break is %0A, and the brackets in the device name are escaped too.
        Assert.Equal(
            "mailto:feedback@example.com"
            + "?subject=%E3%83%9F%E3%83%AB%E3%82%AB%E3%83%8D%E3%82%A2%E3%80%80%E6%84%8F%E8%A6%8B"
            + "&body=%0A%0A------------------%0A%0ADevice%20%20%20%3A%20Pixel%20%287%29%0AOS%20%20%20%20%20%20%20%3A%20Linux%206.1%0A",
            link);
    }

    [Fact]
    public void The_mail_button_opens_the_feedback_mail_and_goes_home()
    {
        // Starts from a value other than 0, so the final check proves that the button reset it.
        main.Shinkou_F = 3;

        Button_Review.OnClick(20);

        var call = Assert.Single(Services.Calls);
        Assert.StartsWith("open mailto:feedback@example.com?subject=%E3%83%9F", call);
        Assert.Contains("Device%20%20%20%3A%20Desktop%0AOS%20%20%20%20%20%20%20%3A%20Test%0A", call);
        Assert.Equal(0, main.Shinkou_F);
    }

    /// <summary>
    /// The element star_01 is the first star, while the picture star_01 means lit and star_00
    /// unlit. A missing picture becomes an empty string and so fails the comparison instead of
    /// throwing.
    /// </summary>
    private static string[] Stars() => [.. Enumerable.Range(1, 5).Select(k => El("Review_00/star_0" + k).Image!.Picture ?? "")];

    /// <summary>
    /// The elements under Setting are named after the button numbers that flip them.
    /// </summary>
    private static string[] Switches() => [.. new[] { 10, 11, 12 }.Select(n => El("Setting/" + n + "/Image").Image!.Picture ?? "")];
}

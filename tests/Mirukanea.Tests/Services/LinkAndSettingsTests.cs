/*
 * Checks which links the game agrees to open and how its service settings are read from JSON. Load
 * reads the file from a resource folder and Parse takes the text itself. What is absent falls back
 * to the defaults, whereas a wrong entry stops with an AssetException that names its place.
 */
using Mirukanea;
using Mirukanea.Desktop.Files;
using Mirukanea.Platform;

namespace Mirukanea.Tests.Services;

public sealed class LinkAndSettingsTests
{
    [Theory]
    [InlineData("https://example.com/a?b=c", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("mailto:someone@example.com?subject=%E3%83%9F", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("https:/example.com", false)]
    [InlineData("mailto:", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--x", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_pages_and_mail_links_are_opened(string? url, bool opens)
    {
        Assert.Equal(opens, LinkPolicy.IsOpenable(url));
    }

    [Fact]
    public void The_shipped_settings_file_holds_every_key_with_its_documented_default()
    {
        var file = ServiceSettings.Load(new FolderResources(AssetFolder.Locate()));
        // A default changed in the code but not in the shipped file, or the reverse, fails here.
        Assert.Equal(ServiceSettings.Defaults, file);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_a_missing_key_keeps_its_default()
    {
        // A missing folder yields the shared Defaults object itself, hence Same and not Equal.
        Assert.Same(ServiceSettings.Defaults, ServiceSettings.Load(new FolderResources(Path.Combine(Path.GetTempPath(), "no-such-dir-x"))));

        // Gives a single key; its neighbour in "links" and an ad id must both keep their defaults.
        var s = ServiceSettings.Parse("""{ "links": { "storePage": "https://example.org/store" } }""", "settings.json");
        Assert.Equal("https://example.org/store", s.StorePage);
        Assert.Equal(ServiceSettings.Defaults.InfoPage1, s.InfoPage1);
        Assert.Equal(ServiceSettings.Defaults.RewardedIdDefault, s.RewardedIdDefault);
    }

    /// <summary>
    /// Covers a refused scheme, an address with extra fields, a wrong type, an empty id, an unknown
    /// section, an array where an object belongs, and text that breaks off. The last has no key to
    /// name, so the message must mention a line.
    /// </summary>
    [Theory]
    [InlineData("""{ "links": { "infoPage1": "file:///etc/passwd" } }""", "\"infoPage1\"")]
    [InlineData("""{ "links": { "feedbackAddress": "a@b.com?bcc=c@d.com" } }""", "\"feedbackAddress\"")]
    [InlineData("""{ "ads": { "bannerIdOther": 5 } }""", "\"bannerIdOther\"")]
    [InlineData("""{ "ads": { "appIdOther": "" } }""", "\"appIdOther\"")]
    [InlineData("""{ "add": {} }""", "\"add\"")]
    [InlineData("""{ "links": [] }""", "\"links\"")]
    [InlineData("""{ "links": """, "line")]
    public void A_broken_settings_file_stops_with_the_file_and_the_key_named(string json, string named)
    {
        var e = Assert.Throws<AssetException>(() => ServiceSettings.Parse(json, "assets/settings.json"));
        Assert.StartsWith("assets/settings.json: ", e.Message);
        Assert.Contains(named, e.Message);
    }
}

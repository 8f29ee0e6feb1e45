/*
 * Builds one immutable record from JSON text, or hands back the shared Defaults when there is no
 * file. Load fetches the text and Parse does the rest: it opens the document, takes the optional
 * sections "ads" and "links", and fills the record in a single initializer. Each value goes
 * through Id, Web or Mail, which all read through Text and so share its fallback and trimming
 * before applying their own check. The first bad value throws an AssetException, so a partly
 * filled record never reaches a caller.
 */
using System.Text.Json;
using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// The publisher's configuration of the services: the six advertising identifiers, the four web addresses and
/// the feedback mail address. Read from settings.json in the assets folder; a key the file leaves out keeps its
/// default (docs/settings.md lists them).
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "settings.json";

    // Google's published sample identifiers: they never serve paid ads, so a build that forgets to set its
    // own cannot earn from or be banned for a test click.
    public string AdAppIdAndroid { get; init; } = "ca-app-pub-3940256099942544~3347511713";

    public string AdAppIdOther { get; init; } = "ca-app-pub-3940256099942544~1458002511";

    public string BannerIdAndroid { get; init; } = "ca-app-pub-3940256099942544/6300978111";

    public string BannerIdOther { get; init; } = "ca-app-pub-3940256099942544/2934735716";

    public string RewardedIdAndroid { get; init; } = "ca-app-pub-3940256099942544/5224354917";

    public string RewardedIdDefault { get; init; } = "ca-app-pub-3940256099942544/1712485313";

    public string InfoPage1 { get; init; } = "https://example.com/mirukanea/about";

    public string InfoPage2 { get; init; } = "https://example.com/mirukanea/privacy";

    public string StorePage { get; init; } = "https://play.google.com/store/apps/details?id=com.example.mirukanea&hl=ja";

    public string SocialPage { get; init; } = "https://example.com/mirukanea/news";

    public string FeedbackAddress { get; init; } = "feedback@example.com";

    /// <summary>
    /// One shared instance, built from the property initializers. It is both the result for a
    /// missing file and the source of the fallbacks in Parse, and its init-only properties keep
    /// callers from changing it.
    /// </summary>
    public static ServiceSettings Defaults { get; } = new();

    /// <summary>Reads the file from the assets; a missing file gives the defaults, a broken one stops start-up naming file and key.</summary>
    public static ServiceSettings Load(IResources assets)
    {
        var text = assets.ReadText(FileName);
        // Only null counts as missing. An empty text goes on to Parse and fails there as invalid
        // JSON.
        return text == null ? Defaults : Parse(text, assets.Locate(FileName));
    }

    /// <summary>
    /// The file argument is used in error messages only; nothing is read from it here.
    /// </summary>
    public static ServiceSettings Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, which strict JSON parsing would refuse.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new AssetException($"{file}: not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
        }
        // Elements can't be read once the document is disposed, so every value must be taken out
        // as a string inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new AssetException($"{file}: the top level must be an object");
            var d = Defaults;
            var ads = Section(root, "ads", file);
            var links = Section(root, "links", file);
            var s = new ServiceSettings
            {
                AdAppIdAndroid = Id(ads, "appIdAndroid", d.AdAppIdAndroid, file),
                AdAppIdOther = Id(ads, "appIdOther", d.AdAppIdOther, file),
                BannerIdAndroid = Id(ads, "bannerIdAndroid", d.BannerIdAndroid, file),
                BannerIdOther = Id(ads, "bannerIdOther", d.BannerIdOther, file),
                RewardedIdAndroid = Id(ads, "rewardedIdAndroid", d.RewardedIdAndroid, file),
                RewardedIdDefault = Id(ads, "rewardedIdDefault", d.RewardedIdDefault, file),
                InfoPage1 = Web(links, "infoPage1", d.InfoPage1, file),
                InfoPage2 = Web(links, "infoPage2", d.InfoPage2, file),
                StorePage = Web(links, "storePage", d.StorePage, file),
                SocialPage = Web(links, "socialPage", d.SocialPage, file),
                FeedbackAddress = Mail(links, "feedbackAddress", d.FeedbackAddress, file),
            };
            // This runs after the values are read, so a bad value in a section is reported before
            // an unknown top-level name. Names are compared case-sensitively: "Ads" is refused.
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name is not ("ads" or "links")) throw new AssetException($"{file}: unknown key \"{p.Name}\" (expected \"ads\" and \"links\")");
            }
            return s;
        }
    }

    private static JsonElement? Section(JsonElement root, string name, string file)
    {
        // An absent section is allowed and returns null, which makes Text use the fallback for
        // each of its keys. A section written as JSON null is present, so it fails the object
        // check below.
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Object) throw new AssetException($"{file}: \"{name}\" must be an object");
        return v;
    }

    private static string Text(JsonElement? section, string key, string fallback, string file)
    {
        // The fallback is returned for an absent section and for an absent key alike. It is not
        // trimmed, but the caller still checks it like a typed value.
        if (section is not { } s || !s.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw new AssetException($"{file}: \"{key}\" must be a text");
        // A text of spaces only becomes empty here and is passed on; refusing it is up to Id, Web
        // or Mail.
        return v.GetString()!.Trim();
    }

    private static string Id(JsonElement? section, string key, string fallback, string file)
    {
        var v = Text(section, key, fallback, file);
        if (v.Length == 0) throw new AssetException($"{file}: \"{key}\" is empty");
        return v;
    }

    private static string Web(JsonElement? section, string key, string fallback, string file)
    {
        var v = Text(section, key, fallback, file);
        // LinkPolicy decides what counts as a web address, and the message quotes the trimmed text
        // that was tested.
        if (!LinkPolicy.IsWebAddress(v)) throw new AssetException($"{file}: \"{key}\" must be an http or https address, not \"{v}\"");
        return v;
    }

    private static string Mail(JsonElement? section, string key, string fallback, string file)
    {
        var v = Text(section, key, fallback, file);
        if (!LinkPolicy.IsMailAddress(v)) throw new AssetException($"{file}: \"{key}\" must be a mail address like name@example.com, not \"{v}\"");
        return v;
    }
}

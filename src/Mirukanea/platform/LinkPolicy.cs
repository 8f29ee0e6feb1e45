namespace Mirukanea.Platform;

/// <summary>
/// Which addresses the game hands to the system to open: web pages over http or https and mail links, nothing
/// else. A file: or custom-scheme link would let a changed settings file start programs on the player's machine.
/// </summary>
public static class LinkPolicy
{
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || HasControlOrSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeMailto) return url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) && uri.UserInfo.Length > 0 && uri.Host.Length > 0;
        return IsWebAddress(url);
    }

    public static bool IsWebAddress(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || HasControlOrSpace(url)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0
            && url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A plain address (local part, one @, domain) with none of the characters that would change the link.</summary>
    public static bool IsMailAddress(string address)
    {
        if (string.IsNullOrWhiteSpace(address) || HasControlOrSpace(address)) return false;
        if (address.IndexOfAny(['?', '&', '#', '/', ':', '%', '<', '>', '"', '\\']) >= 0) return false;
        var at = address.IndexOf('@', StringComparison.Ordinal);
        return at > 0 && at == address.LastIndexOf('@') && at < address.Length - 1 && address[(at + 1)..].Contains('.', StringComparison.Ordinal);
    }

    private static bool HasControlOrSpace(string s)
    {
        foreach (var c in s)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return true;
        }
        return false;
    }
}

using System.Globalization;
using System.Text;

namespace Mirukanea.Desktop;

/// <summary>
/// The command line's arguments as the system handed them over, byte for byte. The runtime decodes them as UTF-8
/// and puts U+FFFD in place of any byte that is not, so a folder named in another encoding would silently become
/// another folder; these bytes show which argument was not UTF-8, and how.
/// </summary>
public static class CommandLineBytes
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The bytes of each of the program's arguments (Linux: /proc/self/cmdline, whose last entries are the
    /// program's own after the host's); null where the system does not tell them, or when they do not agree with
    /// the arguments the runtime gave.
    /// </summary>
    public static byte[][]? Read(string[] args)
    {
        if (!OperatingSystem.IsLinux()) return null;
        byte[] all;
        try
        {
            all = File.ReadAllBytes("/proc/self/cmdline");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var entries = Split(all);
        if (entries.Count < args.Length) return null;
        var own = entries.GetRange(entries.Count - args.Length, args.Length).ToArray();
        for (var i = 0; i < args.Length; i++)
        {
            if (Encoding.UTF8.GetString(own[i]) != args[i]) return null;
        }
        return own;
    }

    /// <summary>Whether the bytes are UTF-8 text.</summary>
    public static bool IsUtf8(byte[] bytes)
    {
        try
        {
            _ = Strict.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>The bytes as a name a player can read back: UTF-8 text as it is, every byte that is not as \xFF.</summary>
    public static string Shown(byte[] bytes)
    {
        var shown = new StringBuilder();
        var decoder = Strict;
        var i = 0;
        while (i < bytes.Length)
        {
            var length = SequenceLength(bytes, i);
            if (length > 0)
            {
                var text = decoder.GetString(bytes, i, length);
                if (text.Length == 1 && char.IsControl(text[0])) shown.Append(CultureInfo.InvariantCulture, $"\\x{bytes[i]:X2}");
                else shown.Append(text);
                i += length;
            }
            else
            {
                shown.Append(CultureInfo.InvariantCulture, $"\\x{bytes[i]:X2}");
                i++;
            }
        }
        return shown.ToString();
    }

    // The length of the UTF-8 sequence starting there, or 0 when the byte starts none that is whole and valid.
    private static int SequenceLength(byte[] bytes, int at)
    {
        for (var length = 1; length <= 4 && at + length <= bytes.Length; length++)
        {
            try
            {
                _ = Strict.GetString(bytes, at, length);
                return length;
            }
            catch (DecoderFallbackException)
            {
                // Too short yet, or not UTF-8 at all.
            }
        }
        return 0;
    }

    private static List<byte[]> Split(byte[] all)
    {
        var entries = new List<byte[]>();
        var start = 0;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i] != 0) continue;
            entries.Add(all[start..i]);
            start = i + 1;
        }
        if (start < all.Length) entries.Add(all[start..]);
        return entries;
    }
}

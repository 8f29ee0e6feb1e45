using System.Runtime.Serialization.Formatters.Binary;

namespace Mirukanea.Tests.State;

/// <summary>
/// The platform's own binary formatter, as the peer that list texts must stay compatible with: it writes into a
/// memory stream and encodes the whole buffer, trailing zeros included, as the game always did.
/// </summary>
internal static class BinaryFormatterPeer
{
    static BinaryFormatterPeer() =>
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);

#pragma warning disable SYSLIB0011 // The formatter is the compatibility peer here; the game never uses it.
    public static string Write(object value)
    {
        var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, value);
        return Convert.ToBase64String(stream.GetBuffer());
    }

    public static byte[] Bytes(object value)
    {
        var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, value);
        return stream.ToArray();
    }

    public static object Read(string text) => new BinaryFormatter().Deserialize(new MemoryStream(Convert.FromBase64String(text)));
#pragma warning restore SYSLIB0011
}

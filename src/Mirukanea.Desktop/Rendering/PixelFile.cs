using System.Buffers.Binary;
using System.IO.Compression;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// The quick form of a large picture, kept beside its PNG as NAME.pixels by tools/AtlasPlan: its pixels already
/// premultiplied, four bytes each, compressed with zlib ("MIRUPIX1", width and height as 32-bit little-endian
/// numbers, then the zlib stream). The PNG decoder takes 35-55 ms for a panel's frame or the backdrop; the runtime's
/// zlib inflates the same pixels in about 1 ms, so a screen's pause, and the first frame, do not wait on them.
/// The files are as small as the PNGs (a panel's frame 105 KiB against 120).
/// </summary>
public static class PixelFile
{
    public const string Extension = ".pixels";

    /// <summary>Pictures of this many pixels or more get a quick form (the panels' frames, the backdrop, the clip's frames ...).</summary>
    public const int QuickFrom = 250_000;

    private static ReadOnlySpan<byte> Magic => "MIRUPIX1"u8;

    private const int HeaderSize = 16;

    public static void Write(string file, DecodedPicture picture)
    {
        using var stream = File.Create(file);
        Span<byte> header = stackalloc byte[HeaderSize];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], picture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], picture.Height);
        stream.Write(header);
        using var zlib = new ZLibStream(stream, CompressionLevel.SmallestSize);
        zlib.Write(picture.Rgba, 0, picture.Width * picture.Height * 4);
    }

    /// <summary>The picture's size from the file's header, or null when the file is not one of these.</summary>
    public static (int Width, int Height)? Size(string file)
    {
        using var stream = File.OpenRead(file);
        return Header(stream);
    }

    /// <summary>The picture, or null when the file is damaged (too short, not of this form, its stream broken).</summary>
    public static DecodedPicture? Read(string file)
    {
        using var stream = File.OpenRead(file);
        if (Header(stream) is not { } size) return null;
        var pixels = new byte[size.Width * size.Height * 4];
        try
        {
            using var zlib = new ZLibStream(stream, CompressionMode.Decompress);
            zlib.ReadExactly(pixels);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
        return new DecodedPicture(size.Width, size.Height, pixels);
    }

    private static (int Width, int Height)? Header(Stream stream)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if (stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize || !header[..8].SequenceEqual(Magic)) return null;
        var w = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var h = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        return w is > 0 and <= 8192 && h is > 0 and <= 8192 ? (w, h) : null;
    }
}

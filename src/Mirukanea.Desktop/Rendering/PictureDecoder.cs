using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// A picture decoded and premultiplied, ready to be copied into a texture: four bytes a pixel, R, G, B, A, the
/// layout of a <see cref="Color"/> and of the texture, so the decoder's own array is the one uploaded.
/// </summary>
public sealed record DecodedPicture(int Width, int Height, byte[] Rgba)
{
    /// <summary>The pixels as colours, without a copy.</summary>
    public ReadOnlySpan<Color> Pixels => MemoryMarshal.Cast<byte, Color>(Rgba.AsSpan(0, Width * Height * 4));
}

/// <summary>
/// Decodes pictures: from their quick form (<see cref="PixelFile"/>) where a large picture has one, else from
/// their PNG. Decoding is the slow half of showing a picture, and it needs no graphics device, so the home
/// screen's pictures are decoded on worker threads while the window is still opening, and a screen's when it is
/// prepared; the atlas then only uploads them. A picture that was not prefetched is decoded when it is first
/// asked for.
/// </summary>
public static class PictureDecoder
{
    private const int DecoderThreads = 2;

    private static readonly ConcurrentDictionary<string, Lazy<DecodedPicture?>> Decoded = new(StringComparer.Ordinal);

    /// <summary>Starts decoding the named pictures in the background, in their order, on up to <paramref name="threads"/> threads; returns at once.</summary>
    public static void Prefetch(string picturesFolder, IEnumerable<string> names, int threads = DecoderThreads)
    {
        // In the scene's order, which names the backdrop, the largest picture, first. (Plain collections of
        // classes: generic code over value types would be compiled here, on the way to the first frame.)
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var todo = new ConcurrentQueue<Lazy<DecodedPicture?>>();
        foreach (var name in names)
        {
            if (seen.Add(name)) todo.Enqueue(Entry(picturesFolder, name));
        }
        if (todo.IsEmpty) return;
        // Threads of their own: the thread pool adds its threads one by one while the window is being made, which
        // left the largest pictures still decoding when the first frame needed them. Two: more did not bring the
        // first frame sooner, and each holds its pictures' decoding buffers (native memory that its own malloc
        // arena keeps afterwards) at the same time.
        Start(todo, Math.Min(threads, todo.Count) - 1);
    }

    private static void Start(ConcurrentQueue<Lazy<DecodedPicture?>> todo, int helpers) =>
        new Thread(() => Decode(todo, helpers)) { IsBackground = true, Name = "Picture decoder" }.Start();

    // Each decoder takes its first picture before it starts the next decoder (starting a thread can take a few
    // milliseconds on a busy machine), so neither the largest picture nor the caller waits for the others' threads.
    private static void Decode(ConcurrentQueue<Lazy<DecodedPicture?>> todo, int helpers)
    {
        if (!todo.TryDequeue(out var picture)) return;
        if (helpers > 0 && !todo.IsEmpty) Start(todo, helpers - 1);
        do
        {
            try
            {
                _ = picture.Value;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The Lazy keeps the exception: it is thrown again where the picture is taken, on the game's thread.
            }
        }
        while (todo.TryDequeue(out picture));
    }

    /// <summary>The decoded picture (waiting for a prefetch under way), or null when there is none; forgets it after.</summary>
    public static DecodedPicture? Take(string picturesFolder, string name)
    {
        var picture = Entry(picturesFolder, name).Value;
        Decoded.TryRemove(Key(picturesFolder, name), out _);
        return picture;
    }

    private static Lazy<DecodedPicture?> Entry(string folder, string name) =>
        Decoded.GetOrAdd(Key(folder, name), _ => new Lazy<DecodedPicture?>(() => Decode(folder, name), LazyThreadSafetyMode.ExecutionAndPublication));

    private static string Key(string folder, string name) => folder + "\n" + name;

    private static DecodedPicture? Decode(string picturesFolder, string name)
    {
        // A large picture's quick form, where it has one (the same pixels, inflated in a fraction of the time).
        var quick = Path.Combine(picturesFolder, name + PixelFile.Extension);
        if (File.Exists(quick))
        {
            try
            {
                if (PixelFile.Read(quick) is { } read) return read;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Mirukanea: {quick}: {e.Message}");
            }
            // Damaged: the PNG still holds the picture.
            Console.Error.WriteLine($"Mirukanea: {quick}: the quick form of \"{name}\" cannot be read; its PNG is decoded instead");
        }
        return DecodePng(picturesFolder, name);
    }

    /// <summary>The picture decoded from its PNG and premultiplied (what its quick form must hold), or null when there is none.</summary>
    public static DecodedPicture? DecodePng(string picturesFolder, string name)
    {
        var file = Path.Combine(picturesFolder, name + ".png");
        if (!File.Exists(file)) return null;
        ImageResult image;
        try
        {
            using var stream = File.OpenRead(file);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            // The header was checked at start-up; damage further in shows as the plain shape, and is reported.
            Console.Error.WriteLine($"Mirukanea: {file}: the picture \"{name}\" cannot be decoded: {e.Message}");
            return null;
        }
        var data = image.Data;
        // Straight alpha becomes premultiplied alpha for blending, in the decoder's own array (a copy would
        // double every picture's memory until the collector comes by). Opaque pixels (most of a picture, all
        // of the backdrop) are already right (x * 255 / 255 == x), so only the others are touched.
        var count = image.Width * image.Height;
        for (var i = 0; i < count; i++)
        {
            var a = data[(i * 4) + 3];
            if (a == 255) continue;
            data[i * 4] = (byte)(data[i * 4] * a / 255);
            data[(i * 4) + 1] = (byte)(data[(i * 4) + 1] * a / 255);
            data[(i * 4) + 2] = (byte)(data[(i * 4) + 2] * a / 255);
        }
        return new DecodedPicture(image.Width, image.Height, data);
    }
}

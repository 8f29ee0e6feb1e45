using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Platform;
using StbImageSharp;

namespace Mirukanea.Desktop.Rendering;

/// <summary>A region of a texture.</summary>
public readonly record struct Sprite(Texture2D Texture, Rectangle Source);

/// <summary>
/// Pictures packed into shared textures so a screen draws in a few batches. The first page also holds the
/// shapes (a white block, a disc for rounded corners) and, in its lower half, the font's glyphs, so plain
/// panels, pictures and text usually share one texture. Pictures load on first use from
/// assets/pictures/NAME.png, with their alpha premultiplied as SpriteBatch expects.
/// </summary>
public sealed class Atlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>The top part of the first page is for pictures; the rest is left to the font.</summary>
    public const int PictureHeight = 1024;

    private const int Pad = 2;
    private const int DiscSize = 128;

    private readonly GraphicsDevice device;
    private readonly string picturesFolder;
    private readonly List<Texture2D> pages = [];
    private readonly List<Shelf> shelves = [];
    private readonly Dictionary<string, Sprite?> pictures = new(StringComparer.Ordinal);

    private sealed class Shelf(Texture2D page, int height)
    {
        public Texture2D Page = page;
        public int Height = height;
        public int X;
        public int Y;
        public int RowHeight;
    }

    public Atlas(GraphicsDevice device, string assetsFolder)
    {
        this.device = device;
        picturesFolder = Path.Combine(assetsFolder, "pictures");
        FirstPage = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
        pages.Add(FirstPage);
        var shelf = new Shelf(FirstPage, PictureHeight);
        shelves.Add(shelf);

        var disc = new Color[DiscSize * DiscSize];
        var r = DiscSize / 2f;
        for (var y = 0; y < DiscSize; y++)
        {
            for (var x = 0; x < DiscSize; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
                disc[(y * DiscSize) + x] = Color.White * Math.Clamp(r - d + 0.5f, 0f, 1f);
            }
        }
        Disc = Place(shelf, DiscSize, DiscSize, disc)!.Value;
        var white = new Color[16 * 16];
        Array.Fill(white, Color.White);
        var block = Place(shelf, 16, 16, white)!.Value;
        // Sample the middle of the block so filtering never reaches its edge.
        White = new Sprite(block.Texture, new Rectangle(block.Source.X + 6, block.Source.Y + 6, 4, 4));
    }

    public Texture2D FirstPage { get; }

    public Sprite White { get; }

    /// <summary>A filled disc; its quarters draw rounded corners.</summary>
    public Sprite Disc { get; }

    public int PageCount => pages.Count;

    /// <summary>What the pages and own textures hold, four bytes a pixel.</summary>
    public long TextureBytes => pages.Sum(p => 4L * p.Width * p.Height);

    /// <summary>How many pictures were looked up (and uploaded, when found) so far.</summary>
    public int PictureCount => pictures.Count;

    /// <summary>The picture of that name, or null when the game has no such picture (yet).</summary>
    public Sprite? Picture(string name)
    {
        if (pictures.TryGetValue(name, out var found)) return found;
        var sprite = Load(name);
        pictures[name] = sprite;
        return sprite;
    }

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Checks at start-up that every picture is a PNG with a sane size, reading only its header, so a broken
    /// file stops start-up by name instead of surfacing in the middle of play.
    /// </summary>
    public static void CheckPictures(string assetsFolder)
    {
        var folder = Path.Combine(assetsFolder, "pictures");
        if (!Directory.Exists(folder)) return;
        var header = new byte[24];
        foreach (var file in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories))
        {
            int read;
            try
            {
                using var stream = File.OpenRead(file);
                read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new AssetException($"{file}: the picture cannot be read: {e.Message}");
            }
            if (read < header.Length || !header.AsSpan(0, 8).SequenceEqual(PngSignature) || !header.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            {
                throw new AssetException($"{file}: the picture is not a PNG file");
            }
            var w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16));
            var h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20));
            if (w is <= 0 or > 8192 || h is <= 0 or > 8192)
            {
                throw new AssetException($"{file}: the picture's size {w} x {h} is not between 1 and 8192 pixels");
            }
        }
    }

    private Sprite? Load(string name)
    {
        var decoded = PictureDecoder.Take(picturesFolder, name);
        if (decoded == null) return null;
        var (width, height, pixels) = decoded;
        // The upload copies the bytes; nothing keeps the decoded array after it.
        if (width + (2 * Pad) > PageSize || height + (2 * Pad) > PictureHeight)
        {
            // Large pictures (the backdrop) get a texture of their own.
            var own = new Texture2D(device, width, height, false, SurfaceFormat.Color);
            own.SetData(pixels);
            pages.Add(own);
            return new Sprite(own, new Rectangle(0, 0, width, height));
        }
        foreach (var shelf in shelves)
        {
            if (Place(shelf, width, height, pixels) is { } placed) return placed;
        }
        var page = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
        pages.Add(page);
        var next = new Shelf(page, PageSize);
        shelves.Add(next);
        return Place(next, width, height, pixels);
    }

    private static Sprite? Place<T>(Shelf shelf, int w, int h, T[] pixels)
        where T : struct
    {
        if (shelf.X + w + (2 * Pad) > PageSize)
        {
            shelf.X = 0;
            shelf.Y += shelf.RowHeight;
            shelf.RowHeight = 0;
        }
        if (shelf.Y + h + (2 * Pad) > shelf.Height) return null;
        var rect = new Rectangle(shelf.X + Pad, shelf.Y + Pad, w, h);
        shelf.Page.SetData(0, rect, pixels, 0, pixels.Length);
        shelf.X += w + (2 * Pad);
        shelf.RowHeight = Math.Max(shelf.RowHeight, h + (2 * Pad));
        return new Sprite(shelf.Page, rect);
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Dispose();
        pages.Clear();
    }
}

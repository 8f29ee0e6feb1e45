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
/// assets/pictures/NAME.png, with their alpha premultiplied as SpriteBatch expects. A picture keeps the place it
/// was given for the rest of the run: a page (or a large picture's own texture) none of whose pictures has been
/// in view for <see cref="GiveBackAfter"/> seconds is given back, and made again, its pictures decoded again
/// into the same places, when one of them is shown again, so it looks exactly as before.
/// </summary>
public sealed class Atlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>The top part of the first page is for pictures; the rest is left to the font.</summary>
    public const int PictureHeight = 1024;

    /// <summary>Game seconds out of view after which a page is given back (a closed screen's panels, the ad clips).</summary>
    public const double GiveBackAfter = 10;

    private const int Pad = 2;
    private const int DiscSize = 128;

    private readonly GraphicsDevice device;
    private readonly string picturesFolder;
    private readonly Func<double> clock;
    private readonly List<Page> pages = [];
    private readonly List<Shelf> shelves = [];
    private readonly Dictionary<string, Placed?> pictures = new(StringComparer.Ordinal);
    private double lastCheck;

    // A texture of the atlas: a shared page or one large picture's own. Null while given back.
    private sealed class Page(int width, int height, bool kept)
    {
        public Texture2D? Texture;
        public readonly int Width = width;
        public readonly int Height = height;
        // The first page holds the shapes and the font's glyphs: it is never given back.
        public readonly bool Kept = kept;
        public readonly List<Placed> Pictures = [];
        public double LastInView;
    }

    private sealed class Placed(string name, Page page, Rectangle source)
    {
        public readonly string Name = name;
        public readonly Page Page = page;
        public readonly Rectangle Source = source;
        public bool Uploaded = true;
    }

    private sealed class Shelf(Page page, int height)
    {
        public Page Page = page;
        public int Height = height;
        public int X;
        public int Y;
        public int RowHeight;
    }

    public Atlas(GraphicsDevice device, string assetsFolder, Func<double>? clock = null)
    {
        this.device = device;
        this.clock = clock ?? (() => Host.Clock.Time);
        picturesFolder = Path.Combine(assetsFolder, "pictures");
        var first = new Page(PageSize, PageSize, kept: true);
        FirstPage = Made(first);
        pages.Add(first);
        var shelf = new Shelf(first, PictureHeight);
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

    /// <summary>The textures held now (pages and own textures not given back).</summary>
    public int PageCount => pages.Count(p => p.Texture != null);

    /// <summary>How many times a page was given back so far.</summary>
    public int GivenBack { get; private set; }

    /// <summary>What the pages and own textures hold now, four bytes a pixel.</summary>
    public long TextureBytes => pages.Where(p => p.Texture != null).Sum(p => 4L * p.Width * p.Height);

    /// <summary>How many pictures were looked up (and uploaded, when found) so far.</summary>
    public int PictureCount => pictures.Count;

    /// <summary>The picture of that name, or null when the game has no such picture (yet).</summary>
    public Sprite? Picture(string name)
    {
        if (pictures.TryGetValue(name, out var found))
        {
            if (found == null) return null;
            found.Page.LastInView = clock();
            return found.Uploaded ? new Sprite(found.Page.Texture!, found.Source) : Reload(found);
        }
        var placed = Load(name);
        pictures[name] = placed;
        if (placed == null) return null;
        placed.Page.LastInView = clock();
        return new Sprite(placed.Page.Texture!, placed.Source);
    }

    /// <summary>Notes that a picture is in view this frame, though it may be copied from the still layer rather than drawn.</summary>
    public void InView(string name)
    {
        if (pictures.TryGetValue(name, out var found) && found != null) found.Page.LastInView = clock();
    }

    /// <summary>
    /// Gives back the pages none of whose pictures was in view for <see cref="GiveBackAfter"/> seconds. Called
    /// as a frame starts, before anything of it is drawn, so no texture goes while a batch still holds it.
    /// </summary>
    public void GiveBackUnused()
    {
        var now = clock();
        if (now - lastCheck < 1) return;
        lastCheck = now;
        foreach (var page in pages)
        {
            if (page.Kept || page.Texture == null || now - page.LastInView < GiveBackAfter) continue;
            page.Texture.Dispose();
            page.Texture = null;
            foreach (var p in page.Pictures) p.Uploaded = false;
            GivenBack++;
        }
    }

    private Texture2D Made(Page page) => page.Texture ??= new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color);

    // A picture of a page given back: the page is made again and the picture decoded into its old place.
    private Sprite? Reload(Placed placed)
    {
        var texture = Made(placed.Page);
        var decoded = PictureDecoder.Take(picturesFolder, placed.Name);
        // The file was readable when the run began; now it is not: the place stays empty (the plain shape is drawn).
        if (decoded == null || decoded.Width != placed.Source.Width || decoded.Height != placed.Source.Height) return null;
        texture.SetData(0, placed.Source, decoded.Rgba, 0, decoded.Width * decoded.Height * 4);
        placed.Uploaded = true;
        return new Sprite(texture, placed.Source);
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

    private Placed? Load(string name)
    {
        var decoded = PictureDecoder.Take(picturesFolder, name);
        if (decoded == null) return null;
        var (width, height, pixels) = decoded;
        // The upload copies the bytes; nothing keeps the decoded array after it.
        if (width + (2 * Pad) > PageSize || height + (2 * Pad) > PictureHeight)
        {
            // Large pictures (the backdrop) get a texture of their own.
            var page = new Page(width, height, kept: false);
            pages.Add(page);
            Made(page).SetData(pixels);
            return Own(page, name, new Rectangle(0, 0, width, height));
        }
        foreach (var shelf in shelves)
        {
            if (Place(shelf, width, height, pixels) is { } placed) return Own(shelf.Page, name, placed.Source);
        }
        var next = new Shelf(new Page(PageSize, PageSize, kept: false), PageSize);
        pages.Add(next.Page);
        shelves.Add(next);
        return Place(next, width, height, pixels) is { } last ? Own(next.Page, name, last.Source) : null;
    }

    private static Placed Own(Page page, string name, Rectangle source)
    {
        var placed = new Placed(name, page, source);
        page.Pictures.Add(placed);
        return placed;
    }

    private Sprite? Place<T>(Shelf shelf, int w, int h, T[] pixels)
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
        var texture = Made(shelf.Page);
        texture.SetData(0, rect, pixels, 0, pixels.Length);
        shelf.X += w + (2 * Pad);
        shelf.RowHeight = Math.Max(shelf.RowHeight, h + (2 * Pad));
        return new Sprite(texture, rect);
    }

    public void Dispose()
    {
        foreach (var p in pages)
        {
            p.Texture?.Dispose();
            p.Texture = null;
        }
        pages.Clear();
    }
}

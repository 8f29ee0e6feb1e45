using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Rendering;

/// <summary>A region of a texture.</summary>
public readonly record struct Sprite(Texture2D Texture, Rectangle Source);

/// <summary>
/// Pictures in shared textures so a screen draws in a few batches. Where each picture goes (its page, its place)
/// is decided ahead of time and read from assets/atlas.tsv (<see cref="AtlasTable"/>); the pages are grouped by
/// the screens that show their pictures. The first page also holds the shapes (a white block, a disc for rounded
/// corners) and, in its lower half, the font's glyphs, so plain panels, pictures and text usually share one
/// texture. A page is made when one of its pictures is first asked for (for a screen, as it is prepared before
/// its slide), and a picture is decoded from assets/pictures/NAME.png, premultiplied, when it is first asked
/// for and dropped once uploaded. A page (or a large picture's own texture) none of whose pictures has been in
/// view for <see cref="GiveBackAfter"/> seconds is given back, and made again, its pictures decoded again into
/// the same places, when one of them is shown again, so it looks exactly as before.
/// </summary>
public sealed class Atlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>The top part of the first page is for pictures; the rest is left to the font.</summary>
    public const int PictureHeight = 1024;

    /// <summary>Game seconds out of view after which a page is given back (a closed screen's panels, the ad clips).</summary>
    public const double GiveBackAfter = 10;

    /// <summary>The disc's size in pixels (its quarters draw rounded corners).</summary>
    public const int DiscSize = 128;

    private const int Pad = AtlasTable.Pad;

    private readonly GraphicsDevice device;
    private readonly string picturesFolder;
    private readonly Func<double> clock;
    private readonly List<Page> pages = [];
    private readonly Dictionary<string, Placed?> pictures = new(StringComparer.Ordinal);
    private AtlasTable? table;
    private double lastCheck;

    // A texture of the atlas: a shared page or one large picture's own. Null while given back (or not yet made).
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
        public bool Uploaded;
        // Its file could not be decoded (reported once): the plain shape is drawn for the rest of the run.
        public bool Broken;
    }

    public Atlas(GraphicsDevice device, string assetsFolder, Func<double>? clock = null)
    {
        this.device = device;
        this.clock = clock ?? (() => Host.Clock.Time);
        picturesFolder = Path.Combine(assetsFolder, "pictures");
        var first = new Page(PageSize, PageSize, kept: true);
        FirstPage = Made(first);
        pages.Add(first);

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
        // In the corner the table keeps for them (AtlasTable.Shapes).
        var discPlace = new Rectangle(Pad, Pad, DiscSize, DiscSize);
        FirstPage.SetData(0, discPlace, disc, 0, disc.Length);
        Disc = new Sprite(FirstPage, discPlace);
        var white = new Color[16 * 16];
        Array.Fill(white, Color.White);
        var block = new Rectangle(DiscSize + (3 * Pad), Pad, 16, 16);
        FirstPage.SetData(0, block, white, 0, white.Length);
        // Sample the middle of the block so filtering never reaches its edge.
        White = new Sprite(FirstPage, new Rectangle(block.X + 6, block.Y + 6, 4, 4));
    }

    /// <summary>
    /// Takes the placement read at start-up; called once, before the first frame asks for a picture. The first
    /// page is the one made already; the others are made as their pictures are first asked for.
    /// </summary>
    public void Follow(AtlasTable placement)
    {
        table = placement;
        for (var i = 1; i < placement.Pages.Count; i++)
        {
            var p = placement.Pages[i];
            pages.Add(new Page(p.Width, p.Height, kept: false));
        }
    }

    public Texture2D FirstPage { get; }

    public Sprite White { get; }

    /// <summary>A filled disc; its quarters draw rounded corners.</summary>
    public Sprite Disc { get; }

    /// <summary>The textures held now (pages and own textures made and not given back).</summary>
    public int PageCount => pages.Count(p => p.Texture != null);

    /// <summary>How many times a page was made so far, the first included (a page given back and made again counts again).</summary>
    public int PagesMade { get; private set; } = 1;

    /// <summary>How many times a page was given back so far.</summary>
    public int GivenBack { get; private set; }

    /// <summary>What the pages and own textures hold now, four bytes a pixel.</summary>
    public long TextureBytes => pages.Where(p => p.Texture != null).Sum(p => 4L * p.Width * p.Height);

    /// <summary>How many pictures were uploaded so far (a picture of a page given back and made again counts again).</summary>
    public int PictureCount { get; private set; }

    /// <summary>The picture of that name, or null when the game has no such picture (or its file cannot be decoded).</summary>
    public Sprite? Picture(string name)
    {
        if (!pictures.TryGetValue(name, out var found))
        {
            var place = (table ?? throw new InvalidOperationException("the atlas is asked for a picture before it has its placement")).Find(name);
            found = place == null ? null : Own(pages[place.Page], name, place.Rect);
            pictures[name] = found;
        }
        if (found == null || found.Broken) return null;
        found.Page.LastInView = clock();
        return found.Uploaded ? new Sprite(found.Page.Texture!, found.Source) : Upload(found);
    }

    /// <summary>The named pictures that are placed but not uploaded now: what showing them would decode.</summary>
    public IEnumerable<string> NotUploaded(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            if (pictures.TryGetValue(name, out var found) ? found is { Uploaded: false, Broken: false } : table?.Find(name) != null) yield return name;
        }
    }

    /// <summary>
    /// Gets the named pictures ready to be uploaded by the next frame that shows them: those not on their page
    /// now are decoded on worker threads, the largest first, while this thread makes the pages they go on. A
    /// screen about to slide in is made ready so, and its pause is about as long as its largest picture takes.
    /// </summary>
    public void Ready(IEnumerable<string> names)
    {
        var todo = NotUploaded(names).Distinct(StringComparer.Ordinal)
            .OrderByDescending(n => (long)table!.Find(n)!.Rect.Width * table.Find(n)!.Rect.Height).ToList();
        if (todo.Count == 0) return;
        PictureDecoder.Prefetch(picturesFolder, todo, ReadyThreads);
        foreach (var name in todo) Made(pages[table!.Find(name)!.Page]);
    }

    // Decoders for a screen's pictures in its pause: a screen has one large picture (its panel) and a few small.
    private const int ReadyThreads = 3;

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

    private Texture2D Made(Page page)
    {
        if (page.Texture != null) return page.Texture;
        PagesMade++;
        return page.Texture = new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color);
    }

    // A picture not on its page now (first asked for, or its page given back): decoded and uploaded into its
    // place, the page made first when it is not there. The decoded array is not kept: the upload copies it.
    private Sprite? Upload(Placed placed)
    {
        var decoded = PictureDecoder.Take(picturesFolder, placed.Name);
        // The start-up checked each file's header against its row; a file that cannot be decoded now leaves the
        // place empty (the plain shape is drawn) and was reported by the decoder.
        if (decoded == null)
        {
            placed.Broken = true;
            return null;
        }
        if (decoded.Width != placed.Source.Width || decoded.Height != placed.Source.Height)
        {
            placed.Broken = true;
            Console.Error.WriteLine($"Mirukanea: the picture \"{placed.Name}\" is {decoded.Width} x {decoded.Height}, its place in {AtlasTable.FileName} {placed.Source.Width} x {placed.Source.Height}");
            return null;
        }
        var texture = Made(placed.Page);
        texture.SetData(0, placed.Source, decoded.Rgba, 0, decoded.Width * decoded.Height * 4);
        Extrude(texture, placed.Source, decoded);
        placed.Uploaded = true;
        PictureCount++;
        return new Sprite(texture, placed.Source);
    }

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Checks at start-up that every picture is a PNG with a sane size, reading only its header, and that each
    /// row of the placement has its picture at the size the row gives, so a broken file or a stale table stops
    /// start-up by name instead of surfacing in the middle of play.
    /// </summary>
    public static void CheckPictures(string assetsFolder, AtlasTable table)
    {
        var file = Path.Combine(assetsFolder, AtlasTable.FileName);
        var folder = Path.Combine(assetsFolder, "pictures");
        var header = new byte[24];
        var sizes = new Dictionary<string, (int W, int H)>(StringComparer.Ordinal);
        var files = Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories) : [];
        foreach (var picture in files)
        {
            int read;
            try
            {
                using var stream = File.OpenRead(picture);
                read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new AssetException($"{picture}: the picture cannot be read: {e.Message}");
            }
            if (read < header.Length || !header.AsSpan(0, 8).SequenceEqual(PngSignature) || !header.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            {
                throw new AssetException($"{picture}: the picture is not a PNG file");
            }
            var w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16));
            var h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20));
            if (w is <= 0 or > 8192 || h is <= 0 or > 8192)
            {
                throw new AssetException($"{picture}: the picture's size {w} x {h} is not between 1 and 8192 pixels");
            }
            var name = Path.GetRelativePath(folder, picture).Replace(Path.DirectorySeparatorChar, '/');
            sizes[name[..^4]] = (w, h);
        }
        foreach (var place in table.Places)
        {
            if (!sizes.TryGetValue(place.Picture, out var size))
            {
                throw new AssetException(AtlasTable.RowError(file, place, "picture", $"there is no picture {Path.Combine(folder, place.Picture)}.png"));
            }
            if (size.W != place.Rect.Width) throw new AssetException(AtlasTable.RowError(file, place, "width", $"{place.Rect.Width}, but the picture {place.Picture}.png is {size.W} wide"));
            if (size.H != place.Rect.Height) throw new AssetException(AtlasTable.RowError(file, place, "height", $"{place.Rect.Height}, but the picture {place.Picture}.png is {size.H} high"));
            // A large picture's quick form must be of the same picture (a stale one is renewed with the table).
            var quick = Path.Combine(folder, place.Picture + PixelFile.Extension);
            if (!File.Exists(quick)) continue;
            (int, int)? held;
            try
            {
                held = PixelFile.Size(quick);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new AssetException($"{quick}: the picture's quick form cannot be read: {e.Message}");
            }
            if (held != size)
            {
                throw new AssetException($"{quick}: the quick form is not of the picture {place.Picture}.png ({size.W} x {size.H}): {AtlasTable.RenewCommand} writes it again");
            }
        }
    }

    /// <summary>
    /// Fills the free pixels around a picture with copies of its edge, so a sample that reaches past the edge
    /// (filtering, a nine-slice's outer rows) reads the edge again, as it would from a texture of the picture's
    /// own, instead of the clear padding that would fade it. A picture that fills its texture needs none: the
    /// sampler clamps there.
    /// </summary>
    private static void Extrude(Texture2D texture, Rectangle at, DecodedPicture picture)
    {
        var (w, h) = (picture.Width, picture.Height);
        var strip = new Color[Math.Max(w, h) * Pad];
        // A strip sw x sh at (x, y) of the texture, its pixel (i, j) the picture's pixel start + i * di + j * dj.
        void Put(int x, int y, int sw, int sh, int start, int di, int dj)
        {
            if (x < 0 || y < 0 || x + sw > texture.Width || y + sh > texture.Height) return;
            var px = picture.Pixels;
            for (var j = 0; j < sh; j++)
            {
                for (var i = 0; i < sw; i++) strip[(j * sw) + i] = px[start + (i * di) + (j * dj)];
            }
            texture.SetData(0, new Rectangle(x, y, sw, sh), strip, 0, sw * sh);
        }
        Put(at.X, at.Y - Pad, w, Pad, 0, 1, 0);
        Put(at.X, at.Bottom, w, Pad, (h - 1) * w, 1, 0);
        Put(at.X - Pad, at.Y, Pad, h, 0, 0, w);
        Put(at.Right, at.Y, Pad, h, w - 1, 0, w);
        Put(at.X - Pad, at.Y - Pad, Pad, Pad, 0, 0, 0);
        Put(at.Right, at.Y - Pad, Pad, Pad, w - 1, 0, 0);
        Put(at.X - Pad, at.Bottom, Pad, Pad, (h - 1) * w, 0, 0);
        Put(at.Right, at.Bottom, Pad, Pad, (h * w) - 1, 0, 0);
    }

    private static Placed Own(Page page, string name, Rectangle source)
    {
        var placed = new Placed(name, page, source);
        page.Pictures.Add(placed);
        return placed;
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

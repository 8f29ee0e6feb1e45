/*
 * Checks the PNGs under the assets folder by name and shape, without decoding their pixels. Names
 * come from the lists here or out of the scene file; whether a picture exists is asked of
 * FolderResources, while dimensions come from Size, which reads the first 24 bytes of the file.
 * The face, rank and map lists feed both the presence theory and a shape test, so a name added to
 * one of them is held to both. Nothing is written, and the tests can run in whatever order.
 */
using System.Buffers.Binary;
using Mirukanea.Desktop.Files;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Art;

/// <summary>Every picture the game asks for by name ships in assets/pictures, as a PNG of a usable shape.</summary>
public sealed class PictureTests
{
    /// <summary>
    /// Names are paths below assets/pictures without the extension. A picture added here must also
    /// have the one square size the others share, or the tiling test fails.
    /// </summary>
    private static readonly string[] MapPictures =
    [
        "map/plain_00",
        "map/hexPlainsHalflingVillage00",
        "map/mapchip_guild_01",
        "map/mapchip_guild_02",
        "map/hexPlainsVillage00",
        "map/hexPlainsVillage01",
        "map/hexPlainsVillage02",
        "map/hexPlainsVillage03",
        "map/hexPlainsCastle00_blue",
        "map/hexPlainsVillageSmall00",
        "map/hexPlainsVillageSmall01",
        "map/hexPlainsVillageSmall02",
        "map/hexPlainsVillageSmall03",
        "map/hexPlainsSmithy00",
        "map/hexPlainsSmithy01",
        "map/hexDirtTemple00",
        "map/hexDirtTemple01",
        "map/hexPlainsInn00",
        "map/hexPlainsInn01",
        "map/hexPlainsElvenLodge00",
        "map/hexVolcanoCave00",
        "map/hexDirtWalledCity00",
    ];

    private static readonly string[] Ranks = ["rank/S", "rank/A", "rank/B", "rank/C", "rank/D", "rank/E", "rank/F", "rank/G"];

    /// <summary>
    /// These go through the presence theory and need not agree with each other in size; BG has a
    /// shape test of its own.
    /// </summary>
    private static readonly string[] Others =
    [
        "Elixir_red", "Rock_green", "Rocks", "on", "off", "star_00", "star_01", "Go", "BG", "icon",
        "ui/panel", "ui/panel_wide", "ui/panel_log", "ui/board", "ui/parchment", "ui/header", "ui/slot", "ui/row",
        "ui/button", "ui/button_hover", "ui/button_pressed",
        "ui/button_back", "ui/button_back_hover", "ui/button_back_pressed",
        "ui/button_gold", "ui/button_gold_hover", "ui/button_gold_pressed",
        "ui/button_small", "ui/button_small_hover", "ui/button_small_pressed",
        "ui/button_long", "ui/button_long_hover", "ui/button_long_pressed",
        "ui/vault", "ui/vault_hover", "ui/vault_pressed",
        "ads/banner", "ads/clip_0", "ads/clip_7",
    ];

    /// <summary>
    /// The 000 format pads to three digits, so this runs from staff_001 to staff_030.
    /// </summary>
    private static IEnumerable<string> Faces() => Enumerable.Range(1, 30).Select(n => $"chara/face/staff_{n:000}");

    /// <summary>
    /// MemberData needs a public static member. Each name becomes a test case of its own, so one
    /// missing picture does not hide the next.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Faces().Concat(Ranks).Concat(MapPictures).Concat(Others)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void The_picture_ships_as_a_png(string name)
    {
        // Asked before Size, so that a missing file gives this message and not the exception of
        // File.OpenRead.
        Assert.True(new FolderResources(GameTest.Assets).HasPicture(name), $"assets/pictures/{name}.png is missing");
        var (w, h) = Size(name);
        // The sizes are read as signed integers, so a width with its top bit set comes out
        // negative and fails here too.
        Assert.True(w > 0 && h > 0, $"{name}.png has no pixels");
    }

    [Fact]
    public void The_vault_is_a_button_picture_of_its_own_at_its_size_with_hover_and_pressed_faces()
    {
        var scene = SceneFolder.Load(Path.Combine(GameTest.Assets, "scene"));
        var vault = scene.Find("UI/Vault");
        var picture = vault.Image!.Picture!;
        Assert.NotEqual(scene.Find("UI/Money").Image!.Picture, picture);
        Assert.NotNull(vault.Button);
        var resources = new FolderResources(GameTest.Assets);
        Assert.True(resources.HasPicture(picture + "_hover") && resources.HasPicture(picture + "_pressed"), picture + " has no hover or pressed face");
        // Drawn one pixel per canvas unit, so the chest is never squeezed.
        Assert.Equal(((int)vault.Width, (int)vault.Height), Size(picture));
        Assert.Equal("金庫", scene.Find("UI/Vault/Caption").Label!.Text);
    }

    [Fact]
    public void Every_picture_the_scene_names_ships()
    {
        var scene = SceneFolder.Load(Path.Combine(GameTest.Assets, "scene"));
        var resources = new FolderResources(GameTest.Assets);
        // Walk does not ask whether an element is active, so pictures on hidden panels count as
        // well. OfType drops the nulls of elements without a picture, and Distinct reports a
        // picture once however many elements share it.
        var missing = Walk(scene.Root.Children)
            .Select(e => e.Image?.Picture)
            .OfType<string>()
            .Where(p => p.Length > 0 && !resources.HasPicture(p))
            .Distinct()
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Faces_and_badges_are_square_and_alike()
    {
        // Size tuples compare by value, so thirty equal faces collapse to one entry; a single odd
        // one leaves two and fails.
        var faceSizes = Faces().Select(Size).Distinct().ToList();
        Assert.Single(faceSizes);
        Assert.Equal(faceSizes[0].W, faceSizes[0].H);
        var rankSizes = Ranks.Select(Size).Distinct().ToList();
        Assert.Single(rankSizes);
        Assert.Equal(rankSizes[0].W, rankSizes[0].H);
    }

    [Fact]
    public void Map_cells_share_one_square_size_so_they_tile()
    {
        var sizes = MapPictures.Select(Size).Distinct().ToList();
        Assert.Single(sizes);
        Assert.Equal(sizes[0].W, sizes[0].H);
    }

    [Fact]
    public void The_backdrop_is_a_wide_panorama()
    {
        // The menus slide it so that up to 4540 canvas units on either side of its centre are seen.
        var (w, h) = Size("BG");
        // A picture 1000 high, for example, must be at least 4700 wide.
        Assert.True(w >= h * 4.7, $"BG is {w}x{h}; it must be at least 4.7 times as wide as high");
    }

    /// <summary>
    /// These names are not in AllNames, so a missing icon shows up as the exception Size throws on
    /// opening it.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void Desktop_icons_have_their_size(int size) => Assert.Equal((size, size), Size($"icon/{size}"));

    /// <summary>
    /// Depth first, each parent before its children; the roots passed in are part of the result.
    /// </summary>
    private static IEnumerable<Element> Walk(IEnumerable<Element> roots)
    {
        foreach (var e in roots)
        {
            yield return e;
            foreach (var child in Walk(e.Children)) yield return child;
        }
    }

    /// <summary>Width and height from the PNG header, which also proves the file is a PNG.</summary>
    private static (int W, int H) Size(string name)
    {
        var path = Path.Combine(GameTest.Assets, "pictures", name + ".png");
        // Eight bytes of signature, four of chunk length, four of chunk type, then four each for
        // width and height.
        Span<byte> head = stackalloc byte[24];
        // ReadExactly throws on a file shorter than 24 bytes, so a torn picture fails here instead
        // of giving a size made of zeros.
        using (var file = File.OpenRead(path))
            file.ReadExactly(head);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.True(head[..8].SequenceEqual(signature), $"{name}.png is not a PNG");
        Assert.True(head.Slice(12, 4).SequenceEqual("IHDR"u8), $"{name}.png has no header chunk first");
        // PNG stores its integers with the high byte first: 00 00 04 38 reads as 1080.
        return (BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4)), BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4)));
    }
}

using Mirukanea.Desktop.Rendering;
using Mirukanea.Tests.Window;
using StbImageSharp;

namespace Mirukanea.Tests.Desktop;

public sealed class PictureDecoderTests
{
    private static readonly string Pictures = Path.Combine(GameProcess.RepoRoot, "assets", "pictures");

    // A button's soft edges and corners (every alpha from clear to opaque), a face, and the opaque backdrop.
    [Theory]
    [InlineData("ui/button")]
    [InlineData("chara/face/staff_001")]
    [InlineData("BG")]
    public void Every_pixel_is_the_file_s_colour_times_its_alpha(string name)
    {
        using var stream = File.OpenRead(Path.Combine(Pictures, name + ".png"));
        var file = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);

        var decoded = PictureDecoder.Take(Pictures, name);

        Assert.NotNull(decoded);
        Assert.Equal((file.Width, file.Height), (decoded.Width, decoded.Height));
        var data = file.Data;
        var partial = 0;
        for (var i = 0; i < decoded.Pixels.Length; i++)
        {
            var a = data[(i * 4) + 3];
            if (a is > 0 and < 255) partial++;
            var expected = (data[i * 4] * a / 255, data[(i * 4) + 1] * a / 255, data[(i * 4) + 2] * a / 255, (int)a);
            var p = decoded.Pixels[i];
            if ((p.R, p.G, p.B, p.A) != expected) Assert.Fail($"{name}: pixel {i} is {(p.R, p.G, p.B, p.A)}, not {expected}");
        }
        // The button must really exercise the blending path, or the test would prove nothing about it.
        if (name == "ui/button") Assert.True(partial > 100, $"only {partial} partly clear pixels");
    }

    [Fact]
    public void Prefetched_pictures_are_the_same_as_those_decoded_when_asked_for()
    {
        string[] names = ["BG", "ui/button", "ui/panel", "Go", "no/such/picture"];
        var direct = names.Select(n => PictureDecoder.Take(Pictures, n)).ToList();

        PictureDecoder.Prefetch(Pictures, names.Concat(names));
        var prefetched = names.Select(n => PictureDecoder.Take(Pictures, n)).ToList();

        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(direct[i] == null, prefetched[i] == null);
            if (direct[i] is { } d) Assert.True(d.Rgba.AsSpan().SequenceEqual(prefetched[i]!.Rgba), names[i]);
        }
    }

    [Fact]
    public void A_missing_picture_is_none()
    {
        Assert.Null(PictureDecoder.Take(Pictures, "no/such/picture"));
    }

    // What the atlas uploads ahead while the window rests: only pictures already decoded and accepted, each once.
    [Fact]
    public void Waiting_offers_each_decoded_picture_the_filter_accepts_until_it_is_taken()
    {
        var folder = Directory.CreateTempSubdirectory("mirukanea-pictures-").FullName;
        try
        {
            // A folder of its own, so pictures other tests prefetch from the game's folder are not among them.
            string[] names = ["ui/panel", "ui/panel_wide", "ui/button"];
            foreach (var n in names)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, n))!);
                File.Copy(Path.Combine(Pictures, n + ".png"), Path.Combine(folder, n + ".png"));
            }
            static bool Tall(int w, int h) => h > 1024;
            Assert.Null(PictureDecoder.Waiting(folder, Tall));

            PictureDecoder.Prefetch(folder, names);
            // Taking the small one waits for the decoders, which work in order: the panels are decoded by then
            // or soon after.
            Assert.NotNull(PictureDecoder.Take(folder, "ui/button"));
            var offered = new List<string>();
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (offered.Count < 2 && DateTime.UtcNow < deadline)
            {
                if (PictureDecoder.Waiting(folder, Tall) is { } waiting)
                {
                    Assert.True(waiting.Height > 1024, $"{waiting.Name} is {waiting.Width} x {waiting.Height}");
                    offered.Add(waiting.Name);
                    Assert.NotNull(PictureDecoder.Take(folder, waiting.Name));
                }
                else
                {
                    Thread.Sleep(10);
                }
            }

            Assert.Equal(["ui/panel", "ui/panel_wide"], offered.Order());
            Assert.Null(PictureDecoder.Waiting(folder, (_, _) => true));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

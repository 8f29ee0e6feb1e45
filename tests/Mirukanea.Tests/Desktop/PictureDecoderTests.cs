/*
 * Checks PictureDecoder against the PNG files of the repository's picture folder and, for the
 * stored quick form, against a scratch folder. A picture is named by its path below a root folder,
 * without extension, so a test adds ".png" only where it opens or copies a file itself. The
 * reference is StbImageSharp's decode of the same file, or pixels taken from the decoder by
 * another route: directly, after a prefetch, or from the PNG alone. Take returns null for a
 * picture that does not exist, and the tests rely on that as a normal result.
 */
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
            // The integer division truncates, and the decoder must match it exactly: a channel of
            // 201 at alpha 128 gives 25728 / 255 = 100.89, so 100 is expected and a decoder that
            // rounded to 101 would fail.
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
        // Taken before the Prefetch call, so that these pictures are decoded on request and can
        // serve as the reference.
        var direct = names.Select(n => PictureDecoder.Take(Pictures, n)).ToList();

        // Each name is passed twice, and one of them has no file: neither a duplicate nor a
        // missing picture may upset the prefetch or change what Take returns.
        PictureDecoder.Prefetch(Pictures, names.Concat(names));
        var prefetched = names.Select(n => PictureDecoder.Take(Pictures, n)).ToList();

        for (var i = 0; i < names.Length; i++)
        {
            // Comparing the nulls first makes the null-forgiving access below valid: it is reached
            // only when both results exist.
            Assert.Equal(direct[i] == null, prefetched[i] == null);
            if (direct[i] is { } d) Assert.True(d.Rgba.AsSpan().SequenceEqual(prefetched[i]!.Rgba), names[i]);
        }
    }

    [Fact]
    public void A_quick_form_is_read_as_its_PNG_decodes_and_a_damaged_one_falls_back_to_the_PNG()
    {
        var folder = Directory.CreateTempSubdirectory("mirukanea-pictures-").FullName;
        try
        {
            File.Copy(Path.Combine(Pictures, "ui", "button.png"), Path.Combine(folder, "good.png"));
            File.Copy(Path.Combine(Pictures, "ui", "button.png"), Path.Combine(folder, "damaged.png"));
            var png = PictureDecoder.DecodePng(folder, "good")!;
            // A quick form of other pixels than its PNG's shows that the quick form is the one read.
            var other = png with { Rgba = png.Rgba.Select(b => (byte)(255 - b)).ToArray() };
            // The inverted byte 255 - b never equals b, so every byte differs and the two sources
            // cannot be confused.
            PixelFile.Write(Path.Combine(folder, "good" + PixelFile.Extension), other);
            PixelFile.Write(Path.Combine(folder, "damaged" + PixelFile.Extension), png);
            var bytes = File.ReadAllBytes(Path.Combine(folder, "damaged" + PixelFile.Extension));
            // Only the first half of the file is kept, so the reader must notice the missing data
            // instead of returning part of a picture.
            File.WriteAllBytes(Path.Combine(folder, "damaged" + PixelFile.Extension), bytes[..(bytes.Length / 2)]);

            var good = PictureDecoder.Take(folder, "good");
            var damaged = PictureDecoder.Take(folder, "damaged");

            Assert.Equal((png.Width, png.Height), (good!.Width, good.Height));
            Assert.True(good.Rgba.AsSpan().SequenceEqual(other.Rgba), "the quick form was not read");
            Assert.True(damaged!.Rgba.AsSpan().SequenceEqual(png.Rgba), "a damaged quick form did not fall back to the PNG");
            Assert.Equal((png.Width, png.Height), PixelFile.Size(Path.Combine(folder, "good" + PixelFile.Extension)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_missing_picture_is_none()
    {
        Assert.Null(PictureDecoder.Take(Pictures, "no/such/picture"));
    }
}

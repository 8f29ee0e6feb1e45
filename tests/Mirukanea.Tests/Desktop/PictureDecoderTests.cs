/*
 * Checks PictureDecoder against the repository's own pictures, using StbImageSharp directly as the
 * independent reference. One test recomputes each pixel with premultiplied alpha; the others
 * compare pictures taken after a Prefetch with ones taken before it, and ask for a name that has
 * no file.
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
            // Integer division rounds down, and the decoder must match exactly: colour 200 at
            // alpha 128 gives 25600 / 255 = 100. Alpha 0 clears the colour and alpha 255 leaves it
            // unchanged.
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
        // These are taken before Prefetch runs, so they serve as the reference for the prefetched
        // ones.
        var direct = names.Select(n => PictureDecoder.Take(Pictures, n)).ToList();

        // Each name is passed twice and one has no file, so neither a duplicate nor a missing
        // picture may make Prefetch throw or change a result.
        PictureDecoder.Prefetch(Pictures, names.Concat(names));
        var prefetched = names.Select(n => PictureDecoder.Take(Pictures, n)).ToList();

        for (var i = 0; i < names.Length; i++)
        {
            // A missing picture must be null both ways; this also makes the null-forgiving access
            // below sound.
            Assert.Equal(direct[i] == null, prefetched[i] == null);
            if (direct[i] is { } d) Assert.True(d.Rgba.AsSpan().SequenceEqual(prefetched[i]!.Rgba), names[i]);
        }
    }

    [Fact]
    public void A_missing_picture_is_none()
    {
        Assert.Null(PictureDecoder.Take(Pictures, "no/such/picture"));
    }
}

/*
 * Loads a one-element scene from JSON text and checks that the picture's frame inset is read,
 * copied and validated.
 */
using Mirukanea.Platform;

namespace Mirukanea.Tests.Platform;

/// <summary>The frame inset of a picture in the scene files.</summary>
public sealed class SceneSliceTests
{
    /// <summary>
    /// The image JSON is inserted as it stands, so each test supplies a whole object. The file name
    /// is passed only so that errors can quote it.
    /// </summary>
    private static Scene Load(string image)
    {
        var scene = new Scene();
        SceneLoader.LoadText(scene, $$"""{ "elements": [ { "name": "Panel", "w": 1000, "h": 600, "image": {{image}} } ] }""", "99_test.json");
        return scene;
    }

    [Fact]
    public void A_frame_keeps_its_inset_and_copies_of_it_too()
    {
        var scene = Load("""{ "picture": "ui/panel", "slice": 48 }""");
        var image = scene.Find("Panel").Image!;
        Assert.Equal(48, image.Slice);
        Assert.Equal(48, image.Clone().Slice);
        // Without a slice entry the inset is 0.
        Assert.Equal(0, Load("""{ "picture": "Go" }""").Find("Panel").Image!.Slice);
    }

    [Fact]
    public void A_negative_inset_stops_start_up_naming_the_file_and_the_element()
    {
        // Loading itself must throw, before any element is looked up.
        var e = Assert.Throws<AssetException>(() => Load("""{ "picture": "ui/panel", "slice": -4 }"""));
        Assert.Contains("99_test.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("Panel", e.Message, StringComparison.Ordinal);
        Assert.Contains("slice", e.Message, StringComparison.Ordinal);
    }
}

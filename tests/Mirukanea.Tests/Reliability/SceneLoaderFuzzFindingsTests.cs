/*
 * Feeds SceneLoader.LoadText small scene texts in which one part has the wrong JSON kind, and
 * expects an AssetException that names both the file and the part. Each case gives the JSON and
 * the words its message must contain.
 */
using Mirukanea.Platform;

namespace Mirukanea.Tests.Reliability;

/// <summary>Scene texts the fuzzing found escaping the loader with something else than its asset error.</summary>
public sealed class SceneLoaderFuzzFindingsTests
{
    /// <summary>
    /// The cases put a number, text, array, boolean or null where an object belongs, and a number
    /// where the parent's text belongs. An explicit null for layout counts as a wrong kind, not as
    /// a part left out.
    /// </summary>
    [Theory]
    [InlineData("""{"parent": 10, "elements": []}""", "\"parent\" must be a text")]
    [InlineData("""{"parent": "", "elements": [{"name": "A", "image": 5}]}""", "\"image\" must be an object")]
    [InlineData("""{"parent": "", "elements": [{"name": "A", "label": "text"}]}""", "\"label\" must be an object")]
    [InlineData("""{"parent": "", "elements": [{"name": "A", "button": []}]}""", "\"button\" must be an object")]
    [InlineData("""{"parent": "", "elements": [{"name": "A", "scroll": true}]}""", "\"scroll\" must be an object")]
    [InlineData("""{"parent": "", "elements": [{"name": "A", "layout": null}]}""", "\"layout\" must be an object")]
    [InlineData("""{"parent": "", "elements": [{"name": "A", "input": 1.5}]}""", "\"input\" must be an object")]
    public void A_part_or_parent_of_the_wrong_kind_is_named_as_an_asset_error(string json, string message)
    {
        // Assert.Throws accepts exactly AssetException, so another exception type escaping from
        // the JSON reading fails the case.
        var e = Assert.Throws<AssetException>(() => SceneLoader.LoadText(new Scene(), json, "bad.json"));
        Assert.Contains("bad.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}

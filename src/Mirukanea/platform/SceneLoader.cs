/*
 * Turns a scene file's JSON text into a tree of elements and hangs it on an existing scene.
 * LoadText checks the top level and resolves the parent, then ReadNode builds each listed node and
 * recurses through its children, so a subtree is complete before it joins the scene. The small
 * typed readers at the end return null for a missing field, which leaves the default to the
 * caller, and throw AssetException with file, path and field for a wrong type. Nothing is kept
 * between calls except what was added to the scene, so a parent must be loaded before the texts
 * that name it.
 */
using System.Globalization;
using System.Text.Json;

namespace Mirukanea.Platform;

/// <summary>
/// Builds the scene from the texts of the JSON files of assets/scene; the host reads them and hands them over
/// in ordinal order of their names. Each holds {"parent": PATH, "elements": [NODE, ...]} and adds its elements
/// under the element at PATH ("" for the top level). The node format is described in docs/scene-format.md.
/// </summary>
public static class SceneLoader
{
    /// <summary>
    /// The file argument serves error messages only; nothing is read from disk here. Elements are
    /// added one by one, so when the third node throws, the first two are already in the scene.
    /// </summary>
    public static void LoadText(Scene scene, string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new AssetException($"{file}: not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
        }
        // The parsed elements are views into the document and die with it, so all reading must
        // finish inside this block. What the scene keeps is strings and numbers copied out.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new AssetException($"{file}: the top level must be an object");
            var parentPath = Str(root, "parent", file, "the top level") ?? "";
            Element parent;
            if (parentPath.Length == 0)
            {
                parent = scene.Root;
            }
            else
            {
                // The lookup follows the scene's rules: the first segment must be unique among
                // elements outside templates, and null covers an ambiguous name as well as a
                // missing one.
                parent = scene.TryFind(parentPath) ?? throw new AssetException($"{file}: the parent \"{parentPath}\" does not exist (files load in name order)");
            }
            if (!root.TryGetProperty("elements", out var elements) || elements.ValueKind != JsonValueKind.Array)
            {
                throw new AssetException($"{file}: \"elements\" must be an array");
            }
            foreach (var node in elements.EnumerateArray())
            {
                parent.Add(ReadNode(node, file, parentPath));
            }
        }
    }

    /// <summary>
    /// The path is built up for error messages and never looked up: "Text" under "UI/Money" becomes
    /// "UI/Money/Text", and a fault in its label is reported at "UI/Money/Text.label". Fields that
    /// no reader asks for are ignored.
    /// </summary>
    private static Element ReadNode(JsonElement node, string file, string parentPath)
    {
        if (node.ValueKind != JsonValueKind.Object) throw new AssetException($"{file}: under \"{parentPath}\": an element must be an object");
        // The "/?" stands in for the name in the message when "name" is present but not a text.
        var name = Str(node, "name", file, parentPath + "/?") ?? throw new AssetException($"{file}: under \"{parentPath}\": an element has no \"name\"");
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        var e = new Element(name)
        {
            X = Num(node, "x", file, path) ?? 0,
            Y = Num(node, "y", file, path) ?? 0,
            Z = Num(node, "z", file, path) ?? 0,
            Width = Num(node, "w", file, path) ?? 0,
            Height = Num(node, "h", file, path) ?? 0,
            ScaleX = Num(node, "sx", file, path) ?? 1,
            ScaleY = Num(node, "sy", file, path) ?? 1,
            Active = Bool(node, "active", file, path) ?? true,
            IsTemplate = Bool(node, "template", file, path) ?? false,
            Clip = Bool(node, "clip", file, path) ?? false,
            Grows = Bool(node, "grow", file, path) ?? false,
            GrowsUp = Bool(node, "growUp", file, path) ?? false,
        };
        if (Part(node, "image", file, path, out var img))
        {
            var where = path + ".image";
            var image = new ImagePart { Picture = Str(img, "picture", file, where), Radius = Num(img, "radius", file, where) ?? 0, Slice = Num(img, "slice", file, where) ?? 0 };
            if (image.Slice < 0) throw new AssetException($"{file}: {where}: \"slice\" must not be negative");
            // Without a "color" field the part keeps the colour it was constructed with.
            if (Str(img, "color", file, where) is { } c) image.Color = Color(c, file, where);
            e.Image = image;
        }
        if (Part(node, "label", file, path, out var lab))
        {
            var where = path + ".label";
            var label = new LabelPart
            {
                Text = Str(lab, "text", file, where) ?? "",
                FontSize = Num(lab, "size", file, where) ?? 40,
                TopAligned = Bool(lab, "top", file, where) ?? false,
                Wrap = Bool(lab, "wrap", file, where) ?? true,
                Bold = Bool(lab, "bold", file, where) ?? false,
            };
            if (Str(lab, "color", file, where) is { } c) label.Color = Color(c, file, where);
            // Matching is exact, so "Left" is an error and not a silent fall back to center.
            label.Align = Str(lab, "align", file, where) switch
            {
                null or "center" => TextAlign.Center,
                "left" => TextAlign.Left,
                "right" => TextAlign.Right,
                var other => throw new AssetException($"{file}: {where}: \"align\" is \"{other}\", expected left, center or right"),
            };
            e.Label = label;
        }
        if (Part(node, "button", file, path, out var btn))
        {
            var where = path + ".button";
            // The cast drops any fraction: a number of 2.9 becomes 2. Leaving "role" out is the
            // way to get None, as the word "none" is rejected.
            e.Button = new ButtonPart
            {
                Controller = Str(btn, "controller", file, where) ?? "",
                Number = (int)(Num(btn, "number", file, where) ?? 0),
                Role = Str(btn, "role", file, where) switch
                {
                    null => ShortcutRole.None,
                    "home" => ShortcutRole.Home,
                    "start-survey" => ShortcutRole.StartSurvey,
                    "back" => ShortcutRole.Back,
                    "admit" => ShortcutRole.Admit,
                    "draw" => ShortcutRole.Draw,
                    "area-row" => ShortcutRole.AreaRow,
                    var other => throw new AssetException($"{file}: {where}: \"role\" is \"{other}\", expected home, start-survey, back, admit, draw or area-row"),
                },
            };
        }
        if (Part(node, "scroll", file, path, out var scr))
        {
            // The path is stored as text and not resolved here, so a wrong one raises no error
            // during loading.
            e.Scroll = new ScrollPart { ContentPath = Str(scr, "content", file, path + ".scroll") ?? "Viewport/Content" };
        }
        if (Part(node, "layout", file, path, out var lay))
        {
            var where = path + ".layout";
            e.Layout = new LayoutPart { Spacing = Num(lay, "spacing", file, where) ?? 0, PaddingTop = Num(lay, "paddingTop", file, where) ?? 0 };
        }
        if (Part(node, "input", file, path, out var inp))
        {
            var where = path + ".input";
            e.Input = new InputPart
            {
                Placeholder = Str(inp, "placeholder", file, where) ?? "",
                CharacterLimit = (int)(Num(inp, "limit", file, where) ?? 16),
            };
        }
        if (node.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) throw new AssetException($"{file}: {path}: \"children\" must be an array");
            foreach (var k in kids.EnumerateArray()) e.Add(ReadNode(k, file, path));
        }
        // Must come after the children are read, because it counts them. A missing "h" and a
        // written 0 both give height 0, so a childless label with only "w": 400 fits its text,
        // while "h": 60 or "wrap": false turns that off.
        e.FitsText = e.Height == 0 && e.Label is { Wrap: true } && e.Children.Count == 0;
        return e;
    }

    /// <summary>Whether the node has that part; a part that is not an object is named as an error.</summary>
    private static bool Part(JsonElement node, string part, string file, string where, out JsonElement value)
    {
        // A part written as null is present, so it fails the object check below and does not count
        // as absent.
        if (!node.TryGetProperty(part, out value)) return false;
        if (value.ValueKind != JsonValueKind.Object) throw new AssetException($"{file}: {where}: \"{part}\" must be an object");
        return true;
    }

    private static string? Str(JsonElement o, string field, string file, string where)
    {
        // Null counts as absent here, unlike in Num and Bool; an empty text is returned as it is,
        // so it overrides a default.
        if (!o.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new AssetException($"{file}: {where}: \"{field}\" must be a text");
        return v.GetString();
    }

    private static float? Num(JsonElement o, string field, string file, string where)
    {
        if (!o.TryGetProperty(field, out var v)) return null;
        // The kind is tested first because TryGetSingle throws its own exception on anything but a
        // number. The finite test catches values too large for a float, such as 1e39, which can
        // come back as infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
        {
            throw new AssetException($"{file}: {where}: \"{field}\" must be a number");
        }
        return f;
    }

    /// <summary>
    /// Only the bare literals pass; "true" in quotes, 1 and null all throw.
    /// </summary>
    private static bool? Bool(JsonElement o, string field, string file, string where)
    {
        if (!o.TryGetProperty(field, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new AssetException($"{file}: {where}: \"{field}\" must be true or false"),
        };
    }

    private static Rgba Color(string text, string file, string where) =>
        Rgba.TryParse(text, out var c) ? c : throw new AssetException(string.Create(CultureInfo.InvariantCulture, $"{file}: {where}: colour \"{text}\" is not #RRGGBB or #RRGGBBAA"));
}

/*
 * Walks the element tree depth first and streams it straight to a file, so each nested object must
 * be closed before its next sibling starts. Inactive and template elements are written too,
 * flagged.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Mirukanea.Platform;

namespace Mirukanea.Desktop.Script;

/// <summary>Writes the scene tree as JSON: paths, active flags, world positions and sizes, texts, pictures, buttons.</summary>
public static class SceneDump
{
    public static void Write(string path, Element root)
    {
        // The full path is taken first so that a bare file name still yields a folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartObject();
        json.WritePropertyName("elements");
        // The root itself gets no entry; its children are placed around (0, 0) at scale 1.
        Children(json, root, 0, 0, 1, 1);
        json.WriteEndObject();
    }

    private static void Children(Utf8JsonWriter json, Element parent, float wx, float wy, float sx, float sy)
    {
        json.WriteStartArray();
        foreach (var e in parent.Children)
        {
            // A centre, y upwards: a child at X 10 under a parent at 100 with scale 2 lands at
            // 120.
            var x = wx + (e.X * sx);
            var y = wy + (e.Y * sy);
            json.WriteStartObject();
            json.WriteString("path", e.Path);
            json.WriteBoolean("active", e.Active);
            json.WriteBoolean("shown", e.ActiveInHierarchy);
            if (e.IsTemplate) json.WriteBoolean("template", true);
            json.WriteNumber("x", MathF.Round(x, 1));
            json.WriteNumber("y", MathF.Round(y, 1));
            // The sign is kept, so a mirrored element has a negative size.
            json.WriteNumber("w", MathF.Round(e.Width * sx * e.ScaleX, 1));
            json.WriteNumber("h", MathF.Round(e.Height * sy * e.ScaleY, 1));
            if (e.Label != null) json.WriteString("text", e.Label.Text);
            if (e.Image?.Picture != null) json.WriteString("picture", e.Image.Picture);
            if (e.Input != null) json.WriteString("input", e.Input.Text);
            if (e.Button != null) json.WriteString("button", e.Button.RowAction != null ? "row" : $"{e.Button.Controller} {e.Button.Number.ToString(CultureInfo.InvariantCulture)}");
            if (e.Children.Count > 0)
            {
                json.WritePropertyName("children");
                Children(json, e, x, y, sx * e.ScaleX, sy * e.ScaleY);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}

using System.Text.Json;
using Microsoft.Xna.Framework;

namespace Mirukanea.Tests.Support;

/// <summary>Reads the scene dumps the script runner writes (`dump FILE`): every element with its path, texts and place.</summary>
internal static class SceneDumpFile
{
    /// <summary>The text of the label whose path ends so.</summary>
    public static string Text(string file, string pathEnd)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var e in Elements(dump))
        {
            if (e.GetProperty("path").GetString()!.EndsWith(pathEnd, StringComparison.Ordinal) && e.TryGetProperty("text", out var t)) return t.GetString()!;
        }
        throw new InvalidOperationException($"no label {pathEnd} in {file}");
    }

    /// <summary>The picture of the image whose path ends so.</summary>
    public static string Picture(string file, string pathEnd)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var e in Elements(dump))
        {
            if (e.GetProperty("path").GetString()!.EndsWith(pathEnd, StringComparison.Ordinal) && e.TryGetProperty("picture", out var p)) return p.GetString()!;
        }
        throw new InvalidOperationException($"no picture {pathEnd} in {file}");
    }

    /// <summary>The canvas centre (1080 x 1920, top left origin) of the shown, on-screen button wired to a controller and number.</summary>
    public static Vector2 ButtonCentre(string file, string button)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var e in Elements(dump))
        {
            // The dump holds positions as the scene does: from the canvas centre, Y up.
            if (e.TryGetProperty("button", out var b) && b.GetString() == button && e.GetProperty("shown").GetBoolean()
                && e.GetProperty("x").GetSingle() is var x and > -540 and < 540)
            {
                return new Vector2(540 + x, 960 - e.GetProperty("y").GetSingle());
            }
        }
        throw new InvalidOperationException($"no shown button {button} on screen in {file}");
    }

    /// <summary>The canvas centre (1080 x 1920, top left origin) of the shown element whose path ends so.</summary>
    public static Vector2 Centre(string file, string pathEnd)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var e in Elements(dump))
        {
            if (e.GetProperty("path").GetString()!.EndsWith(pathEnd, StringComparison.Ordinal) && e.GetProperty("shown").GetBoolean())
            {
                return new Vector2(540 + e.GetProperty("x").GetSingle(), 960 - e.GetProperty("y").GetSingle());
            }
        }
        throw new InvalidOperationException($"no shown element {pathEnd} in {file}");
    }

    private static IEnumerable<JsonElement> Elements(JsonDocument dump)
    {
        var stack = new Stack<JsonElement>(dump.RootElement.GetProperty("elements").EnumerateArray().Reverse());
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            yield return e;
            if (e.TryGetProperty("children", out var c))
            {
                foreach (var d in c.EnumerateArray().Reverse()) stack.Push(d);
            }
        }
    }
}

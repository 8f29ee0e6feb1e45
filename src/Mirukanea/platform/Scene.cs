namespace Mirukanea.Platform;

/// <summary>Thrown when a path or name does not resolve; the message names the missing segment.</summary>
public sealed class SceneLookupException(string message) : Exception(message);

/// <summary>
/// The scene tree with lookup by bare name ("MASK") and by path ("UI/Money/Text": the first segment is found by
/// name, the rest descend by child names). Template subtrees are invisible to lookup and copied by
/// <see cref="Instantiate"/>.
/// </summary>
public sealed class Scene
{
    private readonly Dictionary<string, List<Element>> byName = new(StringComparer.Ordinal);

    public Scene()
    {
        Root = new Element("") { Width = Canvas.Width, Height = Canvas.Height };
        Root.Scene = this;
    }

    /// <summary>The invisible root; top-level elements are its children.</summary>
    public Element Root { get; }

    /// <summary>Set whenever anything visible changes; the host clears it after drawing a frame.</summary>
    public bool Changed { get; private set; } = true;

    public void MarkChanged() => Changed = true;

    public void ClearChanged() => Changed = false;

    public void Add(Element topLevel) => Root.Add(topLevel);

    /// <summary>Resolves a bare name or a slash path; throws naming the segment that did not resolve.</summary>
    public Element Find(string path)
    {
        return Resolve(path, out var error) ?? throw new SceneLookupException(error!);
    }

    public Element? TryFind(string path) => Resolve(path, out _);

    /// <summary>Finds the element at a path and returns its label; throws when it has none.</summary>
    public LabelPart Label(string path)
    {
        var e = Find(path);
        return e.Label ?? throw new SceneLookupException($"\"{path}\" is not a label");
    }

    /// <summary>Removes the element of that name, if there is one.</summary>
    public void DestroyIfExist(string name)
    {
        var e = TryFind(name);
        e?.Detach();
    }

    /// <summary>Copies the template of that name under the parent, names the copy and returns it.</summary>
    public Element Instantiate(string templateName, Element parent, string newName)
    {
        var template = FindTemplate(templateName);
        var copy = template.Clone();
        copy.IsTemplate = false;
        copy.Active = true;
        copy.Name = newName;
        parent.Add(copy);
        return copy;
    }

    public Element FindTemplate(string templateName)
    {
        if (byName.TryGetValue(templateName, out var list))
        {
            foreach (var e in list)
            {
                if (e.IsTemplate) return e;
            }
        }
        throw new SceneLookupException($"there is no template named \"{templateName}\"");
    }

    private Element? Resolve(string path, out string? error)
    {
        error = null;
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? path : path[..slash];
        var start = FindByName(first, out error);
        if (start == null)
        {
            error = $"\"{path}\": {error}";
            return null;
        }
        if (slash < 0) return start;
        var current = start;
        var rest = path.AsSpan(slash + 1);
        while (!rest.IsEmpty)
        {
            var next = rest.IndexOf('/');
            var segment = next < 0 ? rest : rest[..next];
            Element? child = null;
            foreach (var c in current.ChildSpan)
            {
                if (segment.SequenceEqual(c.Name)) { child = c; break; }
            }
            if (child == null)
            {
                error = $"\"{path}\": \"{current.Path}\" has no child named \"{segment}\"";
                return null;
            }
            current = child;
            rest = next < 0 ? [] : rest[(next + 1)..];
        }
        return current;
    }

    private Element? FindByName(string name, out string? error)
    {
        error = null;
        Element? found = null;
        if (byName.TryGetValue(name, out var list))
        {
            foreach (var e in list)
            {
                if (InTemplate(e)) continue;
                if (found != null)
                {
                    error = $"the name \"{name}\" is not unique (\"{found.Path}\" and \"{e.Path}\")";
                    return null;
                }
                found = e;
            }
        }
        if (found == null) error = $"no element is named \"{name}\"";
        return found;
    }

    private static bool InTemplate(Element e)
    {
        for (var p = e; p != null; p = p.Parent)
        {
            if (p.IsTemplate) return true;
        }
        return false;
    }

    internal void Attach(Element subtreeRoot)
    {
        foreach (var e in subtreeRoot.Descendants())
        {
            e.Scene = this;
            Register(e);
        }
        MarkChanged();
    }

    internal void DetachTree(Element subtreeRoot)
    {
        foreach (var e in subtreeRoot.Descendants())
        {
            Unregister(e);
            e.Scene = null;
        }
        MarkChanged();
    }

    internal void Register(Element e)
    {
        if (!byName.TryGetValue(e.Name, out var list))
        {
            list = new List<Element>(1);
            byName[e.Name] = list;
        }
        list.Add(e);
    }

    internal void Unregister(Element e)
    {
        if (byName.TryGetValue(e.Name, out var list))
        {
            list.Remove(e);
            if (list.Count == 0) byName.Remove(e.Name);
        }
    }
}

/// <summary>The portrait reference canvas that all layout coordinates are given in.</summary>
public static class Canvas
{
    public const float Width = 1080f;
    public const float Height = 1920f;
}

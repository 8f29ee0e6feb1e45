namespace Mirukanea.Platform;

/// <summary>
/// One node of the scene tree. Positions are local, relative to the parent's centre, in reference-canvas
/// units (1080 x 1920 portrait), with Y pointing up. Optional parts make an element a label, an image, a
/// button, a scroll view, an input field or a vertical layout.
/// </summary>
public sealed class Element
{
    private readonly List<Element> children = [];
    private string name;
    private float x, y, z;
    private float scaleX = 1f, scaleY = 1f;
    private bool active = true;

    public Element(string name)
    {
        this.name = name;
    }

    public string Name
    {
        get => name;
        set
        {
            if (name == value) return;
            var scene = Scene;
            scene?.Unregister(this);
            name = value;
            scene?.Register(this);
            Touch();
        }
    }

    public Element? Parent { get; private set; }

    /// <summary>The scene this element belongs to, or null while it is detached (a template copy not yet parented).</summary>
    public Scene? Scene { get; internal set; }

    public IReadOnlyList<Element> Children => children;

    /// <summary>The children as a span, for the walks the window makes over the whole tree every frame (no interface calls, no enumerator).</summary>
    public ReadOnlySpan<Element> ChildSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children);

    /// <summary>Size of the element's rectangle in canvas units; used for drawing, hit-testing and layout.</summary>
    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>
    /// The height is its text's: the scene gave this wrapping label no height (the survey log's rows), so the
    /// host's layout sets it from the text as the host lays it out, the one measure of it. Copied with the element.
    /// </summary>
    public bool FitsText { get; set; }

    /// <summary>
    /// A row or card that makes room for its text: the host makes it taller than its design height when its
    /// labels' lines need more at the chosen text size and window, spreading what it holds evenly. Copied with the element.
    /// </summary>
    public bool Grows { get; set; }

    /// <summary>A growing card keeps its frame's foot where it is and grows upwards (what lies below it stays clear).</summary>
    public bool GrowsUp { get; set; }

    public float X { get => x; set { if (x != value) { x = value; Touch(); } } }

    public float Y { get => y; set { if (y != value) { y = value; Touch(); } } }

    public float Z { get => z; set { if (z != value) { z = value; Touch(); } } }

    public float ScaleX { get => scaleX; set { if (scaleX != value) { scaleX = value; Touch(); } } }

    public float ScaleY { get => scaleY; set { if (scaleY != value) { scaleY = value; Touch(); } } }

    /// <summary>The element's own active flag; it is shown only when it and all its ancestors are active.</summary>
    public bool Active { get => active; set { if (active != value) { active = value; Touch(); } } }

    /// <summary>A template is never drawn or found by a bare name; <see cref="Scene.Instantiate"/> copies it.</summary>
    public bool IsTemplate { get; set; }

    /// <summary>Clips the drawing and hit-testing of the children to this element's rectangle (a viewport).</summary>
    public bool Clip { get; set; }

    private LabelPart? label;
    private ImagePart? image;

    public LabelPart? Label
    {
        get => label;
        set { label = value; if (value != null) value.Owner = this; Touch(); }
    }

    public ImagePart? Image
    {
        get => image;
        set { image = value; if (value != null) value.Owner = this; Touch(); }
    }

    public ButtonPart? Button { get; set; }

    public ScrollPart? Scroll { get; set; }

    public InputPart? Input { get; set; }

    /// <summary>When set, the children are stacked from the top edge down in sibling order.</summary>
    public LayoutPart? Layout { get; set; }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.Parent)
            {
                if (!e.active || e.IsTemplate) return false;
            }
            return true;
        }
    }

    public string Path
    {
        get
        {
            if (Parent == null || Parent.Parent == null) return name;
            return Parent.Path + "/" + name;
        }
    }

    public Element? Child(string childName)
    {
        foreach (var c in children)
        {
            if (c.name == childName) return c;
        }
        return null;
    }

    public Element this[string childName] =>
        Child(childName) ?? throw new SceneLookupException($"\"{Path}\" has no child named \"{childName}\"");

    public void Add(Element child)
    {
        Insert(children.Count, child);
    }

    public void Insert(int index, Element child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.Detach();
        child.Parent = this;
        children.Insert(index, child);
        if (Scene != null) Scene.Attach(child);
        Touch();
    }

    /// <summary>Moves this element to the given position among its siblings (draw order and layout order).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Touch();
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>Removes the element (and its subtree) from its parent and from the scene.</summary>
    public void Detach()
    {
        if (Parent == null) return;
        Parent.Touch();
        Parent.children.Remove(this);
        Parent = null;
        Scene?.DetachTree(this);
    }

    /// <summary>Visits this element and its subtree, parents before children, siblings in order.</summary>
    public IEnumerable<Element> Descendants()
    {
        yield return this;
        foreach (var c in children)
        {
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    /// <summary>A deep copy of this subtree, detached from any scene; the copy is not a template.</summary>
    public Element Clone()
    {
        var copy = new Element(name)
        {
            Width = Width,
            Height = Height,
            FitsText = FitsText,
            Grows = Grows,
            GrowsUp = GrowsUp,
            x = x,
            y = y,
            z = z,
            scaleX = scaleX,
            scaleY = scaleY,
            active = active,
            Clip = Clip,
            Label = label?.Clone(),
            Image = image?.Clone(),
            Button = Button?.Clone(),
            Scroll = Scroll?.Clone(),
            Input = Input?.Clone(),
            Layout = Layout?.Clone(),
        };
        foreach (var c in children)
        {
            var cc = c.Clone();
            cc.Parent = copy;
            copy.children.Add(cc);
        }
        return copy;
    }

    /// <summary>Marks the scene as changed so the host redraws it.</summary>
    public void Touch()
    {
        Scene?.MarkChanged();
    }

    public override string ToString() => Path;
}

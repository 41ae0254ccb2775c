using System.Numerics;

namespace LaserCup.Engine;

/// <summary>
/// A scene object: name, parent, ordered children, active flag, local transform, UI size, layer and components.
/// Positions are in canvas units (the 1080 × 1920 design canvas, centre origin, +y up); physics sees them ÷ 100.
/// </summary>
public sealed class Node
{
    /// <summary>Canvas units per physics world unit.</summary>
    public const float UnitsPerWorld = 100f;

    readonly List<Node> _children = [];
    readonly List<Component> _components = [];
    bool _activeSelf = true;

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public Vector3 LocalPosition { get; set; }
    /// <summary>Degrees about the axis normal to the screen, counter-clockwise positive.</summary>
    public float Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    /// <summary>Width and height of a UI element in local units (centre pivot).</summary>
    public Vector2 Size { get; set; }
    /// <summary>Physics layer 0…31 of this node's colliders.</summary>
    public int Layer { get; set; }

    /// <summary>The runtime this node lives in; null while it is not part of a loaded scene.</summary>
    public Runtime? Runtime { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool MarkedForDestroy { get; set; }

    public Node(string name, Node? parent = null)
    {
        Name = name;
        parent?.AddChild(this);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Runtime?.OnActiveChanged(this);
    }

    public void AddChild(Node child, int index = -1)
    {
        if (child == this) throw new InvalidOperationException("a node cannot be its own child");
        child.Parent?._children.Remove(child);
        child.Parent = this;
        if (index < 0 || index > _children.Count) _children.Add(child);
        else _children.Insert(index, child);
        if (Runtime != null && child.Runtime == null) Runtime.Attach(child);
        else child.Runtime?.MarkStartsDue(); // moved under another parent: it may be shown now
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>Moves this node to the end of its parent's children, so that it draws on top.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    /// <summary>Looks a descendant up by slash path ("a/b/c"); null when any step is missing.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Node? next = null;
            foreach (var c in current!._children)
                if (c.Name == part && !c.MarkedForDestroy) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path of this node below <paramref name="ancestor"/> (or from the root).</summary>
    public string PathFrom(Node? ancestor = null)
    {
        var parts = new List<string>();
        for (var n = this; n != null && n != ancestor; n = n.Parent) parts.Add(n.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("component already attached");
        component.Node = this;
        _components.Add(component);
        Runtime?.Register(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Every component of type T at and below this node, in hierarchy (pre-)order.</summary>
    public List<T> GetComponentsInChildren<T>(bool activeOnly) where T : class =>
        activeOnly && Parent is { ActiveInHierarchy: false } ? [] : GetComponentsBelow<T>(activeOnly);

    /// <summary>
    /// Like <see cref="GetComponentsInChildren{T}"/>, but "active" counts only the flags of this node and its
    /// descendants, not of its ancestors: a screen bound while its panel is hidden still finds its elements.
    /// </summary>
    public List<T> GetComponentsBelow<T>(bool activeOnly) where T : class
    {
        var list = new List<T>();
        Collect(this, list, activeOnly);
        return list;

        static void Collect(Node n, List<T> list, bool activeOnly)
        {
            if (activeOnly && !n._activeSelf) return;
            foreach (var c in n._components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
            foreach (var child in n._children) Collect(child, list, activeOnly);
        }
    }

    /// <summary>This node and all its descendants, pre-order.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    // ---- transforms -------------------------------------------------------

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(Scale.X, Scale.Y)
        * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    /// <summary>Local to canvas transform.</summary>
    public Matrix3x2 CanvasMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.CanvasMatrix;

    /// <summary>Position on the design canvas.</summary>
    public Vector2 CanvasPosition
    {
        get => Parent == null
            ? new Vector2(LocalPosition.X, LocalPosition.Y)
            : Vector2.Transform(new Vector2(LocalPosition.X, LocalPosition.Y), Parent.CanvasMatrix);
        set
        {
            var local = value;
            if (Parent != null && Matrix3x2.Invert(Parent.CanvasMatrix, out var inv))
                local = Vector2.Transform(value, inv);
            LocalPosition = new Vector3(local, LocalPosition.Z);
        }
    }

    /// <summary>Position in the physics world frame (canvas ÷ 100).</summary>
    public Vector2 WorldPosition
    {
        get => CanvasPosition / UnitsPerWorld;
        set => CanvasPosition = value * UnitsPerWorld;
    }

    /// <summary>Rotation in degrees as seen on the canvas (sum of the chain).</summary>
    public float WorldRotation
    {
        get
        {
            float r = 0;
            for (var n = this; n != null; n = n.Parent) r += n.Rotation;
            return r;
        }
        set => Rotation = value - (Parent?.WorldRotation ?? 0);
    }

    /// <summary>Product of the scales up the chain (rotation ignored).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = Vector2.One;
            for (var n = this; n != null; n = n.Parent) s *= new Vector2(n.Scale.X, n.Scale.Y);
            return s;
        }
    }

    /// <summary>The axis-aligned canvas rectangle of this element (centre, full size).</summary>
    public (Vector2 Center, Vector2 Size) CanvasRect
    {
        get
        {
            var s = LossyScale;
            return (CanvasPosition, new Vector2(Math.Abs(Size.X * s.X), Math.Abs(Size.Y * s.Y)));
        }
    }

    public override string ToString() => PathFrom();
}

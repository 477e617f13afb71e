namespace Zelvo.Platform.Core;

/// <summary>
/// A named node of the object tree. It holds components, has a parent and ordered children, an own
/// active flag and an active-in-hierarchy state, and is destroyed at the end of the frame.
/// </summary>
public sealed class EngineObject
{
    readonly List<EngineObject> _children = new();
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;

    /// <summary>Makes a root object on the host that runs on this thread.</summary>
    public EngineObject(string name = "Object") : this(name, EngineHost.Current) { }

    /// <summary>Makes a root object on <paramref name="host"/>.</summary>
    public EngineObject(string name, EngineHost host)
    {
        Name = name;
        Host = host;
        host.Objects.AddRoot(this);
        _activeInHierarchy = true;
    }

    /// <summary>Makes an object under <paramref name="parent"/>, last among its siblings.</summary>
    public EngineObject(string name, EngineObject parent) : this(name, parent.Host)
    {
        SetParent(parent);
    }

    public string Name { get; set; }
    public EngineHost Host { get; }
    public EngineObject? Parent { get; private set; }
    public IReadOnlyList<EngineObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => _children.Count;

    /// <summary>Whether the object was destroyed (its destruction may still be pending until the frame ends).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether destruction was requested; the object is still usable until the frame's end.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>Optional per-object tag data used by layers above (layout, drawing); never read by the kernel.</summary>
    public object? Tag { get; set; }

    public EngineObject GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? Host.Objects.RootIndex(this);
        set
        {
            var list = Parent?._children ?? Host.Objects.RootList;
            var old = list.IndexOf(this);
            list.Remove(this);
            var index = Math.Clamp(value, 0, list.Count);
            list.Insert(index, this);
            if (index != old) Host.Objects.NoteChange();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves the object under <paramref name="parent"/> (none = a root), last among the siblings.</summary>
    public void SetParent(EngineObject? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        if (Parent != null) Parent._children.Remove(this); else Host.Objects.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent._children.Add(this); else Host.Objects.AddRoot(this);
        Host.Objects.NoteChange();
        UpdateActiveInHierarchy();
        ParentChanged?.Invoke(this);
    }

    /// <summary>Invoked after the parent changed (layout layers keep world placement through it).</summary>
    public event Action<EngineObject>? ParentChanged;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Host.Objects.NoteChange();
        UpdateActiveInHierarchy();
    }

    /// <summary>Finds a descendant by a child path such as "Header/ButtonScore"; none when a step is missing.</summary>
    public EngineObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            EngineObject? next = null;
            foreach (var child in current._children)
                if (child.Name == part && !child.IsDestroyed) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first descendant (depth first, this object excluded) with the given name.</summary>
    public EngineObject? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name && !child.IsDestroyed) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        Host.Objects.NoteChange();
        Host.Objects.Register(component);
        if (ActiveInHierarchy) component.Activate();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>Components of this object and its descendants in depth-first order.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in _children.ToArray())
            foreach (var c in child.GetComponentsInChildren<T>(includeInactive)) yield return c;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Requests destruction at the end of the frame; children go with it.</summary>
    public void Destroy() => Host.Objects.RequestDestroy(this);

    /// <summary>Destroys at once (children first), calling disable and destruction callbacks.</summary>
    public void DestroyImmediate() => Host.Objects.DestroyNow(this);

    /// <summary>Whether <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj != null && !obj.IsDestroyed;

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        Host.Objects.NoteChange();
    }

    internal void DetachChild(EngineObject child)
    {
        _children.Remove(child);
        Host.Objects.NoteChange();
    }

    internal void UpdateActiveInHierarchy()
    {
        var now = _activeSelf && (Parent == null ? true : Parent._activeInHierarchy) && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        foreach (var c in _components.ToArray())
        {
            if (now) c.Activate(); else c.Deactivate();
        }
        foreach (var child in _children.ToArray()) child.UpdateActiveInHierarchy();
    }

    public override string ToString() => Name;
}

namespace Zelvo.Platform.Core;

/// <summary>The loaded objects of one host: the roots in order, every component in creation order, pending destruction.</summary>
public sealed class ObjectRegistry
{
    readonly List<EngineObject> _roots = new();
    readonly List<Component> _components = new();

    /// <summary>Of the components, those the update pass does something for: switched on, with a start still to run or an update of their own.</summary>
    readonly FramePass _updating = new(FramePass.Kind.Update);

    /// <summary>Of the components, those switched on with a late update of their own.</summary>
    readonly FramePass _lateUpdating = new(FramePass.Kind.LateUpdate);

    readonly List<object> _pendingDestroy = new();
    long _nextOrder;
    bool _componentsDirty;

    internal List<EngineObject> RootList => _roots;

    /// <summary>
    /// Counts the changes to the tree and to what its components show or lay out: objects made, moved, shown,
    /// hidden or destroyed, components added, switched or destroyed, and every drawn, placed or laid out value
    /// set to something new. While it stands still, the layout, the pointer's target and the drawing of the last
    /// frame still hold.
    /// </summary>
    public long Revision { get; private set; }

    /// <summary>Notes a change that the drawing, the layout or the pointer's target may show (see <see cref="Revision"/>).</summary>
    public void NoteChange() => Revision++;
    public IReadOnlyList<EngineObject> Roots => _roots;

    internal void AddRoot(EngineObject obj)
    {
        _roots.Add(obj);
        NoteChange();
    }

    internal void RemoveRoot(EngineObject obj)
    {
        _roots.Remove(obj);
        NoteChange();
    }
    internal int RootIndex(EngineObject obj) => _roots.IndexOf(obj);

    internal void Register(Component c)
    {
        c.Order = _nextOrder++;
        _components.Add(c);
    }

    /// <summary>A component started: one without an update of its own has nothing more to do in the update pass.</summary>
    internal void Started(Component c)
    {
        if (!FrameMethods.OverridesUpdate(c)) _updating.MarkUntidy();
    }

    /// <summary>
    /// A component was switched on or off. One switched on joins the passes it has something to do in, in its place by
    /// creation order (a pass under way visits it when it has not passed that place yet); one switched off leaves them
    /// before their next pass.
    /// </summary>
    internal void LiveChanged(Component c, bool live)
    {
        if (!live)
        {
            _updating.MarkUntidy();
            _lateUpdating.MarkUntidy();
            return;
        }
        if (!c.IsStarted || FrameMethods.OverridesUpdate(c)) _updating.Join(c);
        if (FrameMethods.OverridesLateUpdate(c)) _lateUpdating.Join(c);
    }

    /// <summary>Begins the update pass over the switched-on components with a start still to run or an update of their own, in creation order.</summary>
    internal FramePass.Place BeginUpdates()
    {
        DropDestroyed();
        return _updating.Begin(_nextOrder);
    }

    /// <summary>The next component of the update pass, or none at its end (one switched off during the pass is still handed out).</summary>
    internal Component? NextUpdate(ref FramePass.Place place) => _updating.Next(ref place);

    /// <summary>Begins the late update pass over the switched-on components with a late update of their own, in creation order.</summary>
    internal FramePass.Place BeginLateUpdates()
    {
        DropDestroyed();
        return _lateUpdating.Begin(_nextOrder);
    }

    /// <summary>The next component of the late update pass, or none at its end.</summary>
    internal Component? NextLateUpdate(ref FramePass.Place place) => _lateUpdating.Next(ref place);

    /// <summary>A snapshot of the live components in creation order.</summary>
    internal Component[] SnapshotComponents()
    {
        DropDestroyed();
        return _components.ToArray();
    }

    void DropDestroyed()
    {
        _updating.Tidy(static c => c.IsActiveAndEnabled && !(c.IsStarted && !FrameMethods.OverridesUpdate(c)));
        _lateUpdating.Tidy(static c => c.IsActiveAndEnabled);
        if (!_componentsDirty) return;
        _components.RemoveAll(c => c.IsDestroyed);
        _componentsDirty = false;
    }

    /// <summary>Finds the first active and enabled component of a type among the loaded objects.</summary>
    public T? FindActive<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    /// <summary>All active and enabled components of a type, in creation order.</summary>
    public IEnumerable<T> FindAllActive<T>() where T : class
    {
        foreach (var c in _components.ToArray())
            if (c is T t && c.IsActiveAndEnabled) yield return t;
    }

    /// <summary>Finds a root object by name.</summary>
    public EngineObject? FindRoot(string name) => _roots.FirstOrDefault(r => r.Name == name && !r.IsDestroyed);

    internal void RequestDestroy(EngineObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
        NoteChange();
    }

    internal void RequestDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        _pendingDestroy.Add(c);
    }

    /// <summary>Runs the deferred destructions of this frame, including those requested while destroying.</summary>
    internal void FlushDestroyed()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var item in batch)
            {
                if (item is EngineObject o) DestroyNow(o);
                else if (item is Component c) DestroyComponent(c);
            }
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Children.ToArray()) DestroyNow(child);
        foreach (var c in obj.Components.ToArray()) c.RunDestroy();
        obj.IsDestroyed = true;
        if (obj.Parent != null) obj.Parent.DetachChild(obj); else _roots.Remove(obj);
        _componentsDirty = true;
        NoteChange();
    }

    void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.RunDestroy();
        c.Object.RemoveComponent(c);
        _componentsDirty = true;
    }
}

namespace Zelvo.Platform.Core;

/// <summary>The loaded objects of one host: the roots in order, every component in creation order, pending destruction.</summary>
public sealed class ObjectRegistry
{
    readonly List<EngineObject> _roots = new();
    readonly List<Component> _components = new();

    /// <summary>Of the components, those the update pass does something for: not started yet, or with an update of their own.</summary>
    readonly List<Component> _updating = new();

    /// <summary>Of the components, those with a late update of their own.</summary>
    readonly List<Component> _lateUpdating = new();

    /// <summary>Whether a component started that has no update of its own: it leaves <see cref="_updating"/>.</summary>
    bool _updatingDirty;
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
        _updating.Add(c);
        if (FrameMethods.OverridesLateUpdate(c)) _lateUpdating.Add(c);
    }

    /// <summary>A component started: one without an update of its own has nothing more to do in the update pass.</summary>
    internal void Started(Component c)
    {
        if (!FrameMethods.OverridesUpdate(c)) _updatingDirty = true;
    }

    /// <summary>A snapshot of the live components in creation order.</summary>
    internal Component[] SnapshotComponents()
    {
        DropDestroyed();
        return _components.ToArray();
    }

    /// <summary>
    /// The same snapshot in a pooled array (its first <paramref name="count"/> entries), for the passes of
    /// every frame; give it back with <see cref="ReturnSnapshot"/>.
    /// </summary>
    internal Component[] RentSnapshot(out int count) => Rent(_components, out count);

    /// <summary>
    /// Like <see cref="RentSnapshot"/>, of the components that the update pass does something for: those not started
    /// yet and those with an update of their own, in creation order. For any other, the pass would call an empty method.
    /// </summary>
    internal Component[] RentUpdating(out int count) => Rent(_updating, out count);

    /// <summary>Like <see cref="RentSnapshot"/>, of the components with a late update of their own, in creation order.</summary>
    internal Component[] RentLateUpdating(out int count) => Rent(_lateUpdating, out count);

    Component[] Rent(List<Component> list, out int count)
    {
        DropDestroyed();
        count = list.Count;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        list.CopyTo(snapshot);
        return snapshot;
    }

    /// <summary>Gives a rented snapshot back, without the references it held.</summary>
    internal static void ReturnSnapshot(Component[] snapshot, int count)
    {
        Array.Clear(snapshot, 0, count);
        System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
    }

    void DropDestroyed()
    {
        if (_componentsDirty || _updatingDirty) _updating.RemoveAll(c => c.IsDestroyed || (c.IsStarted && !FrameMethods.OverridesUpdate(c)));
        _updatingDirty = false;
        if (!_componentsDirty) return;
        _components.RemoveAll(c => c.IsDestroyed);
        _lateUpdating.RemoveAll(c => c.IsDestroyed);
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

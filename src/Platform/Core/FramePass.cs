namespace Zelvo.Platform.Core;

/// <summary>
/// The components that one per-frame pass visits, in creation order: those switched on that have something to do in
/// it. A component joins in its place when it is switched on; one switched off (or with nothing more to do) leaves when
/// the list is next tidied, never during a pass. A pass keeps its place by creation order, so one switched on during it
/// is visited when it comes after the component visited last, and none is visited twice.
/// </summary>
internal sealed class FramePass(FramePass.Kind kind)
{
    /// <summary>Which pass: each has its own mark on the components (<see cref="Component.InPasses"/>).</summary>
    [Flags]
    internal enum Kind : byte { Update = 1, LateUpdate = 2 }

    readonly List<Component> _items = new();

    /// <summary>Counts the changes of the list's order, so that a pass under way finds its place again.</summary>
    int _version;

    bool _untidy;

    /// <summary>Where a pass stands: components made after it began are left to the next one.</summary>
    internal struct Place
    {
        internal long Limit;
        internal long After;
        internal int Index;
        internal int Version;
    }

    /// <summary>Puts <paramref name="c"/> in its place by creation order, unless it is in the list already.</summary>
    public void Join(Component c)
    {
        if ((c.InPasses & kind) != 0) return;
        c.InPasses |= kind;
        _items.Insert(FirstAfter(c.Order - 1), c);
        _version++;
    }

    /// <summary>A component of the list may have nothing more to do in it: the list is tidied before the next pass.</summary>
    public void MarkUntidy() => _untidy = true;

    /// <summary>Takes out, when any may have to go, the components for which <paramref name="keep"/> is false.</summary>
    public void Tidy(Func<Component, bool> keep)
    {
        if (!_untidy) return;
        _untidy = false;
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (keep(c)) _items[kept++] = c;
            else c.InPasses &= ~kind;
        }
        if (kept == _items.Count) return;
        _items.RemoveRange(kept, _items.Count - kept);
        _version++;
    }

    /// <summary>Begins a pass over the components made before <paramref name="limit"/> (the next creation number).</summary>
    public Place Begin(long limit) => new() { Limit = limit, After = -1, Index = 0, Version = _version };

    /// <summary>The next component of the pass, or none at its end. One switched off since is still handed out: the caller checks.</summary>
    public Component? Next(ref Place place)
    {
        if (place.Version != _version)
        {
            place.Index = FirstAfter(place.After);
            place.Version = _version;
        }
        if (place.Index >= _items.Count) return null;
        var c = _items[place.Index];
        if (c.Order >= place.Limit) return null;
        place.Index++;
        place.After = c.Order;
        return c;
    }

    /// <summary>The index of the first component created after <paramref name="order"/>.</summary>
    int FirstAfter(long order)
    {
        int low = 0, high = _items.Count;
        // Mostly the newest: a component made and switched on comes last.
        if (high == 0 || _items[high - 1].Order <= order) return high;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (_items[mid].Order <= order) low = mid + 1; else high = mid;
        }
        return low;
    }
}

namespace Zelvo.Platform.Tweening;

/// <summary>
/// Tweens and callbacks on one timeline. <see cref="Append"/> places a tween at the current end,
/// <see cref="Join"/> at the start of the one placed last, <see cref="Insert"/> at a time. A tween placed in a
/// sequence is run by it alone. Callbacks fire once per loop when the timeline reaches them going forward.
/// The sequence dies quietly when the target of any of its tweens is destroyed. The default ease is linear.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Item(double at, Tween? tween, Action? callback)
    {
        public double At { get; } = at;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Fired { get; set; }
    }

    readonly List<Item> _items = new();
    double _end;
    double _lastStart;
    int _loop = -1;

    public Sequence() => Ease = Ease.Linear;

    protected override double LoopDuration => _end;

    public Sequence Append(Tween tween) => Insert(_end, tween);

    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(double at, Tween tween)
    {
        if (tween == this || tween.Owner != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (double.IsInfinity(tween.TotalDuration)) throw new InvalidOperationException("An endless tween cannot be placed in a sequence.");
        tween.Runner?.Forget(tween);
        tween.Owner = this;
        Place(new Item(Math.Max(0, at), tween, null));
        _lastStart = Math.Max(0, at);
        _end = Math.Max(_end, _lastStart + tween.TotalDuration);
        return this;
    }

    /// <summary>Moves the end of the timeline by <paramref name="seconds"/>.</summary>
    public Sequence AppendInterval(double seconds)
    {
        _end += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    public Sequence InsertCallback(double at, Action callback)
    {
        Place(new Item(Math.Max(0, at), null, callback));
        _end = Math.Max(_end, at);
        return this;
    }

    internal override bool IsTargetGone => base.IsTargetGone || _items.Any(i => i.Tween is { IsKilled: false, IsTargetGone: true });

    protected override void Evaluate(double progress, int loop)
    {
        var forward = LoopMode != LoopMode.Yoyo || loop % 2 == 0;
        var time = Easing.Evaluate(Ease, forward ? progress : 1 - progress) * _end;
        if (loop != _loop)
        {
            _loop = loop;
            foreach (var item in _items) item.Fired = false;
        }
        var items = _items.ToArray();
        // Children not reached yet go back to their start, the latest first: where several change one value, the
        // earliest one's start is what stays (a loop that starts again shows the value it began with).
        for (var i = items.Length - 1; i >= 0; i--)
            if (items[i].Tween is { } waiting && time - items[i].At < 0) SeekChild(waiting, time - items[i].At);
        foreach (var item in items)
        {
            if (IsKilled) return;
            if (item.Tween is { } tween)
            {
                if (time - item.At >= 0) SeekChild(tween, time - item.At);
            }
            else if (forward && !item.Fired && time >= item.At - 1e-9)
            {
                item.Fired = true;
                Run(item.Callback!);
            }
        }
    }

    static void SeekChild(Tween tween, double local)
    {
        if (tween.IsKilled) return;
        if (local >= 0) tween.Seek(local);
        else if (tween.IsStarted) tween.Seek(0);
    }

    /// <summary>Keeps items in time order; items at the same time stay in the order placed.</summary>
    void Place(Item item)
    {
        var index = _items.FindLastIndex(i => i.At <= item.At) + 1;
        _items.Insert(index, item);
    }

    static void Run(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Logging.EngineLog.Current.Exception(e); }
    }
}

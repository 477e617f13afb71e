/// <summary>
/// The update event's subscribers: an array replaced, never changed, on every subscription, so a frame runs the
/// array it started with and makes no copy (a host with a thousand games in play has a thousand). A gated
/// subscriber is work due only from a time on, such as a rules engine's one pending timed action: on frames before
/// its gate's time it is skipped without being touched, in its place in the subscription order.
/// </summary>
public sealed partial class Routine
{
    const int Ungated = -1;

    readonly record struct Subscriber(Action Action, int Gate);

    // A gate is "removed" (its subscriber skipped for good) until the next compaction drops its entry and frees it,
    // so removing one of a thousand engines copies nothing most of the time.
    const double Removed = double.NaN;

    Subscriber[] _onUpdate = [];
    double[] _gateOpensAt = [];
    readonly Stack<int> _freeGates = new();
    int _removedGates;

    /// <summary>Subscribes <paramref name="action"/> behind a gate that starts closed: it runs on no frame until the gate opens.</summary>
    public UpdateGate AddGatedUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_freeGates.TryPop(out var gate))
        {
            gate = _gateOpensAt.Length;
            Array.Resize(ref _gateOpensAt, Math.Max(4, gate * 2));
            for (var i = _gateOpensAt.Length - 1; i > gate; i--) _freeGates.Push(i);
        }
        _gateOpensAt[gate] = double.PositiveInfinity;
        Subscribe([new Subscriber(action, gate)]);
        return new UpdateGate(this, gate);
    }

    internal void SetGate(int gate, double opensAt)
    {
        if (!double.IsNaN(_gateOpensAt[gate])) _gateOpensAt[gate] = opensAt;
    }

    internal void RemoveGated(int gate)
    {
        if (double.IsNaN(_gateOpensAt[gate])) return;
        _gateOpensAt[gate] = Removed;
        if (++_removedGates * 2 > _onUpdate.Length) DropRemoved();
    }

    /// <summary>Drops the entries of removed gates and frees their gates.</summary>
    void DropRemoved()
    {
        var kept = new List<Subscriber>(_onUpdate.Length - _removedGates);
        foreach (var subscriber in _onUpdate)
        {
            if (subscriber.Gate != Ungated && double.IsNaN(_gateOpensAt[subscriber.Gate]))
            {
                _gateOpensAt[subscriber.Gate] = double.PositiveInfinity;
                _freeGates.Push(subscriber.Gate);
                continue;
            }
            kept.Add(subscriber);
        }
        _onUpdate = kept.ToArray();
        _removedGates = 0;
    }

    void Subscribe(Subscriber[] added) => _onUpdate = [.. _onUpdate, .. added];

    /// <summary>As a multicast delegate removes a list: its last whole run among the ungated subscribers, if there.</summary>
    void Unsubscribe(Action[] removed)
    {
        for (var start = _onUpdate.Length - removed.Length; start >= 0; start--)
        {
            var run = true;
            for (var i = 0; i < removed.Length && run; i++)
                run = _onUpdate[start + i].Gate == Ungated && _onUpdate[start + i].Action.Equals(removed[i]);
            if (!run) continue;
            _onUpdate = [.. _onUpdate.AsSpan(0, start), .. _onUpdate.AsSpan(start + removed.Length)];
            return;
        }
    }
}

/// <summary>The gate of a gated update subscriber (<see cref="Routine.AddGatedUpdate"/>).</summary>
public readonly struct UpdateGate
{
    readonly Routine? _runner;
    readonly int _gate;

    internal UpdateGate(Routine runner, int gate) => (_runner, _gate) = (runner, gate);

    /// <summary>The subscriber runs on every frame whose runner clock has reached <paramref name="time"/>.</summary>
    public void OpenAt(double time) => _runner?.SetGate(_gate, time);

    /// <summary>The subscriber runs on no frame until the gate opens again.</summary>
    public void Close() => _runner?.SetGate(_gate, double.PositiveInfinity);

    /// <summary>Unsubscribes; the gate can no longer be used.</summary>
    public void Remove() => _runner?.RemoveGated(_gate);
}

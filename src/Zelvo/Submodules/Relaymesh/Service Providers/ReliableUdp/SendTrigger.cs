using LiteNetLib;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// When a reliable-UDP end tells the library to send what it was handed. A signal sent outside a tick of the
/// transport goes at once: the library runs its send step now, not at its next 15 ms update. While a tick
/// hands out what arrived, the signals its handlers send are handed to the library as they come and the
/// library is told once, when the tick ends: its send step walks every connection of the manager, so waking
/// it for each reply cost a server with many connections more than the sending itself. Before a connection
/// is closed or the manager stopped, what waits is let go first, so it leaves as it did when it was sent.
/// Main thread only.
/// </summary>
public sealed class SendTrigger
{
    LiteNetManager? _pending;
    int _holds;

    /// <summary>Times the library was told to send.</summary>
    public long Triggers { get; private set; }

    /// <summary>Signals handed to the library while a tick held the trigger, told with one trigger at its end.</summary>
    public long Held { get; private set; }

    /// <summary>A signal was handed to <paramref name="manager"/>: the library is told now, or when the tick ends.</summary>
    public void Sent(LiteNetManager manager)
    {
        if (_holds == 0)
        {
            Trigger(manager);
            return;
        }
        if (_pending != null && !ReferenceEquals(_pending, manager)) Flush();
        _pending = manager;
        Held++;
    }

    /// <summary>A tick begins: sends wait for one trigger at its end.</summary>
    public void Hold() => _holds++;

    /// <summary>The tick ends: the library is told about what was handed to it meanwhile.</summary>
    public void Release()
    {
        if (_holds > 0) _holds--;
        if (_holds == 0) Flush();
    }

    /// <summary>Tells the library now about what waits (a stopped manager has nothing left to send).</summary>
    public void Flush()
    {
        var manager = _pending;
        if (manager == null) return;
        _pending = null;
        if (manager.IsRunning) Trigger(manager);
    }

    void Trigger(LiteNetManager manager)
    {
        manager.TriggerUpdate();
        Triggers++;
    }
}

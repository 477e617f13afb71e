using LiteNetLib;
using Zelvo.Platform.Core;

namespace Morvel.Chat;

/// <summary>
/// Sends of the chat server leave in one step per frame: each signal is handed to the library at once, and at
/// the end of the frame (its late update, after the network tick and the store's answers) the library is told
/// once to send. Its send step walks every connection, so waking it per signal (ten times for a club message)
/// cost far more than the sending itself; a signal still never waits for the library's own 15 ms loop.
/// </summary>
public sealed class ChatSendFlush : Component
{
    // The connection managers with sends since the last flush (one per listening socket at most).
    readonly List<LiteNetManager> _pending = new();

    /// <summary>Signals handed to the library in this frame so far.</summary>
    public long Sends { get; private set; }

    /// <summary>Times the library was told to send.</summary>
    public long Flushes { get; private set; }

    public void Sent(LiteNetManager manager)
    {
        if (!_pending.Contains(manager)) _pending.Add(manager);
        Sends++;
    }

    /// <summary>Tells the library to send what was handed to it since the last flush.</summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        foreach (var manager in _pending) manager.TriggerUpdate();
        _pending.Clear();
        Flushes++;
    }

    /// <summary>Runs at the end of each frame before the flush (the store's answers that are ready).</summary>
    public Action? BeforeFlush { get; set; }

    protected override void LateUpdate()
    {
        BeforeFlush?.Invoke();
        Flush();
    }
}

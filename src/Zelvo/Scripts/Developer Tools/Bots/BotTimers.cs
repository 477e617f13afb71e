namespace Morvel.Zelvo;

/// <summary>
/// The bots' delayed answers: every action that is due runs in the frame it falls due, in time order. (The
/// global routine runs one due action a frame; with a thousand bots a turn's answer would then queue behind
/// hundreds of others and arrive after the server had played for the bot.) Main thread only.
/// </summary>
public sealed class BotTimers
{
    readonly PriorityQueue<Action, (double At, long Order)> _due = new();
    long _order;

    public int Count => _due.Count;

    public void After(double now, double seconds, Action action) => _due.Enqueue(action, (now + Math.Max(0, seconds), _order++));

    /// <summary>Runs every action due at <paramref name="now"/>; one that fails is logged and the others still run.</summary>
    public void RunDue(double now)
    {
        while (_due.TryPeek(out _, out var key) && key.At <= now)
        {
            var action = _due.Dequeue();
            try { action(); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Error("A bot's delayed action failed: {0}", e); }
        }
    }

    public void Clear() => _due.Clear();
}

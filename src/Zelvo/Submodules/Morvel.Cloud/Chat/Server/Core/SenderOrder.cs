namespace Morvel.Chat;

/// <summary>
/// Keeps each sender's messages in the order they came although the check each one waits for (the backend's answer
/// whether the recipient takes it) may answer in any order: a message whose check has answered waits until every
/// earlier message of the same sender has been handed on. Used on the chat server's frame thread only.
/// </summary>
public sealed class SenderOrder
{
    readonly Dictionary<int, Queue<Turn>> _lines = [];

    /// <summary>A message's place in its sender's line.</summary>
    public sealed class Turn
    {
        internal Action? next;
    }

    /// <summary>The place of a message of <paramref name="senderID"/> that has just come, behind the sender's earlier ones.</summary>
    public Turn Take(int senderID)
    {
        if (!_lines.TryGetValue(senderID, out var line)) _lines[senderID] = line = new Queue<Turn>();
        var turn = new Turn();
        line.Enqueue(turn);
        return turn;
    }

    /// <summary>
    /// The message's check has answered: <paramref name="next"/> runs now when every earlier message of the sender has
    /// been handed on, else right after the last of them; later messages already answered follow it in order.
    /// </summary>
    public void Decided(int senderID, Turn turn, Action next)
    {
        ArgumentNullException.ThrowIfNull(turn);
        ArgumentNullException.ThrowIfNull(next);
        turn.next = next;
        if (!_lines.TryGetValue(senderID, out var line)) return;
        while (line.TryPeek(out var first) && first.next is { } ready)
        {
            line.Dequeue();
            ready();
        }
        if (line.Count == 0) _lines.Remove(senderID);
    }

    /// <summary>How many messages of <paramref name="senderID"/> are waiting for their check or for an earlier one.</summary>
    public int Waiting(int senderID) => _lines.TryGetValue(senderID, out var line) ? line.Count : 0;
}

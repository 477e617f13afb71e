namespace Morvel;

/// <summary>Counts consecutive time-outs per seat, so that a silent seat can be handed to automatic play.</summary>
public class PlayerTimeoutTracker
{
    readonly int _maxTimeouts;
    readonly int[] _playerTimeouts;

    public PlayerTimeoutTracker(int maxPlayers, int maxTimeouts)
    {
        _maxTimeouts = maxTimeouts;
        _playerTimeouts = new int[maxPlayers];
    }

    /// <summary>Counts one time-out; true exactly when the count has just reached the maximum.</summary>
    public bool TimeoutPlayer(int seat) => ++_playerTimeouts[seat] == _maxTimeouts;

    public bool IsPlayerTimedOut(int seat) => _playerTimeouts[seat] >= _maxTimeouts;

    /// <summary>
    /// Sets the counter to minus the grace amount, so the seat needs the maximum plus the grace amount of
    /// time-outs before it counts as timed out again.
    /// </summary>
    public void ResetPlayer(int seat, int graceAmount) => _playerTimeouts[seat] = -graceAmount;
}

namespace Morvel.Zelvo;

/// <summary>
/// What the table's online views need of the client match scope: its match events and the signals they send
/// (start vote, rejoin after a time-out, leaving). The client network service's match scope provides it.
/// </summary>
public interface ITableMatchScope
{
    /// <summary>The venue of the match; none before one is known.</summary>
    IVenue? Venue { get; }

    /// <summary>Whether the scope is still entered.</summary>
    bool isActive { get; }

    /// <summary>The server announced the start; the seconds until it.</summary>
    event Action<float> OnMatchWillStart;
    event Action<ZelvoPlayer> OnPlayerReadied;
    event Action<ZelvoPlayer> OnPlayerDidSitIn;
    event Action<ZelvoPlayer> OnPlayerDidSitOut;

    /// <summary>The server took the player out of its time-out (only the rejoining player hears it).</summary>
    event Action<ZelvoPlayer> OnPlayerExitedTimeout;

    /// <summary>The match scope was left.</summary>
    event Action OnExitScopeEvent;

    void VoteStartMatch();
    void RejoinAfterTimeout();
    void LeaveMatch();
}

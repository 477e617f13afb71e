/*
 * Presents a ZelvoClientMatchScope through ITableMatchScope by passing every read, subscription
 * and command straight to it, so no match state is held here. Subscribers land directly on the
 * scope's own events, except for the time-out event, whose scope version carries an extra scope
 * argument and therefore needs a wrapper per subscriber.
 */
namespace Morvel.Zelvo;

/// <summary>The client match scope as the table's online views see it: its match events and its three senders.</summary>
public sealed class MatchScopeViews(ZelvoClientMatchScope scope) : ITableMatchScope
{
    /// <summary>
    /// Maps each subscriber to the wrapper registered for it: removal needs the very delegate that
    /// was added, and a newly written lambda would not compare equal to it.
    /// </summary>
    readonly Dictionary<Action<ZelvoPlayer>, Action<ZelvoClientMatchScope, ZelvoPlayer>> _exited = new();

    public IVenue? Venue => scope.Venue;
    public bool isActive => scope.IsActive;

    public event Action<float> OnMatchWillStart
    {
        add => scope.OnMatchWillStart += value;
        remove => scope.OnMatchWillStart -= value;
    }

    public event Action<ZelvoPlayer> OnPlayerReadied
    {
        add => scope.OnPlayerReadied += value;
        remove => scope.OnPlayerReadied -= value;
    }

    public event Action<ZelvoPlayer> OnPlayerDidSitIn
    {
        add => scope.OnPlayerDidSitIn += value;
        remove => scope.OnPlayerDidSitIn -= value;
    }

    public event Action<ZelvoPlayer> OnPlayerDidSitOut
    {
        add => scope.OnPlayerDidSitOut += value;
        remove => scope.OnPlayerDidSitOut -= value;
    }

    public event Action<ZelvoPlayer> OnPlayerExitedTimeout
    {
        add
        {
            Action<ZelvoClientMatchScope, ZelvoPlayer> wrapper = (_, player) => value(player);
            _exited[value] = wrapper;
            scope.OnPlayerExitedTimeout += wrapper;
        }
        remove
        {
            // A handler with no entry is ignored, just as removing an unknown delegate from an
            // ordinary event does nothing.
            if (_exited.Remove(value, out var wrapper)) scope.OnPlayerExitedTimeout -= wrapper;
        }
    }

    public event Action OnExitScopeEvent
    {
        add => scope.OnExitScopeEvent += value;
        remove => scope.OnExitScopeEvent -= value;
    }

    public void VoteStartMatch() => scope.VoteStartMatch();
    public void RejoinAfterTimeout() => scope.RejoinAfterTimeout();
    public void LeaveMatch() => scope.LeaveMatch();
}

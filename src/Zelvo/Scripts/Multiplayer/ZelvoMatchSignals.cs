using Morvel.Multiplayer;

namespace Morvel.Zelvo;

/// <summary>
/// The orders of the match signals around a player's arrival and a start vote, for the game's match scope:
/// who hears what, in which order.
/// </summary>
public static class ZelvoMatchSignals
{
    /// <summary>
    /// A newcomer at a match that has not started: its own game to the newcomer, then each other human seat to
    /// the newcomer, then the newcomer's seat to the others. The start countdown follows separately.
    /// </summary>
    public static void SendFreshJoin(ZelvoServerMatchScope_Abstract scope, MorvelPeer peer, ZelvoPlayer seat, ZelvoOptions options, IVenue venue)
    {
        scope.SendToPeer(peer).InitializeGame(seat.seatingIndex, options, peer.user.friendlyUserName, peer.user.avatarID, venue.id);
        foreach (var other in scope.MatchPlayers.AllMatchPlayers)
            if (!ReferenceEquals(other.peer, peer)) scope.SendToPeer(peer).SitIn(other.player.seatingIndex, other.peer.user);
        scope.SendToSeatedExcept(peer).SitIn(seat.seatingIndex, peer.user);
    }

    /// <summary>
    /// A newcomer (or a returning player) at a started match: the snapshot with its own cards first, then every
    /// other seat (a human's user record, else the computer's name and avatar), then its seat to the others.
    /// </summary>
    public static void SendStartedJoin(ZelvoServerMatchScope_Abstract scope, MorvelPeer peer, ZelvoPlayer seat, IReadOnlyList<ZelvoPlayer> seats,
        ZelvoRevertData revertData, ZelvoGameCore.GameState state, IVenue venue, CardBundle cardsInHand)
    {
        scope.SendToPeer(peer).RevertGame(revertData, state, seat.seatingIndex, peer.user.friendlyUserName, peer.user.avatarID, venue.id, cardsInHand);
        foreach (var other in seats)
        {
            if (ReferenceEquals(other, seat)) continue;
            var human = scope.MatchPlayers.FindPlayer(other);
            if (human != null) scope.SendToPeer(peer).SitIn(other.seatingIndex, human.peer.user);
            else scope.SendToPeer(peer).SetComputerPlayer(other.seatingIndex, other.name, other.avatarID);
        }
        scope.SendToSeatedExcept(peer).SitIn(seat.seatingIndex, peer.user);
    }

    /// <summary>
    /// The start countdown: to the whole scope when it has just begun, else only to the newcomer, with the
    /// seconds left and the seats that voted.
    /// </summary>
    public static void SendMatchWillStart(ZelvoServerMatchScope_Abstract scope, MorvelPeer joinedPeer, bool wasTimerRunning, float timeUntilStart, int[] readySeatIndexes)
    {
        var target = wasTimerRunning ? scope.SendToPeer(joinedPeer) : scope.SendToScope();
        target.MatchWillStart(timeUntilStart, readySeatIndexes);
    }

    /// <summary>Counts the sender's start vote; an accepted one is told to the rest of the scope with the voter's seat.</summary>
    public static bool AcceptVote(ZelvoServerMatchScope_Abstract scope, MorvelPeer voter)
    {
        if (!scope.VoteStartMatch(voter)) return false;
        var seat = scope.MatchPlayers.FindPlayer(voter)!.player.seatingIndex;
        scope.SendToScopeExcept(voter).PlayerReadied(seat);
        return true;
    }
}

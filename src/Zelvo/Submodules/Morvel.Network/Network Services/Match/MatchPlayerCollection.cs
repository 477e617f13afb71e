using System.Collections;

namespace Morvel.Multiplayer;

/// <summary>
/// A match's seated players in seating order and the seats kept for players who left a running match.
/// Enumerating it gives the seated players' peers: the "seated" target of the match's signals.
/// </summary>
public sealed class MatchPlayerCollection<TPlayer>(int maxCapacity) : IEnumerable<MorvelPeer> where TPlayer : Player
{
    readonly int _maxCapacity = maxCapacity;
    readonly List<MatchPlayer<TPlayer>> _players = new(Math.Max(0, maxCapacity));
    readonly List<MorvelPeer> _peers = new(Math.Max(0, maxCapacity));
    readonly Dictionary<int, AbandonedPlayer> abandonedPlayers = new();

    public int CurrentPlayerCount => _players.Count;

    /// <summary>Seats held neither by a seated player nor by an abandoned record.</summary>
    public int EmptySeats => _maxCapacity - _players.Count - abandonedPlayers.Count;

    public MatchPlayer<TPlayer> this[int index] => _players[index];

    public IReadOnlyList<MatchPlayer<TPlayer>> AllMatchPlayers => _players;

    /// <summary>The seated players' peers in seating order.</summary>
    public IReadOnlyList<MorvelPeer> Peers => _peers;

    public IReadOnlyDictionary<int, AbandonedPlayer> AbandonedPlayers => abandonedPlayers;

    public MatchPlayer<TPlayer> SetPlayer(TPlayer player, MorvelPeer peer, IVenue venue)
    {
        if (_players.Exists(entry => ReferenceEquals(entry.player, player))) throw new InvalidOperationException("Player is already seated");
        var entry = new MatchPlayer<TPlayer>(player, peer, venue);
        _players.Add(entry);
        _peers.Add(peer);
        return entry;
    }

    /// <summary>Stops the entry's kick countdown and removes it; false when it was not in the list.</summary>
    public bool ClearPlayer(MatchPlayer<TPlayer> matchPlayer)
    {
        matchPlayer.StopKickCountdown();
        var index = _players.IndexOf(matchPlayer);
        if (index < 0) return false;
        _players.RemoveAt(index);
        _peers.RemoveAt(index);
        return true;
    }

    public bool IsPeerMatchingPlayer(MorvelPeer peer, TPlayer player) =>
        _players.Exists(entry => ReferenceEquals(entry.peer, peer) && ReferenceEquals(entry.player, player));

    /// <summary>Keeps the peer's seat and venue under the user id, replacing an older record.</summary>
    public void SetAbandonedPeer(int userID, MorvelPeer peer)
    {
        var entry = FindPlayer(peer) ?? throw new InvalidOperationException($"{peer} holds no seat to keep.");
        abandonedPlayers[userID] = new AbandonedPlayer(entry.player.seatingIndex, entry.venue);
    }

    public MatchPlayer<TPlayer>? FindPlayerByUserId(int userId) => _players.Find(entry => entry.peer.user.userID == userId);

    public MatchPlayer<TPlayer>? FindPlayer(TPlayer player) => _players.Find(entry => ReferenceEquals(entry.player, player));

    public MatchPlayer<TPlayer>? FindPlayer(MorvelPeer peer) => _players.Find(entry => ReferenceEquals(entry.peer, peer));

    public MatchPlayer<TPlayer>? FindPlayerDataBySeat(int seatIndex) => _players.Find(entry => entry.player.seatingIndex == seatIndex);

    public AbandonedPlayer? GetAbandonedPlayer(int userAccountID) => abandonedPlayers.GetValueOrDefault(userAccountID);

    public void ClearAbandonedState(int userID) => abandonedPlayers.Remove(userID);

    public IEnumerator<MorvelPeer> GetEnumerator() => _peers.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

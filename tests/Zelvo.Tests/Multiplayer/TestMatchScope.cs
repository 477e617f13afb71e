/*
 * Gives the shared match base just enough of a game to run, and records in Hooks what the base
 * asks of it. InitializeGame fills the ring with computer players, SeatPlayer replaces one of them
 * with a peer, and UnseatPlayer puts a computer back, so isAI doubles as the mark of a free seat.
 * Signals for calls and cards all pass through Move, which compares the sender's seat with
 * ActiveSeat. Nothing here advances ActiveSeat, so the test sets whose turn it is.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// A match of the shared base with the least of a game: a seat ring without rules, the arrival orders of the
/// match signals, start votes, leaving, and every hook written down. Moves are accepted only from the seated
/// peer whose seat is <see cref="ActiveSeat"/>.
/// </summary>
public sealed class TestMatchScope(ServerConfig config) : ZelvoServerMatchScope_Abstract(config)
{
    /// <summary>
    /// Lets Seats be read before InitializeGame replaces this ring with one of the venue's size.
    /// </summary>
    ZelvoPlayerHandler _seats = new(4);

    public List<string> Hooks { get; } = new();

    public int ActiveSeat { get; set; }

    /// <summary>
    /// The array is new on each read, but it holds the live seat objects, so a list taken earlier
    /// shows later changes.
    /// </summary>
    public IReadOnlyList<ZelvoPlayer> Seats => Enumerable.Range(0, _seats.Count).Select(i => _seats[i]).ToArray();

    public void EndGame() => MarkGameOver();

    protected override int InitializeGame()
    {
        _seats = new ZelvoPlayerHandler(Venue.MaxPlayers);
        for (var i = 0; i < _seats.Count; i++) _seats[i].SetToComputer("Bot" + i, 20 + i);
        Hooks.Add("InitializeGame");
        return 4242;
    }

    protected override void DestroyGame() => Hooks.Add("DestroyGame");

    protected override void StartGame() => Hooks.Add("StartGame");

    public override bool CanSeatGroup(MatchmakerGroup group) => group.PeerCount <= NumberOfEmptySeats;

    protected override ZelvoPlayer? SeatPlayer(MorvelPeer peer, IVenue venue, TeamPreference teamPreference)
    {
        var parity = teamPreference == TeamPreference.Team2 ? 1 : 0;
        // Team2 tries odd seats first, Team1 even ones. OrderBy is stable, so in an empty ring of
        // four Team2 takes 1, then 3, then 0, then 2; the other side is used before a peer is
        // refused.
        var free = Seats.Where(seat => seat.isAI).OrderBy(seat => teamPreference == TeamPreference.None ? 0 : (seat.seatingIndex % 2 == parity ? 0 : 1)).FirstOrDefault();
        return free == null ? null : Sit(peer, venue, free);
    }

    /// <summary>
    /// A given index is used as it stands, without checking isAI, so the caller must pick a seat
    /// that may be overwritten.
    /// </summary>
    protected override ZelvoPlayer? SeatPlayer(MorvelPeer peer, IVenue venue, int? seatIndex) =>
        seatIndex is { } index ? Sit(peer, venue, _seats[index]) : SeatPlayer(peer, venue, TeamPreference.None);

    ZelvoPlayer Sit(MorvelPeer peer, IVenue venue, ZelvoPlayer seat)
    {
        // Must come before the signals, as a started join sends Seats and the newcomer has to
        // appear there. The peer needs a profile by now.
        seat.SetToRemote(peer.profile!);
        Hooks.Add($"SeatPlayer {peer.userID} at {seat.seatingIndex}");
        // The join order reads the seated list, so the newcomer is announced as the base seats it.
        if (IsGameFresh) ZelvoMatchSignals.SendFreshJoin(this, peer, seat, new ZelvoOptions(Venue.MaxPlayers), venue);
        else ZelvoMatchSignals.SendStartedJoin(this, peer, seat, Seats, new ZelvoRevertData(), ZelvoGameCore.GameState.Playing, venue, new CardBundle());
        return seat;
    }

    protected override void UnseatPlayer(ZelvoPlayer player, bool isAbandoner, bool isAllowedRejoin, bool wasKicked)
    {
        // Makes the seat free again and keeps the avatar the leaver had.
        player.SetToComputer("Bot" + player.seatingIndex, player.avatarID);
        Hooks.Add($"UnseatPlayer {player.seatingIndex} abandoner={isAbandoner} rejoin={isAllowedRejoin} kicked={wasKicked}");
        SendToSeated().SitOut(player.seatingIndex);
    }

    protected override void ProcessStartVenue() => Hooks.Add("ProcessStartVenue");

    protected override void ProcessEndVenue() => Hooks.Add($"ProcessEndVenue seated={NumberOfConnectedPlayers}");

    protected override void ProcessAbandonedPlayer(int userID, AbandonedPlayer abandoned) =>
        Hooks.Add($"ProcessAbandonedPlayer {userID} seat={abandoned.playerSeat} {abandoned.abandonedState}");

    protected override void SendMatchWillStart(MorvelPeer joinedPeer, bool wasTimerRunning, float timeUntilStart, int[] readySeatIndexes) =>
        ZelvoMatchSignals.SendMatchWillStart(this, joinedPeer, wasTimerRunning, timeUntilStart, readySeatIndexes);

    protected override void VoteStartMatch() => ZelvoMatchSignals.AcceptVote(this, SenderPeer!);

    protected override void RejoinAfterTimeout() => Hooks.Add("RejoinAfterTimeout");

    protected override void CallAmount(int callAmount) => Move($"CallAmount {callAmount}");

    protected override void CallSuit(CardSuit callSuit) => Move($"CallSuit {callSuit}");

    protected override void PlayCard(Card card) => Move($"PlayCard {card.ToShort()}");

    /// <summary>
    /// The peer is removed as an abandoner who may not rejoin, and only then handed to a
    /// matchmaker.
    /// </summary>
    protected override void LeaveMatch()
    {
        var peer = SenderPeer!;
        RemovePeerFromMatch(peer, true, false, false);
        HandoverPeerToNearestMatchmaker(peer);
    }

    /// <summary>
    /// A move from an unseated peer or out of turn is dropped without a hook or an answer. Accepted
    /// ones all send the same card signal, so Hooks is where a test sees which move it was.
    /// </summary>
    void Move(string move)
    {
        var seat = MatchPlayers.FindPlayer(SenderPeer!);
        if (seat == null || seat.player.seatingIndex != ActiveSeat) return;
        Hooks.Add(move);
        SendToSeated().PlayerDidPlayCard(ActiveSeat, Card.FromShort(0), false);
    }
}

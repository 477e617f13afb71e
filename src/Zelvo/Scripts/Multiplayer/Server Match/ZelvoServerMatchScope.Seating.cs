using Morvel.Multiplayer;

namespace Morvel.Zelvo;

// Seating a player in the engine, and the engine's side of a player leaving the seat.
public partial class ZelvoServerMatchScope
{
    /// <summary>Set when the last human left on a human's turn: the computers wait until someone sits down.</summary>
    bool _computersStopped;

    public bool AreComputersStopped => _computersStopped;

    /// <summary>True when the engine can seat the group as it is, or with its teams swapped (the swap is kept).</summary>
    public override bool CanSeatGroup(MatchmakerGroup group)
    {
        if (game.CanFitMatchmadeGroup(group)) return true;
        group.SwapTeams();
        if (game.CanFitMatchmadeGroup(group)) return true;
        group.SwapTeams();
        return false;
    }

    /// <summary>The first computer seat of the preferred team; by team balance without a preference or when that team is full.</summary>
    protected override ZelvoPlayer? SeatPlayer(MorvelPeer peer, IVenue venue, TeamPreference teamPreference)
    {
        var seat = teamPreference switch
        {
            TeamPreference.Team1 => game.FindEmptySeatAtTeam(0),
            TeamPreference.Team2 => game.FindEmptySeatAtTeam(1),
            _ => -1,
        };
        return SeatPlayer(peer, venue, seat >= 0 ? seat : null);
    }

    /// <summary>
    /// Gives the seat (or the team-balancing choice) to the peer and tells everyone: a fresh match's newcomer
    /// gets its game and the other humans; a started match's newcomer gets the snapshot once the engine's step
    /// is over. Stopped computers act again. None when the seat is not a computer's.
    /// </summary>
    protected override ZelvoPlayer? SeatPlayer(MorvelPeer peer, IVenue venue, int? seatIndex)
    {
        if (peer.profile is not { } profile)
        {
            LogError("SeatPlayer: the peer has no profile", peer.ToString());
            return null;
        }
        var index = seatIndex ?? game.FindTeamBalancingSeat(profile);
        if (!game.isSeatAvailable(index))
        {
            LogWarning("SeatPlayer: seat " + index + " is not free", new { userID = peer.userID });
            return null;
        }
        if (!Guarded("ReserveSeatAtIndex", () => game.ReserveSeatAtIndex(index, profile, PlayerType.Remote))) return null;
        var seat = game.Players[index];
        if (IsGameFresh) ZelvoMatchSignals.SendFreshJoin(this, peer, seat, game.options, venue);
        else QueueSnapshot(peer);
        playerMissionTrackers?.StartTracking(seat, peer, venue);
        if (IsGameRunning && _computersStopped) RestartComputers();
        return seat;
    }

    /// <summary>
    /// A computer takes the seat over; the player's missions and (in a ranked venue) statistics are settled; the
    /// others are told. When the seat was the one to act, the computer acts for it at once, or, with no human
    /// left, the engine waits with its computers stopped.
    /// </summary>
    protected override void UnseatPlayer(ZelvoPlayer player, bool isAbandoner, bool isAllowedRejoin, bool wasKicked)
    {
        var index = player.seatingIndex;
        var userID = player.userProfile?.userID;
        Guarded("releaseSeatAtIndex", () => game.releaseSeatAtIndex(index, _backend.Store));
        playerMissionTrackers?.StopTracking(player);
        if (StatisticsOn && userID is { } id) playerStatistics?.PostAndFlushUserStatistics(id);
        Seated().SitOut(index);
        if (!game.isInAnyPlayState || !ReferenceEquals(game.ActivePlayerInCurrentState, player)) return;
        if (game.RealPlayersCount > 0)
        {
            Guarded("ForceAct", () => game.ForceAct(true));
            return;
        }
        game.PauseGame();
        game.isAIEnabled = false;
        _computersStopped = true;
    }

    /// <summary>The computers act again: a human whose turn it is is asked again, a computer moves after its delay.</summary>
    void RestartComputers()
    {
        _computersStopped = false;
        game.isAIEnabled = true;
        if (!game.isInAnyPlayState) return;
        if (game.ActivePlayerInCurrentState.isAI) Guarded("ResumeGame", game.ResumeGame);
        else Guarded("ContinueGame", game.ContinueSingleplayerGame);
    }
}

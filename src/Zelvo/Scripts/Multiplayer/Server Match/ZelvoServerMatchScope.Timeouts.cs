using Morvel.Multiplayer;

namespace Morvel.Zelvo;

// Time-outs: the engine plays for an idle player; a player in time-out is removed unless it comes back in time.
public partial class ZelvoServerMatchScope
{
    /// <summary>Everyone in the scope hears of the time-out; the player's kick countdown starts (or starts again).</summary>
    void PlayerWillEnterTimeout(ZelvoPlayer player)
    {
        SendToScope().PlayerEnteredTimeout(player.seatingIndex);
        MatchPlayers.FindPlayer(player)?.StartKickCountdown(KickAfterSeconds, KickPlayer);
    }

    /// <summary>The return button: a seat in time-out gets one time-out of grace, its kick is called off and its peer is told.</summary>
    protected override void RejoinAfterTimeout()
    {
        if (SenderPeer is not { } peer || MatchPlayers.FindPlayer(peer) is not { } seated) return;
        if (_game is not { isAutoPlayEnabled: true, autoPlayTracker: { } tracker } || !tracker.IsPlayerTimedOut(seated.player.seatingIndex)) return;
        EndTimeout(seated);
    }

    /// <summary>
    /// A move accepted from the seat: a seat in time-out leaves it as with the return button (a player who keeps
    /// playing is not kicked); any other seat's count starts again from 0.
    /// </summary>
    void AcceptMoveFrom(MatchPlayer<ZelvoPlayer> mover)
    {
        var seat = mover.player.seatingIndex;
        if (game.autoPlayTracker?.IsPlayerTimedOut(seat) == true) EndTimeout(mover);
        else game.ResetPlayerTimeout(seat, 0);
    }

    void EndTimeout(MatchPlayer<ZelvoPlayer> seated)
    {
        var seat = seated.player.seatingIndex;
        game.ResetPlayerTimeout(seat, 1);
        seated.StopKickCountdown();
        SendToPeer(seated.peer).PlayerExitedTimeout(seat);
    }

    /// <summary>The kicked player is told, then removed and sent to the matchmaker.</summary>
    public void KickPlayer(MatchPlayer<ZelvoPlayer> seated)
    {
        if (MatchPlayers.FindPlayer(seated.peer) == null) return;
        SendToPeer(seated.peer).LocalPlayerKicked();
        RemovePeerFromMatchAndRedirectToMatchmaker(seated.peer, true);
    }
}

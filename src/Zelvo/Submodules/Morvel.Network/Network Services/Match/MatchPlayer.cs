namespace Morvel.Multiplayer;

/// <summary>A seated player: the card game's seat object, its connection, the venue it came through and its kick countdown.</summary>
public sealed class MatchPlayer<TPlayer>(TPlayer player, MorvelPeer peer, IVenue venue) where TPlayer : Player
{
    public TPlayer player { get; } = player;

    public MorvelPeer peer { get; } = peer;

    /// <summary>The venue the player came through (it may differ from the match's when venues share a queue).</summary>
    public IVenue venue { get; } = venue;

    public RoutineAction? kickAction { get; private set; }

    /// <summary>Arms (or re-arms from now) the countdown; when it runs it calls <paramref name="onKickPlayer"/> once.</summary>
    public void StartKickCountdown(float kickAfterSeconds, Action<MatchPlayer<TPlayer>> onKickPlayer)
    {
        kickAction ??= RoutineAction.OneTimeAction(() => { });
        kickAction.ExecuteAfter(kickAfterSeconds, () =>
        {
            kickAction = null;
            onKickPlayer(this);
        });
    }

    public void StopKickCountdown()
    {
        kickAction?.Dispose();
        kickAction = null;
    }
}

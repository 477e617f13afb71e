namespace Morvel.Zelvo;

// The match's start and end posts to the backend's venue service.
public partial class ZelvoServerMatchScope
{
    /// <summary>The seed and every seated player with the venue it came through, in seating order.</summary>
    protected override void ProcessStartVenue()
    {
        var data = new StartMultiVenueData(GameSeed, Venue);
        foreach (var seated in MatchPlayers.AllMatchPlayers) data.AddUserData(seated.peer.userID, seated.venue);
        _backend.PostStartVenue(data);
    }

    /// <summary>
    /// The seated players' wins and losses, then every kept seat not yet settled as abandoned; posted only when
    /// it names someone.
    /// </summary>
    protected override void ProcessEndVenue()
    {
        var data = new EndMultiVenueData(GameSeed, MaxPlayers);
        var winners = game.GetWinningTeamIndex();
        foreach (var seated in MatchPlayers.AllMatchPlayers)
            data.AddUserData(seated.peer.userID, seated.venue, seated.player.teamIndex == winners ? EndVenueOutcome.Win : EndVenueOutcome.Loss);
        foreach (var (userID, abandoned) in MatchPlayers.AbandonedPlayers)
            if (abandoned.abandonedState == null) data.AddUserData(userID, abandoned.venue, EndVenueOutcome.Abandon);
        if (data.userData.Count > 0) _backend.PostEndVenue(data);
    }

    /// <summary>A settled departure from a started match: its own end record with the settled outcome.</summary>
    protected override void ProcessAbandonedPlayer(int userID, AbandonedPlayer abandoned)
    {
        if (IsGameFresh) return;
        var data = new EndMultiVenueData(GameSeed, 1);
        data.AddUserData(userID, abandoned.venue, abandoned.abandonedState ?? EndVenueOutcome.Unknown);
        _backend.PostEndVenue(data);
    }
}

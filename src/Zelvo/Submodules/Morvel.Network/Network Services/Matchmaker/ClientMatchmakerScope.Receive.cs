/*
 * Handles the server's signals once the base class has decoded them, and raises an event for each
 * so the app can react. Where a last value is kept (the matchmaking flag, the counts, the
 * statuses), it is stored before the event, so a subscriber that reads the property sees the new
 * value. Only the rejoin offer and a friendship change call for further work: a reply or a venue
 * lookup, and a refetch.
 */
namespace Morvel.Multiplayer;

// What the client does with each signal of the server's matchmaker scope.
public partial class ClientMatchmakerScope
{
    protected override void OnMatchmakingResult(MatchmakingResult result)
    {
        // Any other result clears the flag, so a request that fails after an earlier success
        // leaves it false.
        isMatchmaking = result is MatchmakingResult.Success or MatchmakingResult.AlreadyMatchmaking;
        OnMatchmakingResultReceived(result);
    }

    protected override void MatchFound(string joinCode) => OnMatchFound(joinCode);

    protected override void OnMatchInvite(string userName, int inviterUserID, int avatarID, int exp, int venueID, TeamPreference teamPreference) =>
        OnMatchInviteReceived(userName, inviterUserID, avatarID, exp, venueID, teamPreference);

    protected override void OnMatchInviteResult(int userID, InviteResult inviteResult) => OnMatchInviteResultReceived(userID, inviteResult);

    protected override void OnMatchInviteDeclined(string invitedUser) => OnMatchInviteDeclinedReceived(invitedUser);

    protected override void PlayerJoinedGroup(MorvelUser user, TeamPreference teamPreference) => OnPlayerJoinedGroup(user, teamPreference);

    protected override void PlayerLeftGroup(MorvelUser user) => OnPlayerLeftGroup(user);

    /// <summary>Taken at once while the scene action says so; otherwise offered with the venue from the cached list.</summary>
    protected override void MatchRejoinAvailable(int venueID)
    {
        if (EnterScopeSceneAction == ScopeAction.AutoRejoinMatch)
        {
            // Answers the server directly and returns, so in this mode OnMatchRejoinAvailable is
            // not raised.
            RejoinMatch();
            return;
        }
        // The event is raised inside the callback, so the offer reaches the app when the venue
        // list does.
        MatchServices.FetchVenues(venues =>
        {
            // Stays null when the list is null or holds no venue with this id; the event is raised
            // even then, so subscribers must accept null.
            IVenue? found = null;
            if (venues != null)
                foreach (var venue in venues)
                    if (venue.id == venueID)
                    {
                        found = venue;
                        break;
                    }
            OnMatchRejoinAvailable(found);
        });
    }

    protected override void OnlinePlayerCountReceived(int count, ushort winStreakCount)
    {
        OnlinePlayerCount = count;
        WinStreakPlayerCount = winStreakCount;
        OnOnlinePlayerCountReceived(count, winStreakCount);
    }

    protected override void OnPlayerStatuses(PlayerStatusCollection playerStatuses)
    {
        lastPlayerStatusesReceived = playerStatuses;
        OnPlayerStatusesReceived(playerStatuses);
    }

    /// <summary>A friendship changed: the friends list is fetched again first. The user id is not passed on.</summary>
    protected override void MorvelEventReceived(MorvelEvent ev, int userID)
    {
        if (ev == MorvelEvent.FriendStatusChanged) MatchServices.RefetchFriends();
        OnMorvelEventReceived(ev);
    }

    protected override void EnterMaintenanceMode() => OnMaintenanceModeEntered();
}

/*
 * Forwards the matchmaker's questions to the cloud services and reduces each outcome to one
 * callback value. When the venue or leaderboard service is absent, the callback runs with null
 * before the method returns null, so a caller's continuation must not rely on having the request.
 */
namespace Morvel.Multiplayer;

/// <summary>The matchmaker's backend requests through the cloud facade's venue, leaderboard and account services.</summary>
public sealed class CloudMatchmakerBackend(ICloudService cloud) : IMatchmakerBackend
{
    public BaseAPIRequest? ValidateStartVenue(IVenue venue, int userID, Action<StartVenueResponse?> done)
    {
        if (cloud.Venues is not { } venues)
        {
            done(null);
            return null;
        }
        var request = venues.ValidateStartVenue(venue, [userID]);
        // Failure becomes null, which the matchmaker scope answers as ConnectionError, not as a
        // refused venue.
        request.ContinueWith(response => done(response.isSuccess ? response.ReadSafe() : null));
        return request;
    }

    public BaseAPIRequest? GetWinStreakScore(int userID, IVenue venue, Action<WinStreakLeaderboardScore?> done)
    {
        if (cloud.Leaderboards is not { } leaderboards)
        {
            done(null);
            return null;
        }
        var request = leaderboards.GetUserWinStreakScore(userID, venue);
        request.ContinueWith(response => done(response.isSuccess ? response.ReadSafe() : null));
        return request;
    }

    public BaseAPIRequest? GetProfile(int userID, Action<Profile?> done) =>
        cloud.Account.FindAccountAndProfile<Profile>(userID, cloud.Account.currentAccount?.authToken, (_, profile) => done(profile));
}

namespace Morvel.Multiplayer;

/// <summary>
/// What the matchmaker scope asks of the backend: a venue check for one user, a user's win-streak score in a
/// venue, and a user's profile (with the server's own token). Each answers once, with none on failure, and
/// returns the request (to be cancelled with the peer's other pending requests) when there is one.
/// </summary>
public interface IMatchmakerBackend
{
    BaseAPIRequest? ValidateStartVenue(IVenue venue, int userID, Action<StartVenueResponse?> done);

    BaseAPIRequest? GetWinStreakScore(int userID, IVenue venue, Action<WinStreakLeaderboardScore?> done);

    BaseAPIRequest? GetProfile(int userID, Action<Profile?> done);
}

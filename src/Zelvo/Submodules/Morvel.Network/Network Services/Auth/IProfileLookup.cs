namespace Morvel.Multiplayer;

/// <summary>
/// How the authentication scope asks the backend for a user's profile with the client's own token: the answer
/// (none when the request failed) arrives later on the main loop.
/// </summary>
public interface IProfileLookup
{
    void GetProfile(int userID, string cloudToken, Action<Profile?> completed);
}

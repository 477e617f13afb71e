namespace Morvel.Multiplayer;

/// <summary>
/// How the authentication scope asks the backend for a user's profile with the client's own token: the answer
/// arrives later on the main loop.
/// </summary>
public interface IProfileLookup
{
    void GetProfile(int userID, string cloudToken, Action<ProfileAnswer> completed);
}

/// <summary>
/// What the backend said of a profile: the profile, none when it refused the user id or token, or that it gave no
/// usable answer at all (no reply, a time-out, a server error), which says nothing of the client's credentials.
/// </summary>
public readonly record struct ProfileAnswer(Profile? Profile, bool Unanswered)
{
    public static ProfileAnswer Of(Profile? profile) => new(profile, false);

    public static ProfileAnswer NoAnswer { get; } = new(null, true);

    /// <summary>Whether a failed reply's status says the backend could not answer rather than refused.</summary>
    public static bool IsUnanswered(StatusCode status) => (int)status is 408 or 429 or >= 500;
}

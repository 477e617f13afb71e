/*
 * Pairs a cached list with post, patch and delete requests, once for challenge definitions and
 * once for users' progress records.
 */
namespace Morvel;

/// <summary>Challenge definitions, the player's progress on them, and the challenge shown per group.</summary>
public interface IChallengeService
{
    CloudCachedObject<Challenge[]> AllChallenges { get; }

    CloudCachedObject<UserChallenge[]> UserChallenges { get; }

    /// <summary>
    /// A plain list, not a cached object, so callers cannot refresh or version it through this
    /// member.
    /// </summary>
    IReadOnlyList<UserChallenge> AvailableChallenges { get; }

    APIRequest PostChallenge(Challenge challenge);

    APIRequest PatchChallenge(Challenge challenge);

    APIRequest DeleteChallenge(Challenge challenge);

    /// <summary>
    /// Keyed by user name and delivered as a page, unlike the cached array above.
    /// </summary>
    APIRequest<ItemPage<UserChallenge>> GetUserChallenges(string userName);

    APIRequest PostUserChallenge(UserChallenge userChallenge);

    APIRequest PatchUserChallenge(UserChallenge userChallenge);

    APIRequest DeleteUserChallenge(UserChallenge userChallenge);

    void ResetAccountSpecificData();
}

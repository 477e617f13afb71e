/*
 * Builds the backend requests for challenge definitions and player records, and holds the cached
 * objects that load them. The constructor hands each cached object a fetch method, which answers
 * through a callback with a success flag and an array. Creating posts the whole record, while
 * changing or deleting one goes to the address the record itself carries, so it must have a url
 * first.
 */
namespace Morvel;

/// <summary>
/// Challenges: the definitions and the player's progress records as cached objects, linked to each other, with a
/// progress record made for every challenge the player has not started, and the one challenge to show per group.
/// </summary>
public partial class ChallengeService : IChallengeService
{
    /// <summary>
    /// Nothing here asks for a second page, so a definition the backend leaves out of the first
    /// page does not reach the callback.
    /// </summary>
    const string PageSize = "1000";

    readonly APIRequestProvider _requestProvider;
    readonly IAccountService _accountService;
    List<UserChallenge> _available = new(32);

    public ChallengeService(APIRequestProvider requestProvider, IAccountService accountService)
    {
        _requestProvider = requestProvider ?? throw new ArgumentNullException(nameof(requestProvider));
        _accountService = accountService ?? throw new ArgumentNullException(nameof(accountService));
        AllChallenges = new CloudCachedObject<Challenge[]>(false, FetchChallengeDefinitions);
        UserChallenges = new CloudCachedObject<UserChallenge[]>(false, FetchUserChallenges);
    }

    public CloudCachedObject<Challenge[]> AllChallenges { get; }

    public CloudCachedObject<UserChallenge[]> UserChallenges { get; }

    /// <summary>
    /// Hands out the list itself, not a copy: a caller that keeps it sees later edits to that list,
    /// but not another list assigned to the field.
    /// </summary>
    public IReadOnlyList<UserChallenge> AvailableChallenges => _available;

    CloudUrls.App App => _requestProvider.CurrentApp;

    /// <summary>
    /// Read anew for each request, so a request built after an account change carries the new
    /// token, and null when there is no account.
    /// </summary>
    string? Token => _accountService.currentAccount?.authToken;

    public void FetchChallengeDefinitions(Action<bool, Challenge[]?> done)
    {
        var request = _requestProvider.Get<ItemPage<Challenge>>(CloudUrls.Challenge(App), Token);
        request.AddPostfix("page_size", PageSize);
        request.AddPostfix("version", "2");
        request.ContinueWith(reply =>
        {
            // A failed reply gives false and null; a page whose items are null still gives true,
            // so success does not promise an array.
            var page = reply.isSuccess ? reply.ReadSafe() : null;
            done(page != null, page?.items);
        });
    }

    public APIRequest<ItemPage<UserChallenge>> GetUserChallenges(string userName)
    {
        var request = _requestProvider.Get<ItemPage<UserChallenge>>(CloudUrls.UserChallenge(App), Token);
        request.AddPostfix("username", userName);
        request.AddPostfix("page_size", PageSize);
        return request;
    }

    public APIRequest PostChallenge(Challenge challenge) => PostWhole(CloudUrls.Challenge(App), challenge);

    public APIRequest PatchChallenge(Challenge challenge) => PatchDiff(challenge.url, challenge);

    public APIRequest DeleteChallenge(Challenge challenge) => _requestProvider.Delete(Address(challenge.url), Token);

    public APIRequest PostUserChallenge(UserChallenge userChallenge) => PostWhole(CloudUrls.UserChallenge(App), userChallenge);

    public APIRequest PatchUserChallenge(UserChallenge userChallenge) => PatchDiff(userChallenge.url, userChallenge);

    public APIRequest DeleteUserChallenge(UserChallenge userChallenge) => _requestProvider.Delete(Address(userChallenge.url), Token);

    /// <summary>Forgets the player's records without refetching; the definitions and the shown list stay.</summary>
    public void ResetAccountSpecificData() => UserChallenges.SetDirty(false);

    APIRequest PostWhole(string path, object record)
    {
        var request = _requestProvider.Post(path, Token);
        request.SetObjectPayload(record);
        return request;
    }

    APIRequest PatchDiff(string? url, DiffSaveable record)
    {
        var request = _requestProvider.Patch(Address(url), Token);
        request.SetObjectDiffPayload(record);
        return request;
    }

    /// <summary>
    /// Throws straight to the caller of a patch or delete, before the provider is asked for a
    /// request.
    /// </summary>
    static string Address(string? url) =>
        string.IsNullOrEmpty(url) ? throw new ArgumentException("The record has no address.", nameof(url)) : url;
}

namespace Morvel;

/// <summary>
/// The mini game's backend client: the cached definition of mini game 1, and the start and end posts. The end names
/// the reward identifier of the number of correct guesses when there is a reward; the guesses themselves, when the
/// caller has them, go with <see cref="EndMiniGame(MiniGame, int, int, int, IReadOnlyList{int})"/> so that the
/// backend can check them.
/// </summary>
public sealed class MiniGameService : IMiniGameService
{
    readonly APIRequestProvider _requestProvider;
    readonly IAccountService _accountService;

    public MiniGameService(APIRequestProvider requestProvider, IAccountService accountService)
    {
        _requestProvider = requestProvider ?? throw new ArgumentNullException(nameof(requestProvider));
        _accountService = accountService ?? throw new ArgumentNullException(nameof(accountService));
        ZelvoMiniGameDefinition = new CloudCachedObject<MiniGame>(false, FetchMiniZelvo);
    }

    public CloudCachedObject<MiniGame> ZelvoMiniGameDefinition { get; }

    CloudUrls.App App => _requestProvider.CurrentApp;

    string? Token => _accountService.currentAccount?.authToken;

    public void FetchMiniZelvo(Action<bool, MiniGame?> done) =>
        _requestProvider.Get<MiniGame>(CloudUrls.MiniGame_MiniZelvo(App), Token).ContinueWithAction(done);

    public APIRequest StartMiniGame(MiniGame miniGame, int userID, int seed) =>
        Post(CloudUrls.MiniGameStart(App), miniGame, userID, seed);

    public APIRequest EndMiniGame(MiniGame miniGame, int userID, int seed, int correctGuesses)
    {
        var request = Post(CloudUrls.MiniGameEnd(App), miniGame, userID, seed);
        var reward = (miniGame.rewards ?? new MiniGameRewards()).GetRewardIdentifier(correctGuesses);
        if (reward != "coin_reward_none")
        {
            request.AddPayloadParameter("coinreward", reward);
            request.AddPayloadParameter("xpreward", "xp_reward_none");
        }
        return request;
    }

    /// <summary>The end post with the player's guesses, one winning seat per shown trick, for the backend to score.</summary>
    public APIRequest EndMiniGame(MiniGame miniGame, int userID, int seed, int correctGuesses, IReadOnlyList<int> guesses)
    {
        var request = EndMiniGame(miniGame, userID, seed, correctGuesses);
        request.AddPayloadParameter("guesses", guesses);
        return request;
    }

    APIRequest Post(string path, MiniGame miniGame, int userID, int seed)
    {
        var request = _requestProvider.Post(path, Token);
        request.AddPayloadParameter("mini_game", CloudUrls.MiniGameByID(App, miniGame.id));
        request.AddPayloadParameter("seed", seed);
        request.AddPayloadParameter("user", "/" + CloudUrls.AccountUserByID(userID));
        return request;
    }
}

namespace Morvel;

public partial class AccountService<TProfile>
{
    BlockList? _blocks;

    BlockList Blocks => _blocks ??= new BlockList(cloud, () => currentAccount != null, () => Token);

    /// <summary>The signed-in player's blocked players; fetched on request, no expiry.</summary>
    public CloudCachedObject<List<BlockedUser>> blockedUsers => Blocks.Users;

    /// <summary>Turns the signed-in guest into a full account; a refusal carries its error object.</summary>
    public APITask<IAccount> UpgradeGuestAccount(string userName, string password, string email)
    {
        var account = currentAccount ?? throw new InvalidOperationException(NotLoggedIn);
        var task = new APITask<IAccount>();
        var request = cloud.Put<Account>(CloudUrls.AccountUserConvertGuest(account.userID), Token);
        request.AddPayloadParameter("username", userName);
        request.AddPayloadParameter("password", password);
        request.AddPayloadParameter("email", email);
        request.ContinueWith(response =>
        {
            if (response.isSuccess && response.Read() is { } upgraded) task.FinishWithSuccess(upgraded);
            else task.FinishWithFail(response.GetError());
        });
        return task;
    }

    /// <summary>Accounts whose names begin with <paramref name="userName"/> and that have a profile of this app.</summary>
    public APIRequest<ItemPage<Account>> FindAccounts(string userName)
    {
        if (currentAccount == null) throw new InvalidOperationException(NotLoggedIn);
        var request = cloud.Get<ItemPage<Account>>(CloudUrls.AccountUser, Token);
        request.AddPostfix("username", userName);
        request.AddPostfix("page_size", 100);
        request.AddPostfix($"has_{CloudUrls.AppName(cloud.CurrentApp)}_profile", "True");
        return request;
    }

    /// <summary>The first profile of that user name, or a response holding none.</summary>
    public APIRequest<ItemPage<TProfile>> SearchProfile(string userName, Action<APIResponse<TProfile>> completion)
    {
        var request = cloud.Get<ItemPage<TProfile>>(CloudUrls.Profile(cloud.CurrentApp), Token);
        request.AddPostfix("username", userName);
        request.ContinueWith(response =>
        {
            var page = response.isSuccess ? response.Read() : null;
            completion(response.ConvertResponseTo(page is { Count: > 0 } ? page[0] : null!));
        });
        return request;
    }

    /// <summary>The profiles of those users, in the reply's order; none on failure.</summary>
    public APIRequest<ItemPage<TProfile>> SearchProfile(IReadOnlyList<int> userIDs, Action<TProfile[]?> completion) =>
        SearchProfile<TProfile>(userIDs, completion);

    /// <summary>As <see cref="SearchProfile(IReadOnlyList{int}, Action{TProfile[]})"/>, read as the caller's profile type.</summary>
    public APIRequest<ItemPage<T>> SearchProfile<T>(IReadOnlyList<int> userIDs, Action<T[]?> completion) where T : Profile
    {
        var request = cloud.Get<ItemPage<T>>(CloudUrls.Profile(cloud.CurrentApp), Token);
        foreach (var id in userIDs) request.AddPostfix("id", id);
        request.ContinueWith(response => completion(response.isSuccess ? response.Read()?.items : null));
        return request;
    }

    /// <summary>
    /// Players whose names begin with <paramref name="userName"/> and that have a profile of this app, as friend
    /// entries; the reply's "exact_match" comes first (in place of its copy in the page). The request is handed
    /// out for cancelling.
    /// </summary>
    public Task<List<Friend>> FindFriends(string userName, out BaseAPIRequest request)
    {
        if (currentAccount == null) throw new InvalidOperationException(NotLoggedIn);
        var task = new Task<List<Friend>>();
        var search = cloud.Get<FriendSearchPage>(CloudUrls.FriendSearch, Token);
        search.AddAppPostfix();
        search.AddPostfix("username", userName);
        search.AddPostfix("page_size", 100);
        search.AddPostfix($"has_{CloudUrls.AppName(cloud.CurrentApp)}_profile", "True");
        search.ContinueWith(response =>
        {
            if (!response.isSuccess || response.Read() is not { } page)
            {
                task.FinishWithFail(response.GetFailureReason());
                return;
            }
            var friends = page.items.ToList();
            if (page.exactMatch is { } exact)
            {
                var copy = friends.FindIndex(f => string.Equals(f.user?.userName, exact.user?.userName, StringComparison.Ordinal));
                if (copy >= 0) friends.RemoveAt(copy);
                friends.Insert(0, exact);
            }
            task.FinishWithSuccess(friends);
        });
        request = search;
        return task;
    }

    /// <summary>A page of the user search: friend entries plus the entry of the exact name, when there is one.</summary>
    sealed class FriendSearchPage : ItemPage<Friend>
    {
        [Newtonsoft.Json.JsonProperty("exact_match")] public Friend? exactMatch { get; set; }
    }

    ProfileCache<TProfile>? _profileCache;

    /// <summary>Other players' profiles, made on first use: 5 minutes each, at most 1000 players.</summary>
    public IProfileCache profileCache => _profileCache ??= new ProfileCache<TProfile>(this, TimeSpan.FromMinutes(5), 1000);

    void IProfileSource<TProfile>.FindAccountAndProfile(int userID, Action<TProfile?> onComplete) =>
        FindAccountAndProfile(userID, Token, (_, profile) => onComplete(profile));

    void IProfileSource<TProfile>.SearchProfile(int[] ids, Action<TProfile[]?> onComplete) => SearchProfile(ids, onComplete);

    /// <summary>Blocks a player; the entry joins the cached list on success.</summary>
    public APIRequest<BlockedUser> BlockUser(int userID) => Blocks.Block(userID);

    /// <summary>Unblocks at the entry's own address; the entry leaves the cached list on success.</summary>
    public APIRequest UnblockUser(BlockedUser entry) => Blocks.Unblock(entry);
}

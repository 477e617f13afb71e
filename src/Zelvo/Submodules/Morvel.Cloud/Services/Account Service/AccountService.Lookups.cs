namespace Morvel;

public partial class AccountService<TProfile>
{
    CloudCachedObject<List<BlockedUser>>? _blockedUsers;

    /// <summary>The signed-in player's blocked players; fetched on request, no expiry.</summary>
    public CloudCachedObject<List<BlockedUser>> blockedUsers => _blockedUsers ??= new CloudCachedObject<List<BlockedUser>>(false, FetchBlockedUsers);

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
    public APIRequest<ItemPage<TProfile>> SearchProfile(IReadOnlyList<int> userIDs, Action<TProfile[]?> completion)
    {
        var request = cloud.Get<ItemPage<TProfile>>(CloudUrls.Profile(cloud.CurrentApp), Token);
        foreach (var id in userIDs) request.AddPostfix("id", id);
        request.ContinueWith(response => completion(response.isSuccess ? response.Read()?.items : null));
        return request;
    }

    void FetchBlockedUsers(Action<bool, List<BlockedUser>?> completion)
    {
        if (currentAccount == null)
        {
            completion(false, null);
            throw new InvalidOperationException("You are not logged in yet.");
        }
        var request = cloud.Get<ItemPage<BlockedUser>>(CloudUrls.AccountBlockList, Token);
        request.AddAppPaylodParameter();
        request.ContinueWith(response =>
        {
            var page = response.isSuccess ? response.Read() : null;
            completion(page != null, page?.items.ToList());
        });
    }

    /// <summary>Blocks a player; the entry joins the cached list on success.</summary>
    public APIRequest<BlockedUser> BlockUser(int userID)
    {
        var request = cloud.Post<BlockedUser>(CloudUrls.AccountBlockList, Token);
        request.AddAppPaylodParameter();
        request.AddPayloadParameter("block", "/" + CloudUrls.AccountUserByID(userID));
        request.ContinueWith(response =>
        {
            if (response.isSuccess && response.Read() is { } entry) blockedUsers.value?.Add(entry);
        });
        return request;
    }

    /// <summary>Unblocks at the entry's own address; the entry leaves the cached list on success.</summary>
    public APIRequest UnblockUser(BlockedUser entry)
    {
        var request = cloud.Delete(entry.url ?? throw new ArgumentException("The entry has no address.", nameof(entry)), Token);
        request.NoJson();
        request.ContinueWith(response =>
        {
            if (response.isSuccess) blockedUsers.value?.Remove(entry);
        });
        return request;
    }
}

namespace Morvel;

/// <summary>The signed-in player's blocked players at the backend: the cached list, and blocking and unblocking that keep it current.</summary>
public sealed class BlockList(APIRequestProvider cloud, Func<bool> signedIn, Func<string?> token)
{
    CloudCachedObject<List<BlockedUser>>? _users;

    /// <summary>Fetched on request, no expiry.</summary>
    public CloudCachedObject<List<BlockedUser>> Users => _users ??= new CloudCachedObject<List<BlockedUser>>(false, Fetch);

    void Fetch(Action<bool, List<BlockedUser>?> completion)
    {
        if (!signedIn())
        {
            completion(false, null);
            throw new InvalidOperationException("You are not logged in yet.");
        }
        var request = cloud.Get<ItemPage<BlockedUser>>(CloudUrls.AccountBlockList, token());
        request.AddAppPaylodParameter();
        request.ContinueWith(response =>
        {
            var page = response.isSuccess ? response.Read() : null;
            completion(page != null, page?.items.ToList());
        });
    }

    /// <summary>Blocks a player; the entry joins the cached list on success.</summary>
    public APIRequest<BlockedUser> Block(int userID)
    {
        var request = cloud.Post<BlockedUser>(CloudUrls.AccountBlockList, token());
        request.AddAppPaylodParameter();
        request.AddPayloadParameter("block", "/" + CloudUrls.AccountUserByID(userID));
        request.ContinueWith(response =>
        {
            if (response.isSuccess && response.Read() is { } entry) Users.value?.Add(entry);
        });
        return request;
    }

    /// <summary>Unblocks at the entry's own address; the entry leaves the cached list on success.</summary>
    public APIRequest Unblock(BlockedUser entry)
    {
        var request = cloud.Delete(entry.url ?? throw new ArgumentException("The entry has no address.", nameof(entry)), token());
        request.NoJson();
        request.ContinueWith(response =>
        {
            if (response.isSuccess) Users.value?.Remove(entry);
        });
        return request;
    }
}

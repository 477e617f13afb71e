namespace Morvel;

/// <summary>
/// The player's friends on the backend: pages of 25 kept in one cached book that the friends screens bind to,
/// friend requests sent and withdrawn, and answers to received ones. Adding refetches from the first page;
/// removing, accepting and rejecting edit the loaded pages in place. Main thread only.
/// </summary>
public class FriendService : IFriendService
{
    public const int friendsPerPage = 25;
    public const string NotLoggedInFriends = "Failed to fetch Friends because you are not logged in.";
    public const string NotLoggedInAdd = "You must be logged in to add a friend.";
    public const string NotYetLoaded = "Friends are not yet loaded.";

    readonly APIRequestProvider cloud;
    readonly IAccountService acc;
    readonly CloudCachedObject<ItemBook<Friend>> _friends;

    public FriendService(APIRequestProvider cloud, IAccountService account)
    {
        this.cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
        acc = account ?? throw new ArgumentNullException(nameof(account));
        _friends = new CloudCachedObject<ItemBook<Friend>>(false, GetFriendsBook, null);
    }

    public ICloudCachedObject<ItemBook<Friend>> Friends => _friends;

    string? Token => acc.currentAccount?.authToken;

    /// <summary>One page of the friend list; without a page number the first.</summary>
    public APIRequest<ItemPage<Friend>> FetchFriends(int? page = null)
    {
        var request = cloud.Get<ItemPage<Friend>>(CloudUrls.AccountFriendV2, Token);
        if (page is { } number) request.AddPostfix("page", number);
        request.AddPostfix("page_size", friendsPerPage);
        var app = CloudUrls.AppName(cloud.CurrentApp);
        request.AddPostfix("has_" + app + "_profile", "True");
        request.AddPostfix("app", app);
        return request;
    }

    void GetFriendsBook(Action<bool, ItemBook<Friend>?> done) =>
        FetchFriends().ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            if (page == null)
            {
                done(false, null);
                return;
            }
            var book = new ItemBook<Friend>();
            book.AddNextPage(page);
            done(true, book);
        });

    /// <summary>The first page's friends; without a signed-in account a failure and then the exception.</summary>
    public void GetFriends(Action<bool, List<IFriend>?> callback)
    {
        if (!acc.isLoggedIn)
        {
            callback(false, null);
            throw new InvalidOperationException(NotLoggedInFriends);
        }
        FetchFriends().ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            callback(page != null, page?.items.Cast<IFriend>().ToList());
        });
    }

    public bool HasMorePages => _friends.hasValue && _friends.value is { } book && book.HasMorePages;

    public void LoadNextFriendsPage(Action<bool, ItemPage<Friend>?> callback)
    {
        var held = _friends.value;
        var book = held ?? new ItemBook<Friend>();
        var request = held == null ? FetchFriends() : FetchFriends(book.pages.Count + 1);
        request.ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            if (page == null)
            {
                callback(false, null);
                return;
            }
            book.AddNextPage(page);
            callback(true, page);
        });
    }

    public Task<IFriend> Add(int userID)
    {
        if (!acc.isLoggedIn) throw new InvalidOperationException(NotLoggedInAdd);
        var task = new Task<IFriend>();
        var request = cloud.Post<Friend>(CloudUrls.AccountFriendV2, Token);
        request.AddPayloadParameter("friend", userID);
        request.AddAppPaylodParameter();
        request.AddAppPostfix();
        request.ContinueWith(response =>
        {
            var friend = response.isSuccess ? response.ReadSafe() : null;
            if (friend == null)
            {
                task.FinishWithFail(response.ResponseText);
                return;
            }
            _friends.Fetch(FetchStyle.FetchNow);
            task.FinishWithSuccess(friend);
        });
        return task;
    }

    public Task<bool> Remove(IFriend friend)
    {
        var task = new Task<bool>();
        cloud.Delete(CloudUrls.FriendByID(friend.friendID), Token).ContinueWith(response =>
        {
            if (!response.isSuccess)
            {
                task.FinishWithFail(response.GetFailureReason());
                return;
            }
            RemoveFromBook(friend);
            task.FinishWithSuccess(true);
        });
        return task;
    }

    public void HandleFriendRequest(IFriend friend, bool accepted, Action<bool> callback)
    {
        var path = accepted ? CloudUrls.AcceptFriend(friend.friendID) : CloudUrls.RejectFriend(friend.friendID);
        cloud.Patch(path, Token).ContinueWith(response =>
        {
            if (response.isSuccess)
            {
                if (accepted) friend.status = FriendStatus.Accepted;
                else RemoveFromBook(friend);
                _friends.RaiseObjectFetchedEvent();
            }
            callback(response.isSuccess);
        });
    }

    /// <summary>Every loaded friend's user id, in page order.</summary>
    public int[] GetFriendUserIDs()
    {
        if (!_friends.hasValue || _friends.value is not { } book) throw new InvalidOperationException(NotYetLoaded);
        return book.Select(f => f.user?.userID ?? 0).ToArray();
    }

    public void ResetAccountSpecificData() => _friends.SetDirty(false);

    public void ResetCaches() => _friends.ResetCache(true);

    /// <summary>
    /// Takes the entry out of whichever loaded page holds it: the same record, or a record of the same
    /// friendship (a screen may hold a copy from an earlier fetch).
    /// </summary>
    void RemoveFromBook(IFriend friend)
    {
        if (_friends.value is not { } book) return;
        if (friend is Friend record && book.RemoveFromAnyPage(record)) return;
        if (book.FirstOrDefault(f => f.friendID == friend.friendID) is { } same) book.RemoveFromAnyPage(same);
    }
}

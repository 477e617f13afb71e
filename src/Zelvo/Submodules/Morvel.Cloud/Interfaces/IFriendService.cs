namespace Morvel;

/// <summary>The player's friend list and friend requests, as the friends screens and the facade use them.</summary>
public interface IFriendService
{
    bool HasMorePages { get; }

    Task<IFriend> Add(int userID);

    Task<bool> Remove(IFriend friend);

    /// <summary>The pages of the friend list fetched so far; screens bind to it.</summary>
    ICloudCachedObject<ItemBook<Friend>> Friends { get; }

    void LoadNextFriendsPage(Action<bool, ItemPage<Friend>?> callback);

    void HandleFriendRequest(IFriend friend, bool accepted, Action<bool> callback);

    void ResetAccountSpecificData();

    int[] GetFriendUserIDs();

    void ResetCaches();
}

namespace Morvel;

/// <summary>What a friends-list row asks its screen to do; the row's buttons name these.</summary>
public enum FriendAction
{
    SelectPlayer = 0,
    Unfriend = 1,
    Gift = 2,
    AcceptFriend = 3,
    RejectFriend = 4,
    BlockFriend = 5,
    CancelRequest = 6,
    AddFriend = 7,
}

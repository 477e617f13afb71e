namespace Morvel;

/// <summary>One entry of the friend list: the other player's account and profile and the friendship's state.</summary>
public interface IFriend : IUserProfile
{
    int friendID { get; }
    Account? user { get; }
    ThinProfile? profile { get; }
    FriendStatus status { get; set; }
}

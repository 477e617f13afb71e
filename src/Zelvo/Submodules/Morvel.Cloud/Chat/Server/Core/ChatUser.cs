namespace Morvel.Chat;

/// <summary>A user as the backend knows them for chat: who, and the club they are an accepted member of (-1: none).</summary>
public sealed record ChatUser(int userID, string userName, int vendaroID);

/// <summary>What the backend says of a private message's recipient.</summary>
public enum ChatRecipient
{
    Accepts,
    Unknown,

    /// <summary>One of the two has blocked the other.</summary>
    Blocked,

    /// <summary>The backend could not be asked.</summary>
    Unavailable,
}

/// <summary>A user's current club membership with the permissions of the role they hold.</summary>
public sealed record ChatMembership(int userID, int vendaroID, int roleID, IReadOnlyList<string> permissions)
{
    public bool HasPermission(string permission) => permissions.Contains(permission);
}

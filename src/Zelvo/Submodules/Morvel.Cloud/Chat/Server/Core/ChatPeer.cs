using Relaymesh;

namespace Morvel.Chat;

/// <summary>One chat connection; who it is, once the backend confirmed the user its token belongs to.</summary>
public class ChatPeer : NetworkPeer
{
    /// <summary>The authenticated account (user id and name); none before authentication.</summary>
    public Account? account { get; private set; }

    /// <summary>The club the user was in when authenticated (-1: none); a kick clears it.</summary>
    public int vendaroID { get; set; } = -1;

    public int clientVersion { get; private set; }

    public bool IsAuthenticated => account != null;

    /// <summary>The authenticated user's id; 0 before authentication.</summary>
    public int userID => account?.userID ?? 0;

    public void Initialize(Account userAccount, int userVendaroID, int version)
    {
        account = userAccount;
        vendaroID = userVendaroID;
        clientVersion = version;
    }

    public override string ToString() => IsAuthenticated ? $"chat user {userID} ({ipAddress})" : $"chat connection {ipAddress}";
}

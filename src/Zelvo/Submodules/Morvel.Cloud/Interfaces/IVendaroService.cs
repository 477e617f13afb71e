namespace Morvel;

/// <summary>
/// The club service as the facade uses it: its cached pending memberships and roles (preloaded and versioned),
/// the chat it turns on, and the reset on log-out. The club service's own interface adds the club operations.
/// </summary>
public interface IVendaroService
{
    /// <summary>Creates the chat client for that chat server and keeps it in step with the club.</summary>
    void UseChatService(string chatServerHostname, int chatServerPort);

    bool isChatServiceEnabled { get; }

    /// <summary>The chat client; none until <see cref="UseChatService"/>.</summary>
    Chat.ChatClientService? chatService { get; }

    ICloudCachedObject<VendaroMember[]> PendingMembers { get; }

    ICloudCachedObject<VendaroRole[]> Roles { get; }

    /// <summary>Forgets the current club and marks the club's messages and pending members stale.</summary>
    void ResetAccountSpecificData();
}

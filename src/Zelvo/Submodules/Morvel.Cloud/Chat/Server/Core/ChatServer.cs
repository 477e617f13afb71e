using Morvel.Chat.Database;
using Relaymesh.ServiceProviders.ReliableUdpLegacy;

namespace Morvel.Chat;

/// <summary>
/// The chat server on the legacy reliable-UDP transport: the auth scope (0, where every connection starts), the
/// general scope (3) and one club scope (1) per club, made when its first member arrives and kept until the
/// process ends. Club and private messages are kept in the stores under the data folder.
/// </summary>
public sealed class ChatServer : ReliableUdpLegacyServer<ChatPeer>, IChatScopes
{
    readonly Dictionary<int, ChatVendaroServerScope> vendaroScopes = new();

    /// <param name="directory">The backend's answers about users and clubs.</param>
    /// <param name="dataPath">The data folder that holds the stores' folder.</param>
    public ChatServer(IChatUserDirectory directory, string dataPath)
    {
        Directory = directory;
        Database = new LocalChatDatabase(dataPath);
        PrivateChats = new PrivateChatStore(dataPath);
        AuthScope = RegisterScope(new ChatAuthServerScope(directory, this), ChatScopeIdentifier.Auth);
        GeneralScope = RegisterScope(new ChatGeneralServerScope(this), ChatScopeIdentifier.General);
    }

    public IChatUserDirectory Directory { get; }
    public IChatDatabase Database { get; }
    public PrivateChatStore PrivateChats { get; }
    public ChatAuthServerScope AuthScope { get; }
    public ChatGeneralServerScope GeneralScope { get; }

    public IReadOnlyDictionary<int, ChatVendaroServerScope> VendaroScopes => vendaroScopes;

    public ChatVendaroServerScope GetVendaroScope(int vendaroID)
    {
        if (!vendaroScopes.TryGetValue(vendaroID, out var scope))
            vendaroScopes[vendaroID] = scope = RegisterScope(new ChatVendaroServerScope(vendaroID, this), ChatScopeIdentifier.Vendaro);
        return scope;
    }
}

/*
 * Signs a chat service in through a fake cloud account and keeps what it raises in lists that
 * tests read. The constructor enables the service first and then attaches handlers through its
 * chatClient, so anything raised during enabling is not recorded. Messages go to their own lists,
 * while other notifications become short texts in Events.
 */
using Morvel;
using Morvel.Chat;
using Zelvo.Testing.Services;

namespace Zelvo.Testing.Chat;

/// <summary>One player's chat service signed in as a user, recording what its channels raise.</summary>
public sealed class ChatUserClient : IDisposable
{
    public ChatUserClient(int userID, string token, string host, int port)
    {
        UserID = userID;
        // The user name is derived from the id: 12 gives "user12".
        Cloud = new FakeCloudService { LoggedIn = true, Current = new Account { userID = userID, authToken = token, userName = "user" + userID, isGuest = false } };
        Service = new ChatClientService(Cloud, host, port);
        Service.OnEnableService();
        Club.OnChatMessageReceived += m => Received.Add(m);
        Club.OnKicked += () => Events.Add("Kicked");
        Club.OnMembersChanged += kind => Events.Add("MembersChanged " + kind);
        Club.OnVendaroDetailsChanged += () => Events.Add("DetailsChanged");
        // Both scopes write to Events, so its order spans them; an invite with id 7 reads "Invite
        // 7".
        General.OnVendaroInviteReceived += id => Events.Add("Invite " + id);
        General.OnPendingInviteChanged += () => Events.Add("PendingInviteChanged");
        General.OnPrivateChatMessageReceived += m => PrivateReceived.Add(m);
        Service.chatClient.OnDisconnected += _ => Disconnects++;
    }

    public int UserID { get; }
    public FakeCloudService Cloud { get; }
    public ChatClientService Service { get; }
    public ChatVendaroClientScope Club => Service.chatClient.ChatVendaroScope;
    public ChatGeneralClientScope General => Service.chatClient.ChatGeneralScope;
    public List<ChatMessage> Received { get; } = new();
    public List<PrivateChatMessage> PrivateReceived { get; } = new();
    public List<string> Events { get; } = new();
    public int Disconnects { get; private set; }

    public bool InClub => Club.isChannelActive;
    public bool InGeneral => General.IsActive;

    /// <summary>
    /// Only disables the service; the recorded lists stay readable afterwards.
    /// </summary>
    public void Dispose() => Service.OnDisableService();
}

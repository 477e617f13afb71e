using Scenora;

namespace Morvel.Chat;

/// <summary>
/// The app's chat: one connection to the chat server, the club channel of the player's club, the general
/// scope of players without one, and the unread counter of the menu badge. It connects only when asked
/// (<see cref="SetConnected"/>), authenticates on every entry into the auth scope while a user is logged in,
/// and after any disconnect connects again <see cref="ChatClient.ReconnectAfterSeconds"/> later while a
/// connection is still wanted and the service enabled.
/// </summary>
public class ChatClientService : IScenoraService
{
    public static int maxChatMessages = 32;
    public static int maxPrivateChatMessages = 25600;

    readonly IAccountService _accountService;
    bool _subscribed;

    public ChatClientService(IAccountService accountService, string hostName, int port)
    {
        _accountService = accountService ?? throw new ArgumentNullException(nameof(accountService));
        serverHostname = hostName;
        serverPort = port;
        chatClient = new ChatClient();
        chatClient.ChatGeneralScope.accountService = accountService;
    }

    public bool serviceEnabled { get; private set; }
    public bool enableLogging { get; set; }
    public ChatClient chatClient { get; }
    public bool desiredConnectionStatus { get; private set; }
    public EventCounter chatMessageCounter { get; } = new();
    public string serverHostname { get; set; }
    public int serverPort { get; set; }

    public virtual void OnEnableService()
    {
        serviceEnabled = true;
        chatClient.enableLogging = enableLogging;
        if (_subscribed) return;
        chatClient.OnDisconnected += OnDisconnected;
        chatClient.ChatAuthScope.OnEnterScopeEvent += OnEnterAuthScope;
        _subscribed = true;
    }

    public virtual void OnDisableService()
    {
        serviceEnabled = false;
        if (_subscribed)
        {
            chatClient.OnDisconnected -= OnDisconnected;
            chatClient.ChatAuthScope.OnEnterScopeEvent -= OnEnterAuthScope;
            _subscribed = false;
        }
        chatClient.Dispose();
    }

    public virtual void OnPauseService(bool paused) { }

    public void SetConnected(bool connect)
    {
        desiredConnectionStatus = connect;
        var busy = chatClient.IsConnected || chatClient.IsConnecting;
        if (connect && !busy) chatClient.Connect(serverHostname, serverPort);
        else if (!connect && busy) chatClient.Disconnect();
    }

    public void Reconnect()
    {
        SetConnected(false);
        SetConnected(true);
    }

    public bool IsInVendaroChat(int vendaroID) => chatClient.ChatVendaroScope.isChannelActive && chatClient.ChatVendaroScope.chatID == vendaroID;

    public IVendaroChannel GetVendaroChannel() => chatClient.ChatVendaroScope;

    public ChatGeneralClientScope GetGeneralChannel() => chatClient.ChatGeneralScope;

    public void DisposeNetwork() => chatClient.Dispose();

    void OnDisconnected(byte reason)
    {
        chatMessageCounter.Reset();
        if (!serviceEnabled || !desiredConnectionStatus) return;
        Routine.GlobalRealtimeDelay(ChatClient.ReconnectAfterSeconds, () =>
        {
            // A logout meanwhile (SetConnected(false)) cancels the wish, and with it this reconnect.
            if (serviceEnabled && desiredConnectionStatus) SetConnected(true);
        });
    }

    void OnEnterAuthScope()
    {
        if (!_accountService.isLoggedIn || _accountService.currentAccount is not { } account) return;
        chatClient.ChatAuthScope.Authenticate(account.userID, account.authToken ?? string.Empty, ChatClient.Version);
    }
}

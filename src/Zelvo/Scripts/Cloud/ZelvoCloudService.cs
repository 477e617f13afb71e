namespace Morvel.Zelvo;

/// <summary>
/// The game's cloud facade: the generic facade over the game's profile and venue, plus the club service for
/// every owner, the club and general chat for the app, and the mission service.
/// </summary>
public class ZelvoCloudService : CloudService<ZelvoProfile, ZelvoVenue>
{
    /// <summary>The chat server's port with the production backend.</summary>
    public const int ChatServerPort = 26021;

    /// <summary>The chat server's port with any other backend.</summary>
    public const int StagingChatServerPort = 26022;

    /// <summary>The chat server's host name, the same for both backends: ZELVO_CHAT_HOST, or the local machine.</summary>
    public string chatServerHostname = Environment.GetEnvironmentVariable("ZELVO_CHAT_HOST") is { Length: > 0 } host ? host.Trim() : "127.0.0.1";

    bool _followsEndpoint;

    /// <summary>The app's version as the backend sees it: major and minor of the game's assembly.</summary>
    public static string AppVersion
    {
        get
        {
            var version = typeof(ZelvoCloudService).Assembly.GetName().Version ?? new System.Version(1, 0);
            return version.Major + "." + version.Minor;
        }
    }

    /// <summary>
    /// The app's facade: owner <see cref="APIOwner.Client"/>, the developer's stored endpoint choice (else the local
    /// backend) as default,
    /// registered as <see cref="ICloudService"/> (which enables it and builds its services).
    /// </summary>
    public static ZelvoCloudService RegisterForApp()
    {
        var cloud = ForApp();
        Services.Register<ICloudService>(cloud);
        return cloud;
    }

    /// <summary>The backend this build talks to unless the developer's stored choice names another: the local one.</summary>
    public const APIEndpoint DefaultEndpointOfApp = APIEndpoint.Local;

    /// <summary>The app's facade, not registered yet.</summary>
    public static ZelvoCloudService ForApp()
    {
        var cloud = new ZelvoCloudService { apiOwner = APIOwner.Client, CurrentAppVersion = AppVersion, defaultEndpoint = DefaultEndpointOfApp };
        cloud.defaultEndpoint = APIEndpointPreferences.GetOverrideAPIEndpoint(cloud);
        return cloud;
    }

    /// <summary>The chat port for that backend endpoint (the local stack's own port for the local one).</summary>
    public static int ChatPortFor(APIEndpoint endpoint) => endpoint switch
    {
        APIEndpoint.Production => ChatServerPort,
        APIEndpoint.Local when BackendHosts.LocalChatPort is { } port => port,
        _ => StagingChatServerPort,
    };

    protected override void InitializeServices()
    {
        base.InitializeServices();
        UseVendaroService();
        if (apiOwner == APIOwner.Client)
        {
            if (Vendaros != null) UseChatService(chatServerHostname, ChatPortFor(CurrentEndpoint));
            APIEndpointPreferences.OnEndpointChanged += OnEndpointChanged;
            _followsEndpoint = true;
        }
        MissionService = MakeMissionService();
    }

    public override void OnDisableService()
    {
        base.OnDisableService();
        if (!_followsEndpoint) return;
        APIEndpointPreferences.OnEndpointChanged -= OnEndpointChanged;
        _followsEndpoint = false;
    }

    /// <summary>Hands the chat server's address to the club service, which makes the chat client; needs the club service.</summary>
    public void UseChatService(string serverHostname, int serverPort)
    {
        if (Vendaros == null)
        {
            Log.Warning("The chat cannot be used without the club service.");
            return;
        }
        Vendaros.UseChatService(serverHostname, serverPort);
    }

    /// <summary>The mission service over the game's mission records, for every owner kind.</summary>
    public ZelvoMissionService? ZelvoMissionService { get; private set; }

    /// <summary>The mission service over the game's mission records; none without an account service.</summary>
    protected virtual IMissionService? MakeMissionService() =>
        ZelvoMissionService = Account is { } account ? new ZelvoMissionService(this, account) : null;

    /// <summary>The chat moves to the new endpoint's port and disconnects until something asks it to connect again.</summary>
    void OnEndpointChanged()
    {
        if (Vendaros?.chatService is not { } chat) return;
        chat.serverPort = ChatPortFor(CurrentEndpoint);
        chat.SetConnected(false);
    }
}

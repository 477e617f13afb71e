namespace Morvel.Multiplayer;

/// <summary>
/// The client end of the matchmaker scope: matchmaking per venue, invitations and groups, counts, friends'
/// statuses and social notices, the rejoin offer and the maintenance notice, each raised as an event. It
/// remembers what the app does when the server enters the scope (<see cref="EnterScopeSceneAction"/>); with
/// <see cref="ScopeAction.AutoRejoinMatch"/> a rejoin offer is taken at once.
/// </summary>
public partial class ClientMatchmakerScope : ClientMatchmakerScope_Abstract
{
    /// <summary>What the app does when the server enters the scope.</summary>
    public enum ScopeAction
    {
        None = 0,
        ShowMainMenuScene = 1,
        AutoRejoinMatch = 2,
    }

    public delegate void MatchInviteDelegate(string userName, int inviterUserID, int avatarID, int exp, int venueID, TeamPreference teamPreference);

    protected readonly ICloudService? cloud;

    public ClientMatchmakerScope(ICloudService? cloud) : this(cloud, null) { }

    public ClientMatchmakerScope(ICloudService? cloud, IClientMatchServices? services)
    {
        this.cloud = cloud;
        MatchServices = services ?? cloud as IClientMatchServices ?? new CloudMatchServices(cloud);
    }

    /// <summary>The backend services the scope reads (venues, friends).</summary>
    public IClientMatchServices MatchServices { get; set; }

    public ScopeAction EnterScopeSceneAction { get; set; } = ScopeAction.ShowMainMenuScene;

    /// <summary>The venue of the last matchmaking request or of the current online match; never cleared.</summary>
    public int? LastMatchmakingVenueID { get; set; }

    /// <summary>The last matchmaking result was <see cref="MatchmakingResult.Success"/> or <see cref="MatchmakingResult.AlreadyMatchmaking"/>.</summary>
    public bool isMatchmaking { get; private set; }

    /// <summary>Thin-client mode (load-test bots and test players): no table, no fee.</summary>
    public bool useThinClient { get; set; }

    /// <summary>The last online count; 0 after each entry.</summary>
    public int OnlinePlayerCount { get; private set; }

    public ushort WinStreakPlayerCount { get; private set; }

    public PlayerStatusCollection lastPlayerStatusesReceived { get; private set; } = new();

    public event Action OnMatchmakingRequestSent = delegate { };
    public event Action<MatchmakingResult> OnMatchmakingResultReceived = delegate { };
    public event Action<string> OnMatchFound = delegate { };
    public event MatchInviteDelegate OnMatchInviteReceived = delegate { };
    public event Action<int, InviteResult> OnMatchInviteResultReceived = delegate { };
    public event Action<string> OnMatchInviteDeclinedReceived = delegate { };
    public event Action<MorvelUser, TeamPreference> OnPlayerJoinedGroup = delegate { };
    public event Action<MorvelUser> OnPlayerLeftGroup = delegate { };
    public event Action<int, ushort> OnOnlinePlayerCountReceived = delegate { };
    public event Action<PlayerStatusCollection> OnPlayerStatusesReceived = delegate { };
    public event Action<MorvelEvent> OnMorvelEventReceived = delegate { };
    /// <summary>A running match can be rejoined; its venue, or none when the venue list lacks it.</summary>
    public event Action<IVenue?> OnMatchRejoinAvailable = delegate { };
    public event Action OnMaintenanceModeEntered = delegate { };

    /// <summary>Records the venue, then asks for matchmaking in it when the scope is active.</summary>
    public override void StartMatchmaking(int venueID)
    {
        LastMatchmakingVenueID = venueID;
        StartRematchmaking();
    }

    /// <summary>Matchmaking again in the last venue; nothing while inactive or before any venue.</summary>
    public void StartRematchmaking()
    {
        if (!IsActive || LastMatchmakingVenueID is not { } venue) return;
        OnMatchmakingRequestSent();
        base.StartMatchmaking(venue);
    }

    public override void StopMatchmaking()
    {
        EnterScopeSceneAction = ScopeAction.ShowMainMenuScene;
        base.StopMatchmaking();
    }

    /// <summary>The player changed the character: the server reads the profile again.</summary>
    public void NotifyAvatarChanged() => PlayerProfileChanged();

    /// <summary>The normal entry first, so its handlers still see the previous connection's values.</summary>
    protected override void OnEnterScope()
    {
        base.OnEnterScope();
        OnlinePlayerCount = 0;
        isMatchmaking = false;
    }

    protected override void OnExitScope()
    {
        base.OnExitScope();
        if (EnterScopeSceneAction == ScopeAction.None) EnterScopeSceneAction = ScopeAction.ShowMainMenuScene;
    }

    /// <summary>After every exit: the outgoing queue is switched off, dropping what it holds.</summary>
    public override void Dispose()
    {
        base.Dispose();
        SignalQueueEnabled = false;
    }
}

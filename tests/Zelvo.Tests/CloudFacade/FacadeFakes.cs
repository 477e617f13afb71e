/*
 * Lets the facade run with its store, friends, leaderboards, clubs and similar services replaced
 * by in-memory doubles that the test drives. FakedFacade overrides the Make methods of
 * ZelvoCloudService, so the facade builds these fakes itself and passes its one Journal to those
 * that record resets. A fetch started on a cached object lands in a Pending, which keeps the
 * completion callback until the test calls Answer. The test therefore decides the order, success
 * and timing of arrivals, and can read the journal to see which resets ran and in what order.
 * Members that the fakes do not support throw NotSupportedException when called.
 */
using Morvel;
using Morvel.Chat;
using Morvel.Zelvo;

namespace Zelvo.Tests.CloudFacade;

/// <summary>
/// Services of the facade that live elsewhere, as small fakes: each writes its resets to a shared journal and
/// holds cached objects whose fetch the test finishes (or fails, or leaves running) by hand.
/// </summary>
sealed class Journal : List<string>
{
}

/// <summary>A cached object whose fetch waits until the test answers it; <see cref="Answer"/> with none fails it.</summary>
sealed class Pending<T> where T : class
{
    /// <summary>
    /// Completion callback of the fetch under way, or null when none is. It holds one callback
    /// only, so a new fetch replaces whatever was stored before.
    /// </summary>
    Action<bool, T?>? _waiting;

    public Pending(string name)
    {
        Name = name;
        // The lambda is the fetcher handed to the cached object. It returns without calling done,
        // which is what leaves the fetch running until Answer.
        Object = new CloudCachedObject<T>(false, done =>
        {
            Asked++;
            _waiting = done;
        });
    }

    public string Name { get; }
    public CloudCachedObject<T> Object { get; }
    /// <summary>
    /// Counts fetches started, not answers given, and is not reset by Answer. A test can thus prove
    /// that something was asked exactly once, or that nothing asked for it at all.
    /// </summary>
    public int Asked { get; private set; }
    public bool IsWaiting => _waiting != null;

    /// <summary>
    /// Does nothing when no fetch is waiting, for objects that may already hold a value and so
    /// never call the fetcher. Use Answer instead where a missing fetch should fail the test.
    /// </summary>
    public void AnswerIfAsked(T? value)
    {
        if (IsWaiting) Answer(value);
    }

    /// <summary>
    /// Ends the waiting fetch: a non-null value reports (true, value) and null reports (false,
    /// null). An empty array is not null, so it counts as a successful fetch.
    /// </summary>
    public void Answer(T? value)
    {
        // Throws when nothing was asked, so a test that answers too early, or twice, stops here
        // with the object's name in the message.
        var done = _waiting ?? throw new InvalidOperationException($"{Name} was not asked for.");
        // Cleared before the callback runs, because the callback may start another fetch. Clearing
        // it afterwards would wipe the new callback and leave that fetch impossible to answer.
        _waiting = null;
        done(value != null, value);
    }
}

/// <summary>
/// Three separate Pending objects let a test finish items, gem offers and rewards independently.
/// The cached-object properties hand out the same instance on each read, so the facade and the test
/// look at one state.
/// </summary>
sealed class FakeStore(Journal journal) : IStoreService
{
    public Pending<StoreItem[]> ItemsFetch { get; } = new("store items");
    public Pending<GemToCoinConversion[]> OffersFetch { get; } = new("gem offers");
    public Pending<StoreReward[]> RewardsFetch { get; } = new("store rewards");
    public ICloudCachedObject<StoreItem[]> Items => ItemsFetch.Object;
    public ICloudCachedObject<GemToCoinConversion[]> GemToCoinConversions => OffersFetch.Object;
    public ICloudCachedObject<StoreReward[]> Rewards => RewardsFetch.Object;
    public StoreItem GetCharacter(int avatarIdentifier) => throw new NotSupportedException();
    /// <summary>
    /// The journal text is what a test compares against, so changing the wording here means
    /// changing the expected entries too.
    /// </summary>
    public void ResetCaches() => journal.Add("store caches");
    /// <summary>
    /// Empty accessors accept a subscription and drop it. Code that hooks the event can run, but
    /// its handler is never called.
    /// </summary>
    public event Action<ProductPurchaseResponse> onProductPurchase { add { } remove { } }
    /// <summary>
    /// Empty rather than throwing, so reading the free items is allowed and finds none.
    /// </summary>
    public StoreItem[] FreeItems => [];
    public void SetFreeItems(StoreItem[] items) => throw new NotSupportedException();
    public List<StoreItem> GetItems(ItemType type) => throw new NotSupportedException();
    public StoreItem GetRandomCharacterProduct(List<int>? excludedIdentifiers) => throw new NotSupportedException();
    public StoreItem GetRandomCharacterProduct(Random random, List<int>? excludedIdentifiers) => throw new NotSupportedException();
    public StoreItem? FindItem(ItemType type, int identifier) => throw new NotSupportedException();
    public APIRequest PurchaseProduct(StoreItem item) => throw new NotSupportedException();
    public APIRequest RefundItems() => throw new NotSupportedException();
    public APIRequest ConvertGemsToCoins(GemToCoinConversion conversion) => throw new NotSupportedException();
}

/// <summary>
/// The two resets write different texts, "friends" for the account data and "friend caches" for the
/// caches, so the journal shows which of them was called.
/// </summary>
sealed class FakeFriends(Journal journal) : IFriendService
{
    public Pending<ItemBook<Friend>> Fetch { get; } = new("friends");
    public ICloudCachedObject<ItemBook<Friend>> Friends => Fetch.Object;
    public void ResetAccountSpecificData() => journal.Add("friends");
    public void ResetCaches() => journal.Add("friend caches");
    /// <summary>
    /// Reports that there is nothing more to load. This agrees with LoadNextFriendsPage, which
    /// throws if it is called anyway.
    /// </summary>
    public bool HasMorePages => false;
    public Task<IFriend> Add(int userID) => throw new NotSupportedException();
    public Task<bool> Remove(IFriend friend) => throw new NotSupportedException();
    public void LoadNextFriendsPage(Action<bool, ItemPage<Friend>?> callback) => throw new NotSupportedException();
    public void HandleFriendRequest(IFriend friend, bool accepted, Action<bool> callback) => throw new NotSupportedException();
    public int[] GetFriendUserIDs() => throw new NotSupportedException();
}

/// <summary>
/// Only the current user's win-streak score can be fetched here. The other boards throw when they
/// are requested.
/// </summary>
sealed class FakeLeaderboards(Journal journal) : ILeaderboardService
{
    public Pending<WinStreakLeaderboardScore> Score { get; } = new("win-streak score");
    /// <summary>
    /// The venue of the latest win-streak request, null until there is one. It lets a test check
    /// which venue was chosen.
    /// </summary>
    public IVenue? AskedVenue { get; private set; }

    /// <summary>
    /// Returns the same Score object whatever the venue. Being handed the object does not count as
    /// a fetch: Score.Asked rises only when the cached object runs its fetcher.
    /// </summary>
    public ICloudCachedObject<WinStreakLeaderboardScore> GetCurrentUserWinStreakScore(IVenue venue)
    {
        AskedVenue = venue;
        return Score.Object;
    }

    public void ResetAccountSpecificData() => journal.Add("leaderboards");

    public ICloudCachedObject<LeaderboardScore[]> GetSeasonLeaderboard(LeaderboardScope scope, Season season) => throw new NotSupportedException();
    public ICloudCachedObject<LeaderboardScore[]> GetVenueLeaderboard(LeaderboardScope scope, IVenue venue) => throw new NotSupportedException();
    public ICloudCachedObject<VendaroScore[]> GetVendarosLeaderboard() => throw new NotSupportedException();
    public ICloudCachedObject<FullWinStreakLeaderboardScore[]> GetWinStreakLeaderboard(IVenue venue, LeaderboardScope scope) => throw new NotSupportedException();
    public APIRequest<WinStreakLeaderboardScore> GetUserWinStreakScore(int userID, IVenue venue) => throw new NotSupportedException();
}

sealed class FakeAnnouncements(Journal journal) : IAnnouncementService
{
    public Pending<Announcement[]> Fetch { get; } = new("announcements");
    public ICloudCachedObject<Announcement[]> AllAnnouncements => Fetch.Object;
    public void ResetAccountSpecificData() => journal.Add("announcements");
    public void ResetCaches() => journal.Add("announcement caches");
    public APIRequest<ItemPage<Announcement>> GetAnnouncements() => throw new NotSupportedException();
    public void MarkAsRead(Announcement announcement, Action<APIResponse<Announcement>> callback) => throw new NotSupportedException();
}

/// <summary>
/// Fetch serves the whole inbox through AllMessages, while the paged request throws. As with the
/// friends, "inbox" and "inbox caches" keep the two kinds of reset apart in the journal.
/// </summary>
sealed class FakeMessages(Journal journal) : IMessagesService
{
    public Pending<InboxMessage[]> Fetch { get; } = new("inbox");
    public ICloudCachedObject<InboxMessage[]> AllMessages => Fetch.Object;
    public void ResetAccountSpecificData() => journal.Add("inbox");
    public void ResetCaches() => journal.Add("inbox caches");
    public APIRequest<ItemPage<InboxMessage>> GetInboxMessages() => throw new NotSupportedException();
    public APIRequest PatchInboxMessage(string url, InboxMessage message) => throw new NotSupportedException();
    public APIRequest MarkAsRead(InboxMessage message) => throw new NotSupportedException();
    public APIRequest? ClaimGift(InboxMessage message, InboxMessageAction claimAction) => throw new NotSupportedException();
}

/// <summary>
/// Seasons and ranks are fetched separately, so a test can fail one and deliver the other.
/// ResetCaches is the only reset recorded here.
/// </summary>
sealed class FakeSeasons(Journal journal) : ISeasonService
{
    public Pending<Season[]> SeasonsFetch { get; } = new("seasons");
    public Pending<RankStructure> RanksFetch { get; } = new("ranks");
    public ICloudCachedObject<Season[]> AllSeasons => SeasonsFetch.Object;
    public ICloudCachedObject<RankStructure> Ranks => RanksFetch.Object;
    public void ResetCaches() => journal.Add("season caches");

    /// <summary>
    /// These three stay null even after SeasonsFetch has been answered, since nothing here derives
    /// them from the fetched array.
    /// </summary>
    public Season? CurrentSeason => null;
    public Season? NextSeason => null;
    public Season? PrevSeason => null;
    public ICloudCachedObject<LeaderboardScore[]> SeasonLeaderboard => throw new NotSupportedException();
    public void FetchSeasonByID(int seasonID, Action<Season> onFetch) => throw new NotSupportedException();
    public APIRequest ResolveRewards() => throw new NotSupportedException();
    public APIRequest ActivateRank() => throw new NotSupportedException();
}

/// <summary>
/// Takes no journal, so it leaves no entry there. The property exposes the typed Pending object
/// through the non-generic interface.
/// </summary>
sealed class FakeReports : IReportService
{
    public Pending<string[]> Fetch { get; } = new("report types");
    public ICloudCachedObject reportTypes => Fetch.Object;
}

sealed class FakeAds : IInHouseAdService
{
    public void GetAllCampaigns(Action<APIResponse<ItemPage<InHouseAdCampaign>>> completion) => throw new NotSupportedException();
}

/// <summary>
/// Has no Pending at all: reading Missions or UserMissionState throws at once. Only the account
/// reset and the event subscriptions work.
/// </summary>
sealed class FakeMissions(Journal journal) : IMissionService
{
    public void ResetAccountSpecificData() => journal.Add("missions");
    public ICloudCachedObject<Mission[]> Missions => throw new NotSupportedException();
    public ICloudCachedObject<IUserMissionState<SelectedUserMission>> UserMissionState => throw new NotSupportedException();
    public event Action<IUserMissionState<SelectedUserMission>> OnMissionStateChanged { add { } remove { } }
    public event Action<IUserMissionSet<SelectedUserMission>, SelectedUserMission> OnMissionCompleted { add { } remove { } }
    public event Action<UserMission> OnMissionCollected { add { } remove { } }
    public Task<IUserMissionSet<SelectedUserMission>> SelectMissionSet(IUserMissionSet set) => throw new NotSupportedException();
    public APIRequest CollectMissionRewards(SelectedUserMission mission) => throw new NotSupportedException();
    public APIRequest CollectSetReward(IUserMissionSet set) => throw new NotSupportedException();
    public APIRequest SkipUserMission(SelectedUserMission mission) => throw new NotSupportedException();
    public APIRequest IncrementMissionProgress(int userID, SelectedUserMission mission, int increment) => throw new NotSupportedException();
    public Task<IUserMissionSet<SelectedUserMission>[]> RegenerateMissions() => throw new NotSupportedException();
    public string? UpdateMissionProgress(int userMissionID, int newProgress) => throw new NotSupportedException();
}

/// <summary>
/// Needs the facade's account besides the journal, because UseChatService builds a real
/// ChatClientService for that account.
/// </summary>
sealed class FakeClubs(Journal journal, IAccountService account) : IVendaroService
{
    public Pending<VendaroMember[]> PendingFetch { get; } = new("club pending members");
    public Pending<VendaroRole[]> RolesFetch { get; } = new("club roles");
    public bool isChatServiceEnabled => chatService != null;
    /// <summary>
    /// Null until UseChatService is called, and isChatServiceEnabled follows it directly. A second
    /// call replaces the client with a new one.
    /// </summary>
    public ChatClientService? chatService { get; private set; }
    public ICloudCachedObject<VendaroMember[]> PendingMembers => PendingFetch.Object;
    public ICloudCachedObject<VendaroRole[]> Roles => RolesFetch.Object;
    public void UseChatService(string chatServerHostname, int chatServerPort) => chatService = new ChatClientService(account, chatServerHostname, chatServerPort);
    public void ResetAccountSpecificData() => journal.Add("clubs");
    /// <summary>
    /// The fake player belongs to no club: this is false, and the current club and member are null
    /// to match.
    /// </summary>
    public bool isInVendaro => false;
    public Vendaro? currentVendaro => null;
    public VendaroMember? currentVendaroMember => null;
    public ICloudCachedObject<VendaroMessage[]> Messages => throw new NotSupportedException();
    public event Action<Vendaro?> OnVendaroStatusChanged { add { } remove { } }
    public event Action<Vendaro?> OnVendaroDetailsModified { add { } remove { } }
    public event Action<Vendaro?> OnVendaroMembersModified { add { } remove { } }
    public APIRequest<Vendaro> CreateVendaro(string name, string description, bool makePublic, bool autoApprove, VendaroEmblem? emblem) => throw new NotSupportedException();
    public APIRequest<Vendaro> PatchVendaro(string? description, bool? isPrivate, bool? autoApprove, VendaroEmblem? emblem) => throw new NotSupportedException();
    public APIRequest<Vendaro> GetVendaro(int vendaroID, bool fetchMembers, bool fetchProducts) => throw new NotSupportedException();
    public APIRequest<Vendaro[]> GetAvailableVendaros() => throw new NotSupportedException();
    public APIRequest<ItemPage<Vendaro>> GetTopVendaros() => throw new NotSupportedException();
    public APIRequest<ItemPage<Vendaro>> SearchVendaros(string name) => throw new NotSupportedException();
    public APIRequest<ItemPage<VendaroMember>> LoadVendaroMembers(Vendaro vendaro) => throw new NotSupportedException();
    public APIRequest<ItemPage<VendaroMember>> FetchVendaroMembers(int vendaroID) => throw new NotSupportedException();
    public APIRequest SendVendaroJoinRequest(int vendaroID, bool autoApprove) => throw new NotSupportedException();
    public APIRequest SendVendaroInvite(int userID) => throw new NotSupportedException();
    public APIRequest? ProcessInviteReaction(VendaroMember member, VendaroInviteReaction reaction) => throw new NotSupportedException();
    public APIRequest KickMember(VendaroMember member) => throw new NotSupportedException();
    public APIRequest SetMemberRole(VendaroMember member, VendaroRole role) => throw new NotSupportedException();
    public APIRequest DeleteCurrentVendaro() => throw new NotSupportedException();
    public APIRequest LeaveCurrentVendaro() => throw new NotSupportedException();
    public void SortVendaroMembers(List<VendaroMember> members) => throw new NotSupportedException();
    public APIRequest<Vendaro> GetVendaroWithMembers(int vendaroID, Action<Vendaro?> callback) => throw new NotSupportedException();
    /// <summary>
    /// Answers null, meaning no profile was found, where most of its neighbours throw. Looking up a
    /// sender is therefore allowed.
    /// </summary>
    public SuperThinProfile? FindMessageSenderOrReceiver(int userID) => null;
}

/// <summary>The game's facade with every outside service made by the fakes above.</summary>
sealed class FakedFacade : ZelvoCloudService
{
    /// <summary>
    /// Initialised inline because C# runs a derived class's initialisers before the base
    /// constructor. The journal thus exists even if a Make method is called during construction.
    /// </summary>
    public Journal Journal { get; } = new();
    /// <summary>
    /// Like the accessors below, this casts with "as", so it gives null while the service has not
    /// been made or when it is not the fake. Tests use it with "!" once the services are enabled.
    /// </summary>
    public FakeStore? Store => StoreService as FakeStore;
    public FakeFriends? FakeFriends => Friends as FakeFriends;
    public FakeLeaderboards? FakeLeaderboards => Leaderboards as FakeLeaderboards;
    public FakeAnnouncements? FakeAnnouncements => Announcements as FakeAnnouncements;
    public FakeMessages? FakeMessages => Messages as FakeMessages;
    public FakeSeasons? Seasons => SeasonService as FakeSeasons;
    public FakeReports? Reports => ReportService as FakeReports;
    public FakeClubs? Clubs => Vendaros as FakeClubs;

    protected override IStoreService MakeStoreService() => new FakeStore(Journal);
    protected override ILeaderboardService MakeLeaderboardService() => new FakeLeaderboards(Journal);
    protected override IFriendService MakeFriendService() => new FakeFriends(Journal);
    protected override IAnnouncementService MakeAnnouncementService() => new FakeAnnouncements(Journal);
    protected override IMessagesService MakeMessagesService() => new FakeMessages(Journal);
    protected override IInHouseAdService MakeInHouseAdService() => new FakeAds();
    protected override ISeasonService MakeSeasonService() => new FakeSeasons(Journal);
    protected override IReportService MakeReportService() => new FakeReports();
    /// <summary>
    /// Account must already be set when this runs, since FakeClubs keeps the reference it is given
    /// for later use by UseChatService.
    /// </summary>
    protected override IVendaroService MakeVendaroService() => new FakeClubs(Journal, Account!);
    protected override IMissionService MakeMissionService() => new FakeMissions(Journal);
}

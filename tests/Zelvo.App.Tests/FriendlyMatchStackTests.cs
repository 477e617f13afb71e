/*
 * Tests group forming for friendly matches against real server processes. FriendlyStackFixture
 * starts the stack once for the whole class and stops it at the end, while each test gets a new
 * view system, its own accounts and its own clients. A test signs players up, connects them, waits
 * until they are active in the matchmaker, opens the leader's popup with LeaderPopup and then acts
 * through its buttons or the clients' matchmaker scopes. Until drives both sides, because messages
 * are handled only while the test host is pumped.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Newtonsoft.Json;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.App.LocalStack;
using Zelvo.Testing;
using Zelvo.Testing.Multiplayer;
using Zelvo.Testing.Views;

namespace Zelvo.App.Tests;

/// <summary>
/// The local stack (stand-in backend, <c>zelvo server -matchmaker</c> and chat as processes) with short play timers
/// and a short wait before computers fill a table, shared by the tests of <see cref="FriendlyMatchStackTests"/>.
/// The servers get this fixture's administrator token, so that the game server's dashboard answers it.
/// </summary>
public sealed class FriendlyStackFixture : IDisposable
{
    /// <summary>
    /// Holds the configuration overlay, the stack's files with its server log, and the guest salt,
    /// so deleting it removes them together.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    public FriendlyStackFixture()
    {
        // Written before the launch, because the servers learn its path from the environment they
        // start with.
        var overlay = QuickMatches.WriteOverlay(Path.Combine(_data, "overlay"), maxPlayerWaitTime: 2);
        // 24 random bytes give a token of 48 hexadecimal characters, new for each run.
        AdminToken = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
        var environment = new Dictionary<string, string>
        {
            [ConfigOverlay.EnvironmentVariable] = overlay,
            [Zelvo.Backend.BackendOptions.AdminTokenVariable] = AdminToken,
        };
        Running = new LocalStackLauncher(_data, Progress, environment).Ensure();
        // A partly started stack fails here with the launcher's own progress text, and not later
        // as a timeout in some test.
        if (!Running.State.AllRunning) throw new InvalidOperationException("The local stack did not come up:\n" + Progress);
        GuestSalt = GuestPasswordSalt.EnsureFile(Path.Combine(_data, GuestPasswordSalt.FileName));
    }

    /// <summary>
    /// The initializer runs before the constructor's body, so the writer exists when the launcher
    /// is given it.
    /// </summary>
    public StringWriter Progress { get; } = new();
    public LocalStackLauncher.Running Running { get; }
    public string AdminToken { get; }
    public string GuestSalt { get; }
    public StackState State => Running.State;

    public string ServerLog() =>
        string.Join("\n", File.ReadAllLines(Path.Combine(_data, LocalStackLauncher.FolderName, "server.log")).TakeLast(40));

    public void Dispose()
    {
        // Giving up the lease comes first, so the processes get up to five seconds to end by
        // themselves before the loop below kills those still running.
        Running.Lease.Dispose();
        var gone = Stopwatch.StartNew();
        // A process is matched by id and by start time within two seconds, so an unrelated process
        // that has been given the same id is neither awaited nor killed.
        while (State.Processes.Any(p => ProcessIdentity.IsRunning(p.Pid, p.StartedUtc, TimeSpan.FromSeconds(2))) && gone.Elapsed < TimeSpan.FromSeconds(5))
            Thread.Sleep(100);
        // A process can end between the check and the lookup; GetProcessById then throws
        // ArgumentException, which here means there is nothing left to kill.
        foreach (var p in State.Processes.Where(p => ProcessIdentity.IsRunning(p.Pid, p.StartedUtc, TimeSpan.FromSeconds(2))))
            try { using var process = Process.GetProcessById(p.Pid); process.Kill(); } catch (ArgumentException) { }
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// Friendly matches through the popup headless against the local stack: the leader's popup drives a real matchmaker
/// connection, the invited players are thin clients that answer their invitations. The group's seats and sides are
/// checked against the match the server opened (its dashboard and the seats it gave each client).
/// </summary>
public sealed class FriendlyMatchStackTests : IClassFixture<FriendlyStackFixture>, IDisposable
{
    readonly FriendlyStackFixture _stack;
    readonly ViewSystemFixture _f = new();
    /// <summary>
    /// Thin clients opened by a test; Dispose closes them before the view system.
    /// </summary>
    readonly List<IDisposable> _owned = [];

    public FriendlyMatchStackTests(FriendlyStackFixture stack)
    {
        _stack = stack;
        // The game's configuration classes are found among the loaded modules.
        _ = typeof(ZelvoGameConfig).Assembly;
        // The shipped assets, scene and popup templates are set up before the scene is shown, and
        // the frames that follow let it settle before a test opens a popup.
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        _f.AddScene<SceneA>();
        FriendlyMatchTemplates.Register(_f.Cache);
        PopupViewTemplate.Register(_f.Cache);
        Views.ShowScene<SceneA>();
        _f.T.AdvanceFrames(3);
        SceneUtilityLinks.Current.Popups = new PlainMessagePopups();
        FriendsUtilitiesLinks.Current.Characters = () => Morvel.Configs.CharacterCatalog;
        // LeaderPopup relies on this: it looks for exactly one popup of this type after asking for
        // the friendly match popup.
        MorvelPopups.FriendlyMatchPopupType = typeof(FriendlyMatchPopup);
    }

    public void Dispose()
    {
        foreach (var owned in _owned) owned.Dispose();
        _f.Dispose();
    }

    HostAddress GameServer => new("127.0.0.1", _stack.State.GamePort);

    /// <summary>
    /// Waits in real time, since the answers come from other processes. The seen callback runs only
    /// on a timeout, so it reports the state at the moment of failure, next to the last 20 client
    /// messages and the server log.
    /// </summary>
    void Until(Func<bool> condition, string what, double seconds = 30, Func<string>? seen = null)
    {
        if (_f.T.PumpRealtimeUntil(condition, seconds)) return;
        var client = string.Join("\n", _f.T.Messages.Entries.TakeLast(20).Select(e => e.message));
        throw new TimeoutException($"Still waiting for {what} after {seconds} s; {seen?.Invoke()}\nclient:\n{client}\nserver log:\n{_stack.ServerLog()}");
    }

    ThinClientPlayer Connect(Account account)
    {
        var player = new ThinClientPlayer(account);
        // Registered before connecting, so a client whose Connect throws is still disposed.
        _owned.Add(player);
        // Returns without waiting for the matchmaker; each test waits for IsActive before it sends
        // or expects invitations.
        player.Connect(GameServer, Morvel.Configs.SharedConfig.VersionControl.LatestVersionString);
        return player;
    }

    static Account SignUp(string backend) => LocalStackTests.SignUp(backend).account;

    /// <summary>The leader's popup for the seeded four-player friendly venue, over the leader's own matchmaker connection.</summary>
    FriendlyMatchPopup LeaderPopup(ThinClientPlayer leader, params Friend[] friends)
    {
        // The links are shared static state, so each call replaces the player, friends and
        // matchmaker connection with those of this leader. Club and analytics are null: the leader
        // has no club here.
        var links = FriendlyMatchLinks.Current;
        var me = new MorvelUser { userID = leader.Account.userID, userName = leader.Account.userName };
        var friendList = new ListedFriends(friends);
        (links.Matchmaker, links.LocalPlayer, links.Friends) = (() => leader.Service.MatchmakerScope, () => me, () => friendList);
        (links.CurrentClub, links.Analytics) = (() => null, () => null);
        MorvelPopups.ShowFriendlyMatchPopup(ClassicVenue(), TeamPreference.Team1, true);
        _f.T.AdvanceFrames(3);
        // Single also fails the test if the popup did not open or if an earlier one is still
        // listed.
        return View.popups.OfType<FriendlyMatchPopup>().Single();
    }

    ZelvoVenue ClassicVenue()
    {
        using var http = new HttpClient { BaseAddress = new Uri(_stack.State.BackendUrl) };
        // Task.Run starts the request away from the caller's synchronization context, so blocking
        // on the result cannot deadlock. The venue must be among the first 100 results.
        var list = JsonNode.Parse(Task.Run(() => http.GetStringAsync("api/zelvo/venue/?page_size=100")).GetAwaiter().GetResult())!;
        var classic = list["results"]!.AsArray().Single(v => (string?)v!["name"] == "classic4")!;
        // Nulls in the JSON are skipped, so those members keep the defaults of ZelvoVenue.
        var venue = JsonConvert.DeserializeObject<ZelvoVenue>(classic.ToJsonString(), new JsonSerializerSettings { NullValueHandling = NullValueHandling.Ignore })!;
        // The seat numbers used by the tests hold only for a table of four, so a changed seed
        // stops here with a clear cause.
        Assert.Equal((4, false), (venue.MaxPlayers, venue.isRanked));
        return venue;
    }

    static Friend AsFriend(IAccount account) =>
        new() { user = new Account { userID = account.userID, userName = account.userName, isGuest = false }, profile = new ThinProfile(), status = FriendStatus.Accepted };

    /// <summary>Picks the friend in the seat's invite selector, as the player would.</summary>
    void InviteThroughSelector(FriendlyMatchPopup popup, int seat, int userID)
    {
        popup.invitePanel.slots[seat].inviteButton!.Press();
        _f.T.AdvanceFrames(3);
        var selector = View.popups.OfType<InviteSelectorPopup>().Single();
        selector.Cells.Single(c => c.invitedUserID == userID).actionButton!.Press();
        // Thirty frames let the selector leave the popup list; otherwise the Single above would
        // find two on the next invitation.
        _f.T.AdvanceFrames(30);
    }

    static string Seats(FriendlyMatchPopup popup) => popup.invitePanel.ToString();

    static PopupView Message() => View.popups.OfType<PopupView>().Last();

    /// <summary>
    /// Finds the button by its text key, so the shown wording does not matter.
    /// </summary>
    static void Press(PopupView popup, string key) => popup.buttonsList.Single(b => b.buttonTextKey == key).buttonObject.Press();

    [Fact]
    public void A_leader_and_an_invited_teammate_play_a_whole_match_on_their_side_with_computers_in_the_free_seats()
    {
        var backend = _stack.State.BackendUrl;
        var (leaderAccount, teammateAccount, opponentAccount, offlineAccount) = (SignUp(backend), SignUp(backend), SignUp(backend), SignUp(backend));
        var (leader, teammate, opponent) = (Connect(leaderAccount), Connect(teammateAccount), Connect(opponentAccount));
        // The offline account is deliberately not connected; it serves the refusal further down.
        Until(() => new[] { leader, teammate, opponent }.All(p => p.Service.MatchmakerScope.IsActive), "every client in the matchmaker");

        // The teammate accepts what it is offered, the opponent refuses.
        var offers = new List<(string who, TeamPreference side)>();
        // The handler answers with the side it was offered, so the invitation alone decides where
        // the teammate sits.
        teammate.Service.MatchmakerScope.OnMatchInviteReceived += (_, inviter, _, _, _, side) =>
        {
            offers.Add(("teammate", side));
            teammate.Service.MatchmakerScope.AcceptMatchInvite(inviter, side);
        };
        opponent.Service.MatchmakerScope.OnMatchInviteReceived += (_, inviter, _, _, _, side) =>
        {
            offers.Add(("opponent", side));
            opponent.Service.MatchmakerScope.RejectMatchInvite(inviter);
        };
        var leaderResults = new List<MatchmakingResult>();
        leader.Service.MatchmakerScope.OnMatchmakingResultReceived += leaderResults.Add;

        var popup = LeaderPopup(leader, AsFriend(teammateAccount), AsFriend(opponentAccount), AsFriend(offlineAccount));
        // Five slots are listed for four players: slots 1 and 4 are hidden, which leaves three
        // seats beside the leader. Slot 0 is on the leader's side, slots 2 and 3 are on the other.
        Assert.Equal("empty, hidden, empty, empty, hidden", Seats(popup));
        InviteThroughSelector(popup, 0, teammateAccount.userID);
        InviteThroughSelector(popup, 2, opponentAccount.userID);
        Until(() => popup.invitePanel.slots[0].State == SeatState.Joined, "the teammate in its seat");
        Until(() => popup.invitePanel.slots[2].State == SeatState.Empty, "the opponent's refusal to free its seat", seen: () =>
            $"offers {string.Join(",", offers)}, seats {Seats(popup)}, seat 2 name '{popup.invitePanel.slots[2].occupyingUsername}'");
        // The two clients may answer in either order, so the offers are sorted by name first. The
        // list also proves that the opponent really received an invitation before its seat became
        // empty.
        Assert.Equal([("opponent", TeamPreference.Team2), ("teammate", TeamPreference.Team1)], offers.Order());
        Assert.Equal($"joined {teammateAccount.userID}, hidden, empty, empty, hidden", Seats(popup));

        // A player who is not online is refused by the matchmaker: the message, and the seat frees.
        InviteThroughSelector(popup, 3, offlineAccount.userID);
        Until(() => popup.invitePanel.slots[3].State == SeatState.Empty, "the refusal of the offline player");
        Assert.Equal("The player is offline.", Message().Message);
        Message().Hide();
        _f.T.AdvanceFrames(30);

        // One joined teammate is enough to start, although two seats are still empty.
        Assert.False(popup.findMatchButton!.InteractionDisabled);
        popup.findMatchButton.Press();
        // A deal at both clients shows that the table has opened; the limit of 40 seconds includes
        // the wait before computers fill the seats.
        Until(() => leader.Deals > 0 && teammate.Deals > 0, "the first deal of the group's match", 40);
        Assert.Contains(MatchmakingResult.Success, leaderResults);
        _f.T.AdvanceFrames(30);
        Assert.DoesNotContain(popup, View.popups);

        // One table: the server seated exactly the two players, on the same (blue, even) side; the others are computers.
        using var dashboard = new DashboardConnection(_stack.AdminToken);
        dashboard.Connect(_stack.State.GamePort);
        Until(() => dashboard.Scope.IsActive, "the dashboard connection");
        var latest = dashboard.Ask(_f.T, d => d.GetLatestMatches(), 30) ?? throw new TimeoutException("The dashboard did not answer.");
        // The stack is shared by the tests, so the match is picked by the leader's id. None gives
        // null and the message below; two matches with the leader would throw.
        var match = latest.matches.SingleOrDefault(m => m.playerIDs.Contains(leaderAccount.userID));
        Assert.True(match != null, $"no match seats the leader: {string.Join(" | ", latest.matches.Select(m => string.Join(",", m.playerIDs)))}");
        // Only positive ids are compared with the accounts, which leaves the computers' entries
        // out. Both lists are sorted because seat order is not the point.
        Assert.Equal(new[] { leaderAccount.userID, teammateAccount.userID }.Order(), match.playerIDs.Where(id => id > 0).Order());
        // Sides alternate round the table, so equal parity means the same side. Together with the
        // next check, the two players must hold seats 0 and 2, in either order.
        Assert.Equal((0, 0), (leader.Match.localPlayerIndex % 2, teammate.Match.localPlayerIndex % 2));
        Assert.NotEqual(leader.Match.localPlayerIndex, teammate.Match.localPlayerIndex);
        // The opponent stays connected after refusing, so zero deals shows that it was not seated.
        Assert.Equal(0, opponent.Deals);

        Until(() => leader.GamesOver == 1 && teammate.GamesOver == 1, "the end of the match", 180);
        Assert.Empty(leader.Disconnects);
        Assert.Empty(teammate.Disconnects);
    }

    [Fact]
    public void An_invited_guest_who_joins_takes_its_seat_and_hears_when_the_leader_abandons_the_group()
    {
        var backend = _stack.State.BackendUrl;
        var leader = Connect(SignUp(backend));
        // Set before the guest signs in, so that the client works with the salt from the stack's
        // own data folder.
        GuestPasswordSalt.Value = _stack.GuestSalt;
        var cloud = new CloudService<Profile, ZelvoVenue> { apiOwner = APIOwner.ThinClient };
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = backend;
        cloud.CurrentAppVersion = Morvel.Configs.SharedConfig.VersionControl.LatestVersionString;
        var login = cloud.Account!.LogInGuest(false, null);
        // The sign-in completes while the host is pumped, so it is awaited through Until and its
        // error is shown if it failed.
        Until(() => login.isFinished, "the guest's sign-in");
        Assert.True(login.isSuccessful, login.error?.ToString());
        var guestAccount = login.response!;
        Assert.True(guestAccount.isGuest);
        var guest = Connect((Account)guestAccount);
        Until(() => leader.Service.MatchmakerScope.IsActive && guest.Service.MatchmakerScope.IsActive, "both clients in the matchmaker");
        guest.Service.MatchmakerScope.OnMatchInviteReceived += (_, inviter, _, _, _, side) => guest.Service.MatchmakerScope.AcceptMatchInvite(inviter, side);
        var leftSeen = new List<int>();
        guest.Service.MatchmakerScope.OnPlayerLeftGroup += user => leftSeen.Add(user.userID);

        // A club's list offers a guest under its account name, while the matchmaker reports it under its display name.
        var popup = LeaderPopup(leader);
        var member = new VendaroMember { userID = guestAccount.userID, userName = guestAccount.userName, status = VendaroMemberStatus.Accepted };
        popup.InviteUser(2, popup.invitePanel.slots[2], member);
        Until(() => popup.invitePanel.slots[2].State == SeatState.Joined, "the guest in its seat");
        // The condition can't come true, so this simply pumps for half a second. A late group
        // update that seated the guest a second time would then show in the next check.
        _f.T.PumpRealtimeUntil(() => false, 0.5);
        Assert.Equal($"empty, hidden, joined {guestAccount.userID}, empty, hidden", Seats(popup));

        // Closing with a joined player asks first; yes stops the group, and the guest hears that the leader left.
        popup.Close();
        // Close must not remove the popup yet: the question has to appear first, and only Yes ends
        // the group.
        _f.T.AdvanceFrames(3);
        Assert.Equal("Leave this group? Your invitations will be withdrawn.", Message().Message);
        Press(Message(), "Yes");
        Until(() => leftSeen.Contains(leader.Account.userID), "the guest to hear that the leader left");
        _f.T.AdvanceFrames(30);
        Assert.DoesNotContain(popup, View.popups);
    }

    [Fact]
    public void A_member_who_did_not_form_the_group_takes_a_member_out_and_withdraws_a_pending_invitation()
    {
        var backend = _stack.State.BackendUrl;
        var (leaderAccount, teammateAccount, opponentAccount, pendingAccount) = (SignUp(backend), SignUp(backend), SignUp(backend), SignUp(backend));
        var (leader, teammate, opponent, pending) = (Connect(leaderAccount), Connect(teammateAccount), Connect(opponentAccount), Connect(pendingAccount));
        Until(() => new[] { leader, teammate, opponent, pending }.All(p => p.Service.MatchmakerScope.IsActive), "every client in the matchmaker");
        // Each pass of the loop has its own joiner, so each handler accepts through the client
        // that was invited.
        foreach (var joiner in new[] { teammate, opponent })
            joiner.Service.MatchmakerScope.OnMatchInviteReceived += (_, inviter, _, _, _, side) => joiner.Service.MatchmakerScope.AcceptMatchInvite(inviter, side);
        // Zero means that no invitation has come yet. The handler below only records the inviter
        // and side, which leaves the invitation pending.
        var pendingInviter = 0;
        var pendingSide = TeamPreference.None;
        pending.Service.MatchmakerScope.OnMatchInviteReceived += (_, inviter, _, _, _, side) => (pendingInviter, pendingSide) = (inviter, side);
        var cancelled = new List<MorvelEvent>();
        pending.Service.MatchmakerScope.OnMorvelEventReceived += cancelled.Add;
        // Records, for each listener, the ids it was told had left, so a missing notice and a
        // repeated one can both be seen.
        var left = new Dictionary<string, List<int>> { ["teammate"] = [], ["opponent"] = [] };
        teammate.Service.MatchmakerScope.OnPlayerLeftGroup += user => left["teammate"].Add(user.userID);
        opponent.Service.MatchmakerScope.OnPlayerLeftGroup += user => left["opponent"].Add(user.userID);

        var popup = LeaderPopup(leader, AsFriend(teammateAccount), AsFriend(opponentAccount), AsFriend(pendingAccount));
        InviteThroughSelector(popup, 0, teammateAccount.userID);
        InviteThroughSelector(popup, 2, opponentAccount.userID);
        InviteThroughSelector(popup, 3, pendingAccount.userID);
        // All three invitations must have taken effect before the teammate acts, or it would
        // remove a player who is not yet in the group.
        Until(() => popup.invitePanel.slots[0].State == SeatState.Joined && popup.invitePanel.slots[2].State == SeatState.Joined && pendingInviter != 0,
            "two joined seats and the third invitation", seen: () => Seats(popup));
        Assert.Equal(leaderAccount.userID, pendingInviter);

        // The teammate, not the leader, takes the opponent out: the opponent, the teammate and the leader's seat hear it.
        teammate.Service.MatchmakerScope.UninvitePlayer(opponentAccount.userID);
        // The popup and the two clients hear over separate connections, so all three are awaited
        // together.
        Until(() => popup.invitePanel.slots[2].State == SeatState.Empty && left["opponent"].Count > 0 && left["teammate"].Count > 0,
            "the opponent taken out of the group", seen: () => $"seats {Seats(popup)}, left {string.Join(";", left.Select(l => l.Key + ":" + string.Join(",", l.Value)))}");
        // The removed player is told about itself, and exactly once.
        Assert.Equal([opponentAccount.userID], left["opponent"]);
        Assert.Equal([opponentAccount.userID], left["teammate"]);

        // The teammate withdraws the leader's invitation: the invited player hears it, and accepting it later does nothing.
        teammate.Service.MatchmakerScope.UninvitePlayer(pendingAccount.userID);
        Until(() => cancelled.Count > 0, "the withdrawn invitation's notice");
        Assert.Equal([MorvelEvent.CancelMatchInvite], cancelled);
        // Uses the inviter and side recorded from the real invitation, so only its withdrawal can
        // make the matchmaker ignore the answer.
        pending.Service.MatchmakerScope.AcceptMatchInvite(pendingInviter, pendingSide);
        // There is no event to wait for when nothing should happen, so a full second is pumped to
        // give a wrong join time to show.
        _f.T.PumpRealtimeUntil(() => false, 1);
        Assert.NotEqual(SeatState.Joined, popup.invitePanel.slots[3].State);
        Assert.Equal(SeatState.Joined, popup.invitePanel.slots[0].State);
        // Still only the opponent: withdrawing a pending invitation is not reported as a member
        // leaving.
        Assert.Equal([opponentAccount.userID], left["teammate"]);
    }

    /// <summary>A fixed friend list of one page, for the invite selector.</summary>
    sealed class ListedFriends : IFriendService
    {
        readonly CloudCachedObject<ItemBook<Friend>> _friends;

        public ListedFriends(Friend[] friends)
        {
            var book = new ItemBook<Friend>();
            book.AddNextPage(new ItemPage<Friend>(friends));
            // The loader answers at once with the finished book, and the fetch in the constructor
            // fills the cache before the popup reads it. GetFriendUserIDs depends on that, as it
            // uses the value without a null check.
            _friends = new CloudCachedObject<ItemBook<Friend>>(false, done => done(true, book));
            _friends.Fetch(_ => { }, FetchStyle.FetchNow);
        }

        public bool HasMorePages => false;
        public ICloudCachedObject<ItemBook<Friend>> Friends => _friends;
        /// <summary>
        /// Reports failure with no page, in keeping with HasMorePages being false.
        /// </summary>
        public void LoadNextFriendsPage(Action<bool, ItemPage<Friend>?> callback) => callback(false, null);
        public int[] GetFriendUserIDs() => [.. _friends.value!.Select(f => f.userID)];
        /// <summary>
        /// Changing friendships is outside these tests, so such a call throws instead of passing
        /// unnoticed.
        /// </summary>
        public Task<IFriend> Add(int userID) => throw new NotSupportedException();
        public Task<bool> Remove(IFriend friend) => throw new NotSupportedException();
        public void HandleFriendRequest(IFriend friend, bool accepted, Action<bool> callback) => throw new NotSupportedException();
        public void ResetAccountSpecificData() { }
        public void ResetCaches() { }
    }
}

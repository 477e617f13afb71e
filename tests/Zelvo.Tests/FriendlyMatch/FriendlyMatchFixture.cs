/*
 * Sets up what the friendly-match popup tests share: a scene, the registered templates, and links
 * that lead to fakes instead of a server. A derived test fills Friends and Club, opens a popup
 * with Open, and advances frames so the view can react. What the popup sends is read from Scope
 * with Take, and server answers are played by calling Scope's forwarding methods. The links are
 * shared static state, so the constructor sets them before any popup can open.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Testing.Views;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.FriendlyMatch;

/// <summary>
/// A menu scene with the friendly-match templates and the message popup, the popups' links set to a recording
/// matchmaker scope, fake friends and a club the test fills; the signed-in player is user 1.
/// </summary>
public abstract class FriendlyMatchFixture : IDisposable
{
    protected readonly ViewSystemFixture F = new();
    protected readonly RecordingMatchmaker Scope = new();
    protected readonly VenueCellFixture.Popups Messages = new();
    protected readonly FakeFriends Friends = new();
    /// <summary>
    /// Null until a test sets it. The link reads the field on each call, so a club assigned after
    /// construction is still seen.
    /// </summary>
    protected Vendaro? Club;
    protected readonly MorvelUser Me = new() { userID = 1, userName = "me" };

    protected FriendlyMatchFixture()
    {
        // The configuration cache and the templates have to be ready before a popup is shown, and
        // the scene gets a few frames to come up first.
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        F.AddScene<SceneA>();
        FriendlyMatchTemplates.Register(F.Cache);
        PopupViewTemplate.Register(F.Cache);
        Views.ShowScene<SceneA>();
        F.T.AdvanceFrames(3);
        SceneUtilityLinks.Current.Popups = Messages;
        var links = FriendlyMatchLinks.Current;
        (links.Matchmaker, links.LocalPlayer, links.Friends) = (() => Scope, () => Me, () => Friends);
        (links.CurrentClub, links.Analytics) = (() => Club, () => null);
        // ShowFriendlyMatchPopup takes no popup type, so the class to open is registered here
        // beforehand.
        MorvelPopups.FriendlyMatchPopupType = typeof(FriendlyMatchPopup);
        FriendsUtilitiesLinks.Current.Characters = () => Morvel.Configs.CharacterCatalog;
    }

    public void Dispose()
    {
        F.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Frames(int n = 3) => F.T.AdvanceFrames(n);

    /// <summary>A friendly venue (id 7) for <paramref name="players"/> players to 51.</summary>
    protected static ZelvoVenue Venue(int players) => new()
    {
        url = "https://backend/venue/7/", text_en = "Friends Room", text_ar = "غرفة الأصدقاء", costInCoins = 100, rewardInCoins = 150,
        settingsToken = new JObject { ["players"] = players, ["score"] = 51 },
    };

    /// <summary>The popup as the venues view (leader) or an accepted invitation (member) opens it.</summary>
    protected FriendlyMatchPopup Open(int players = 6, TeamPreference team = TeamPreference.Team1, bool leader = true)
    {
        // The show call returns no popup, so after a few frames the newest one of this type is
        // taken from the open popups. Last throws if none opened, which fails the test here and
        // not at a later check.
        MorvelPopups.ShowFriendlyMatchPopup(Venue(players), team, leader);
        Frames();
        return View.popups.OfType<FriendlyMatchPopup>().Last();
    }

    protected static MorvelUser User(int id, string? name = null, bool guest = false) => new() { userID = id, userName = name ?? $"player{id}", isGuest = guest };

    /// <summary>
    /// Accepted and of rank 1 unless told otherwise, so a test states just the value it is about.
    /// The name follows from the ID: 11 gives "friend11".
    /// </summary>
    protected static Friend Friend(int id, FriendStatus status = FriendStatus.Accepted, int rank = 1, int xp = 0)
    {
        var friend = new Friend { user = new Account { userID = id, userName = $"friend{id}", isGuest = false }, profile = new ThinProfile { xp = xp }, status = status };
        friend.rankInfo.rankLevel = rank;
        return friend;
    }

    protected static VendaroMember Member(int id, VendaroMemberStatus status = VendaroMemberStatus.Accepted, string? name = null) =>
        new() { userID = id, userName = name ?? $"member{id}", status = status };

    /// <summary>The seats as text ("empty", "pending 11", "joined 12", "hidden").</summary>
    protected static string Seats(FriendlyMatchPopup popup) => popup.invitePanel.ToString();

    /// <summary>The matchmaker scope that writes down what the popups send and lets the test play the server's answers.</summary>
    public sealed class RecordingMatchmaker() : ClientMatchmakerScope(null)
    {
        /// <summary>
        /// Calls in the order they were made, as text such as "InvitePlayer 11 7 Team1" for user 11
        /// and venue 7.
        /// </summary>
        public List<string> Sent { get; } = [];

        /// <summary>
        /// Copies before clearing, since returning Sent itself would hand back an emptied list.
        /// Each call therefore gives what was sent since the one before.
        /// </summary>
        public List<string> Take()
        {
            var taken = Sent.ToList();
            Sent.Clear();
            return taken;
        }

        /// <summary>
        /// These overrides write the call down without calling the base, which was constructed with
        /// null, so nothing leaves the test.
        /// </summary>
        public override void InvitePlayer(int userID, int venueID, TeamPreference teamPreference) => Sent.Add($"InvitePlayer {userID} {venueID} {teamPreference}");
        public override void UninvitePlayer(int userID) => Sent.Add($"UninvitePlayer {userID}");
        public override void StartMatchmaking(int venueID) => Sent.Add($"StartMatchmaking {venueID}");
        public override void StopMatchmaking() => Sent.Add("StopMatchmaking");
        public override void OnLeaveMatchGroup() => Sent.Add("OnLeaveMatchGroup");
        public override void AcceptMatchInvite(int inviterUserId, TeamPreference teamPreference) => Sent.Add($"AcceptMatchInvite {inviterUserId} {teamPreference}");

        /// <summary>
        /// These forward to inherited members to play a server message, giving tests a public way
        /// in without a connection.
        /// </summary>
        public void Joined(MorvelUser user, TeamPreference team) => PlayerJoinedGroup(user, team);
        public void Left(MorvelUser user) => PlayerLeftGroup(user);
        public void Result(MatchmakingResult result) => OnMatchmakingResult(result);
        public void InviteAnswer(int userID, InviteResult result) => OnMatchInviteResult(userID, result);
        public void Declined(string name) => OnMatchInviteDeclined(name);
        public void Statuses(PlayerStatusCollection statuses) => OnPlayerStatuses(statuses);
    }

    /// <summary>A friend list of pages the test sets; the next page is handed out when the test completes it.</summary>
    public sealed class FakeFriends : IFriendService
    {
        readonly CloudCachedObject<ItemBook<Friend>> _friends;
        /// <summary>
        /// One instance for the fake's whole life; Set changes its pages in place, so code already
        /// holding the book sees the new friends.
        /// </summary>
        public ItemBook<Friend> Book { get; } = new();
        public bool HasMorePages { get; set; }
        /// <summary>
        /// Callbacks wait here until the test invokes one, so it decides when a page arrives and
        /// whether it succeeds.
        /// </summary>
        public List<Action<bool, ItemPage<Friend>?>> PageRequests { get; } = [];

        Action<bool, ItemBook<Friend>?>? _pendingFetch;

        /// <param name="loaded">Whether the list is fetched already; else a fetch waits for <see cref="Deliver"/>.</param>
        public FakeFriends(bool loaded = true)
        {
            // A loaded list answers within the fetch itself; otherwise the completion is kept so a
            // test can look at the popup while it waits.
            _friends = new CloudCachedObject<ItemBook<Friend>>(false, done =>
            {
                if (loaded) done(true, Book);
                else _pendingFetch = done;
            });
            // Fetched once up front, so the cached value is there before a popup asks for it.
            if (loaded) _friends.Fetch(_ => { }, FetchStyle.FetchNow);
        }

        /// <summary>
        /// One while a fetch waits for Deliver and zero otherwise, so it is a state and not a
        /// running total.
        /// </summary>
        public int Fetches => _pendingFetch == null ? 0 : 1;

        public void Deliver()
        {
            // The field is cleared before the callback runs, so a fetch started from inside it is
            // kept, and a second Deliver does nothing.
            var done = _pendingFetch;
            _pendingFetch = null;
            done?.Invoke(true, Book);
        }

        /// <summary>
        /// Replaces all pages with a single one; with no arguments that page is empty. It raises no
        /// callback itself.
        /// </summary>
        public void Set(params Friend[] friends)
        {
            Book.pages.Clear();
            Book.AddNextPage(new ItemPage<Friend>(friends));
        }

        public ICloudCachedObject<ItemBook<Friend>> Friends => _friends;
        public void LoadNextFriendsPage(Action<bool, ItemPage<Friend>?> callback) => PageRequests.Add(callback);
        public int[] GetFriendUserIDs() => [.. Book.Select(f => f.userID)];
        /// <summary>
        /// Changing friendships is outside these tests, so the three calls throw at once, before
        /// any task is returned, and an unexpected use shows up where it happens.
        /// </summary>
        public Task<IFriend> Add(int userID) => throw new NotSupportedException();
        public Task<bool> Remove(IFriend friend) => throw new NotSupportedException();
        public void HandleFriendRequest(IFriend friend, bool accepted, Action<bool> callback) => throw new NotSupportedException();
        public void ResetAccountSpecificData() { }
        public void ResetCaches() { }
    }
}

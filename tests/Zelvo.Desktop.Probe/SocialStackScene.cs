/*
 * Runs two signed-in players in one process against live servers: B owns the screens, A acts only
 * through its services. The order is fixed: sign in, create the club service, connect chat and
 * matchmaker, point the link objects at B, then go through friendship, messages, block and gift,
 * each building on the state the last one left. Until polls a condition once per frame and records
 * the first time-out without stopping the script, so later steps still run. Most steps write what
 * B's screens or services hold to the report, next to the screenshots.
 */
using System.Collections;
using System.Globalization;
using System.Net.Http.Json;
using Morvel;
using Morvel.Chat;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The social screens of player B in a window against running servers (ZELVO_SOCIAL_BACKEND, ZELVO_SOCIAL_CHAT and
/// ZELVO_SOCIAL_GAME as "port", the tokens ZELVO_SOCIAL_A and ZELVO_SOCIAL_B, the administrator's ZELVO_SOCIAL_ADMIN),
/// with A as a second client made of the same services without screens: A finds B by name and asks to be friends;
/// B sees the request and the friends badge and accepts in the friends view; each sees the other online in the
/// matchmaker; A's private messages, one holding tags, reach B's chat and badge; B removes A in A's profile and
/// blocks A there, and A's next message is refused; B claims an administrator's gift in the inbox once. One screenshot per step.
/// </summary>
static class SocialStackScene
{
    public const int Width = 1280, Height = 720;
    public const string TaggedMessage = "<color=red>x</color> <size=200>big";

    /// <summary>
    /// Shared by all Until calls, so that a time-out caused by an earlier one does not replace the
    /// first message.
    /// </summary>
    static string? s_firstTimeout;

    /// <summary>
    /// Tests the condition before the clock, so one that already holds costs no frame. A time-out
    /// ends the wait normally and throws nothing; the caller goes on as after a success, and the
    /// report's figures show what was missing.
    /// </summary>
    static IEnumerator Until(Func<bool> done, ProbeReport report, string what, double seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                // The first time-out is the one that counts; the steps after it still run for their screenshots.
                if (s_firstTimeout == null) report.Set("error", s_firstTimeout = "timed out waiting for " + what);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Waits in real time, ending at the first frame past the limit. It serves where there is no
    /// event to wait for, such as a message that should not arrive.
    /// </summary>
    static IEnumerator Wait(double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) yield return null;
    }

    /// <summary>
    /// An unset variable reads as an empty string, not null.
    /// </summary>
    static string Env(string name) => Environment.GetEnvironmentVariable(name) ?? "";

    /// <summary>
    /// Accepts digits only: "8080" gives 8080, while "-1", " 80" or an unset variable gives 0.
    /// </summary>
    static int Port(string name) => int.TryParse(Env(name), NumberStyles.None, CultureInfo.InvariantCulture, out var port) ? port : 0;

    /// <summary>One player's services: the cloud facade, its club service with the chat client, and a matchmaker connection.</summary>
    sealed class Player
    {
        public readonly CloudService<Profile, ZelvoVenue> Cloud;
        public readonly ZelvoNetworkService Net = new();

        /// <summary>
        /// The service is enabled here because Run uses Cloud.Account as soon as the player is
        /// constructed.
        /// </summary>
        public Player(string url)
        {
            Cloud = new CloudService<Profile, ZelvoVenue> { apiOwner = APIOwner.Client };
            Cloud.OnEnableService();
            (Cloud.CurrentAPIServerUrl, Cloud.CurrentAppVersion) = (url, "1.0");
        }

        /// <summary>
        /// 0 until an account is signed in, as Name is empty; both are looked up at each read.
        /// </summary>
        public int Id => Cloud.Account?.currentAccount?.userID ?? 0;
        public string Name => Cloud.Account?.currentAccount?.userName ?? "";
        /// <summary>
        /// Null until the club service and its chat exist, so the screens' links ask again at each
        /// read.
        /// </summary>
        public ChatGeneralClientScope? Chat => Cloud.Vendaros?.chatService?.GetGeneralChannel();

        /// <summary>
        /// Needs a signed-in account and a prior UseVendaroService, since both are dereferenced
        /// here. The network service is initialized before its scopes are touched, and the
        /// thin-client flags are set before the connection starts.
        /// </summary>
        public void Connect(int chatPort, int gamePort)
        {
            Cloud.Vendaros!.UseChatService("127.0.0.1", chatPort);
            Net.InitializeBare(Cloud);
            Net.MatchmakerScope.useThinClient = true;
            Net.MatchScope!.useThinClient = true;
            Net.ConnectToMatchmaker(Cloud.Account!.currentAccount!, new HostAddress("127.0.0.1", gamePort), "1.0");
        }

        /// <summary>
        /// Looks only at the statuses last received and asks the server nothing; GetPlayerStatuses
        /// has to be called first.
        /// </summary>
        public bool Sees(int userID, PlayerOnlineStatus status) => Net.MatchmakerScope.lastPlayerStatusesReceived.GetStatus(userID) == status;
    }

    /// <summary>
    /// Blocks the calling thread until the server answers. Task.Run starts the request away from
    /// the caller's synchronization context, so its continuations do not wait for the thread
    /// blocked here. A refusal throws and ends the script, because the inbox steps have nothing to
    /// show without the gift.
    /// </summary>
    static void PostAsAdmin(string url, string path, object body)
    {
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("token", Env("ZELVO_SOCIAL_ADMIN"));
        var reply = Task.Run(() => http.PostAsJsonAsync(path, body)).GetAwaiter().GetResult();
        if (!reply.IsSuccessStatusCode) throw new InvalidOperationException($"POST {path} answered {(int)reply.StatusCode}");
    }

    /// <summary>
    /// -1 stands for a balance not loaded yet, which keeps it apart from a real balance of 0.
    /// </summary>
    static long Coins(Player p) => p.Cloud.Account?.currentProfile?.balance?.coins ?? -1;

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        ZelvoClientScene.Build(host);
        yield return UiScene.Frames(3);
        var url = Env("ZELVO_SOCIAL_BACKEND");
        var (chatPort, gamePort) = (Port("ZELVO_SOCIAL_CHAT"), Port("ZELVO_SOCIAL_GAME"));
        var a = new Player(url);
        var b = new Player(url);
        var signInA = a.Cloud.Account!.Authenticate(Env("ZELVO_SOCIAL_A"));
        var signInB = b.Cloud.Account!.Authenticate(Env("ZELVO_SOCIAL_B"));
        // B's balance is part of the condition because the gift is later measured against it.
        yield return Until(() => signInA.isFinished && signInB.isFinished && b.Cloud.Account.currentProfile?.balance != null, report, "the sign-ins");
        // Unlike a time-out, a failed sign-in ends the script, as the steps below need both
        // accounts.
        if (!signInA.isSuccessful || !signInB.isSuccessful)
        {
            report.Set("error", "a sign-in failed: " + (signInA.error ?? signInB.error));
            yield break;
        }
        // Creates the club service that Connect dereferences, so it comes first for both players.
        a.Cloud.UseVendaroService();
        b.Cloud.UseVendaroService();
        a.Connect(chatPort, gamePort);
        b.Connect(chatPort, gamePort);
        yield return Until(() => ((VendaroService)a.Cloud.Vendaros!).IsGeneralChatOnline && ((VendaroService)b.Cloud.Vendaros!).IsGeneralChatOnline, report, "both in the chat");
        yield return Until(() => a.Net.MatchmakerScope.IsActive && b.Net.MatchmakerScope.IsActive, report, "both in the matchmaker");

        // B's screens reach B's services.
        var screens = new SocialScreens();
        // Stays -1 until the badge callback has run, so the report can tell "never updated" from a
        // count of 0.
        var badge = -1;
        screens.FriendsBadge = count => badge = count;
        // The links close over b and are evaluated at each read, so services or a history that
        // appear later are picked up without rewiring.
        var links = FriendsUtilitiesLinks.Current;
        (links.Friends, links.Account, links.CurrentUserID, links.Screens) = (() => b.Cloud.Friends, () => b.Cloud.Account, () => b.Id, screens);
        (links.Presence, links.ChatHistory) = (new MatchmakerPresence(() => b.Net.MatchmakerScope), () => b.Chat?.GetChatHistory());
        (links.Analytics, links.Characters) = (() => null, () => Configs.CharacterCatalog);
        PlayerPanelLinks.Current.Profiles = screens;
        var social = SocialScreenLinks.Current;
        (social.Chat, social.Messages, social.Announcements, social.Clubs, social.InGameScene) =
            (() => b.Chat, () => b.Cloud.Messages, () => b.Cloud.Announcements, () => b.Cloud.Vendaros, () => false);

        var scene = Views.currentScene!;
        var background = RectTransform.Create("SocialBackground", scene.rectTransform);
        background.Stretch();
        background.Object.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.1f, 1f);
        var friendsView = TemplateCloner.Clone(SocialTemplates.BuildFriends(), scene.Object);
        friendsView.Show();
        yield return UiScene.Frames(10);

        // A finds B by exact name and asks to be friends.
        var found = a.Cloud.Account.GetAccount(b.Name.ToUpperInvariant());
        yield return Until(() => found.isFinished, report, "A's search");
        report.Set("search.found", found.isSuccessful && found.response?.userID == b.Id);
        var asked = a.Cloud.Friends!.Add(b.Id);
        yield return Until(() => asked.isFinished, report, "A's request");
        report.Set("request.sent", asked.isSuccessful);

        // Makes B's list load the new request. The callback is empty because the wait below
        // watches the row in the view, which shows that the data got as far as the screen.
        b.Cloud.Friends!.Friends.Fetch(_ => { }, FetchStyle.FetchNow);
        // Looks the row up anew at each call instead of keeping a cell, since a refresh may give
        // the pooled cells other players; null when A is not listed.
        PlayerCell? Row() => friendsView.cellPool.activeObjects.FirstOrDefault(c => c.playerInfo?.userID == a.Id);
        yield return Until(() => Row()?.playerInfo?.status == FriendStatus.Pending, report, "A's request in B's list");
        // Recounts from the list just fetched and hands the result to the badge callback, which
        // the next line reads.
        screens.UpdateFriendsCounter(b.Cloud.Friends.Friends.value);
        report.Set("request.badge", badge);
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "request", "socialstack");

        var accept = Row()!.acceptFriendRequestButton!;
        // Records the button's own flag, its enabled state and whether the canvas groups permit
        // interaction, to explain a press that has no effect.
        report.Set("accept.state", $"{accept.Interactable} {accept.IsActiveAndEnabled} {CanvasGroup.AllowsInteraction(accept.Object)}");
        accept.Press();
        yield return UiScene.Frames(20);
        report.Set("accept.popups", string.Join(",", View.popups.Select(p => p.GetType().Name)));
        // Takes the last popup as the confirmation. If none opened, the press is skipped and the
        // wait for Accepted below reports the time-out.
        var confirm = View.popups.OfType<PopupView>().LastOrDefault();
        report.Set("accept.confirmation", confirm != null);
        confirm?.Buttons.FirstOrDefault()?.Press();
        yield return Until(() => Row()?.playerInfo?.status == FriendStatus.Accepted, report, "the accepted friendship");

        // Each sees the other in the matchmaker.
        a.Net.MatchmakerScope.GetPlayerStatuses([b.Id]);
        // Each side asks for the other's status, because Sees reads only what has been received.
        b.Net.MatchmakerScope.GetPlayerStatuses([a.Id]);
        yield return Until(() => a.Sees(b.Id, PlayerOnlineStatus.InMatchmaker) && b.Sees(a.Id, PlayerOnlineStatus.InMatchmaker), report, "both online");
        // Redraws the rows so that B's cell takes up the status that has just arrived.
        friendsView.RefreshFriendsGrid();
        yield return UiScene.Frames(20);
        report.Set("online.a", a.Sees(b.Id, PlayerOnlineStatus.InMatchmaker));
        report.Set("online.b", Row()?.onlineStatus.ToString() ?? "none");
        report.Set("online.label", Row()?.onlineStatusLabel?.Text ?? "");
        yield return UiScene.Shot(host, report, output, "friends", "socialstack");

        // A's private messages reach B: the badge counts them, the chat shows them as written.
        a.Chat!.SendPrivateMessage(b.Id, "hello B");
        a.Chat.SendPrivateMessage(b.Id, TaggedMessage);
        // A history that does not exist yet compares as false, so the wait covers both its
        // creation and the arrival of the two messages.
        yield return Until(() => b.Chat?.GetChatHistory()?.GetUnreadMessageCount(a.Id) >= 2, report, "A's messages at B");
        screens.UpdateFriendsCounter(b.Cloud.Friends.Friends.value);
        report.Set("message.badge", badge);
        report.Set("message.unread", b.Chat?.GetChatHistory()?.GetUnreadMessageCount(a.Id) ?? -1);
        // Lists each friend as id and status, such as "12:Accepted", to set beside the badge
        // count.
        report.Set("message.friends", string.Join(",", b.Cloud.Friends.Friends.value?.Select(f => $"{f.userID}:{f.status}") ?? []));
        screens.OpenPrivateChat(Row()!.playerInfo!);
        yield return UiScene.Frames(40);
        var chat = View.popups.OfType<PrivateChatPopup>().Last();
        // The grid may hold children that are not messages, so those without a message cell are
        // left out. The tagged message was sent second and should be the last line.
        var lines = chat.chatGrid!.Object.Children.Select(c => c.GetComponent<PrivateChatMessageCell>()).Where(c => c != null).ToList();
        report.Set("chat.messages", chat.MessageCount);
        report.Set("chat.tagged", lines.LastOrDefault()?.messageLabel?.Text ?? "");
        yield return UiScene.Shot(host, report, output, "chat", "socialstack");
        chat.Hide();
        yield return UiScene.Frames(30);

        // B blocks A in A's profile; A's next message is refused and never reaches B.
        NewProfilePopup.FetchAndShowProfile(Row()!.playerInfo!.user!, Row()!.playerInfo!.profile!);
        var profile = View.popups.OfType<NewProfilePopup>().Last();
        // Comparing with true makes a button that does not exist yet count as not shown.
        yield return Until(() => profile.mainPanel.removeFriendButton?.Object.ActiveInHierarchy == true, report, "the profile's buttons");
        yield return UiScene.Frames(30);
        // A friend's profile offers only the removal; once removed, the block.
        report.Set("profile.friend.buttons", $"{profile.mainPanel.removeFriendButton?.Object.ActiveInHierarchy} {profile.mainPanel.blockButton?.Object.ActiveInHierarchy}");
        yield return UiScene.Shot(host, report, output, "profile", "socialstack");
        profile.mainPanel.removeFriendButton?.Press();
        yield return UiScene.Frames(20);
        // The removal asks for confirmation in a popup of its own; its first button is taken as
        // the yes.
        View.popups.OfType<PopupView>().LastOrDefault()?.Buttons.FirstOrDefault()?.Press();
        yield return Until(() => profile.mainPanel.blockButton?.Object.ActiveInHierarchy == true, report, "the block button after the removal");
        yield return UiScene.Frames(30);
        report.Set("profile.block.shown", profile.mainPanel.blockButton?.Object.ActiveInHierarchy == true);
        profile.mainPanel.blockButton?.Press();
        // First B's service must list A as blocked, then the panel must offer the unblock button;
        // the shot waits for both.
        yield return Until(() => b.Cloud.Account.blockedUsers.value?.Any(u => u.userName == a.Name) == true, report, "the block");
        yield return Until(() => profile.mainPanel.unBlockButton?.Object.ActiveInHierarchy == true, report, "the unblock button");
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "blocked", "socialstack");
        var refused = "";
        // Subscribed before the message is sent, so the refusal cannot arrive unheard.
        a.Chat.OnPrivateMessageRefused += (_, reason) => refused = reason.ToString();
        // Earlier messages may still be unread, so only the change from this count is reported.
        var before = b.Chat!.GetChatHistory()?.GetUnreadMessageCount(a.Id) ?? 0;
        a.Chat.SendPrivateMessage(b.Id, "after the block");
        yield return Until(() => refused.Length > 0, report, "the refusal of A's message");
        // The refusal reaches A, not B; the pause gives a message delivered in spite of it time to
        // show in B's count, where the reported change should be 0.
        yield return Wait(1.5);
        report.Set("block.refused", refused);
        report.Set("block.unread.after", (b.Chat.GetChatHistory()?.GetUnreadMessageCount(a.Id) ?? 0) - before);
        profile.Hide();
        yield return UiScene.Frames(30);

        // An administrator's gift to B, claimed once in the inbox.
        PostAsAdmin(url, "api/inbox/message/", new { to_user = b.Id, type_name = "CoinGift", message_text = "A gift from the team", coins = 100, gems = 0 });
        // The starting point for both claim figures, taken before the gift is claimed.
        var coins = Coins(b);
        var fetched = false;
        // The fetch finishes before the popup opens, so the inbox can be filled with the gift
        // already loaded.
        b.Cloud.Messages!.AllMessages.Fetch(_ => fetched = true, FetchStyle.FetchNow);
        yield return Until(() => fetched, report, "B's inbox");
        View.ShowPopup<InboxPopup>(false);
        var inbox = View.popups.OfType<InboxPopup>().Last();
        // Requires exactly one cell in this list, so B's inbox must hold no other message of that
        // kind when the script starts.
        yield return Until(() => inbox.friendsCells.Count == 1, report, "the gift in the inbox");
        yield return UiScene.Frames(30);
        yield return UiScene.Shot(host, report, output, "inbox", "socialstack");
        var gift = inbox.friendsCells.OfType<InboxGiftCell>().Single();
        gift.claimButton!.Press();
        // Waits for exactly the 100 coins posted above: from 500 the balance has to read 600.
        yield return Until(() => Coins(b) == coins + 100, report, "the claimed coins", 10);
        report.Set("gift.claimed", Coins(b) - coins);
        report.Set("gift.claim.hidden", !gift.claimButton.Object.ActiveSelf);
        // Repeats the claim on the cell itself, as the button should be hidden by now.
        gift.ProcessMessageAction();
        yield return Wait(2);
        // Reloads the balance so that the second figure does not rest on the value already held.
        // From 500 coins, one grant gives 600 and reports 100 again; a second grant would report
        // 200.
        b.Cloud.Account.RefreshProfile(ProfileFlags.Balance);
        yield return Wait(1.5);
        report.Set("gift.after.second", Coins(b) - coins);
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "claimed", "socialstack");
    }
}

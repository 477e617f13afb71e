/*
 * Shows three social screens in turn on one canvas, feeds them data made in memory, and records a
 * figure and a screenshot for each. Service interfaces are played by a dispatch proxy that answers
 * from a table of method names. The link objects carry these services to the screens, so they are
 * filled before the first screen is built. The friends view and the chat are deactivated after
 * their shots, so that each picture holds a single screen.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Morvel;
using Morvel.Chat;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Newtonsoft.Json;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The friends view with a typed search, the private chat with a message that holds tags, and the inbox with a
/// gift, merged penalties and an operator message, each on its real template; one screenshot each, 1280 × 720.
/// </summary>
static class SocialScene
{
    public const int Width = 1280, Height = 720;
    /// <summary>
    /// Differs from the friends' user ids (1 to 5), so sender and receiver tell the two sides of
    /// the chat apart.
    /// </summary>
    const int Me = 10;
    /// <summary>
    /// One closed tag and one left open, to show how a screen treats markup typed by a user.
    /// </summary>
    public const string TaggedMessage = "<color=red>x</color> <size=200>big";

    /// <summary>
    /// Run fills the collection by hand; events meant for other players are dropped.
    /// </summary>
    sealed class Presence : IFriendPresence
    {
        public PlayerStatusCollection lastPlayerStatusesReceived { get; } = new();
        public void NotifyMorvelEvent(MorvelEvent ev, int targetUserID) { }
    }

    /// <summary>A stand-in service that answers its getters from a table.</summary>
    public class Answering : DispatchProxy
    {
        public Dictionary<string, object?> Answers { get; } = [];
        /// <summary>
        /// The key is the method's name, and a property is read through its getter, so
        /// "get_Friends" answers Friends. Arguments are ignored, so overloads share an answer, and
        /// a name not in the table yields null. The class must stay unsealed with a parameterless
        /// constructor, because the runtime derives the proxy from it.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => Answers.GetValueOrDefault(targetMethod!.Name);
    }

    static T Service<T>(params (string, object?)[] answers) where T : class
    {
        // The created object both implements T and derives from Answering; the cast through object
        // below reaches its table.
        var service = DispatchProxy.Create<T, Answering>();
        foreach (var (name, value) in answers) ((Answering)(object)service).Answers[name] = value;
        return service;
    }

    /// <summary>
    /// The friendship id is kept apart from the user id: user 1 gets friendID 101.
    /// </summary>
    static Friend Friend(int id, string name, FriendStatus status, int xp = 400) => new()
    {
        friendID = 100 + id,
        user = new Account { userID = id, userName = name, isGuest = false },
        profile = new ThinProfile { xp = xp, avatarID = 0 },
        status = status,
    };

    /// <summary>
    /// Goes through JSON text and back, so the message is filled by its serialized names. The json
    /// argument is parsed first, so that it nests as an object and not as a quoted string. Only a
    /// "CoinGift" carries a claim action; other types get null.
    /// </summary>
    static InboxMessage Inbox(string type, string text, DateTime at, string json) =>
        JsonConvert.DeserializeObject<InboxMessage>(JsonConvert.SerializeObject(new Dictionary<string, object?>
        {
            ["type_name"] = type, ["message_text"] = text, ["created_at"] = at, ["message_json"] = JsonConvert.DeserializeObject(json),
            ["message_actions"] = type == "CoinGift" ? new Dictionary<string, string> { ["claim"] = "/api/inbox/message/1/claim/" } : null,
        }))!;

    /// <summary>
    /// Clones the template under the root, centres the copy and only then activates it; the caller
    /// gets the copy's component, not the template's.
    /// </summary>
    static T Show<T>(RectTransform root, T template) where T : Component
    {
        var copy = TemplateCloner.Clone(template.Object, root.Object);
        copy.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        copy.SetActive(true);
        return copy.GetComponent<T>()!;
    }

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var book = new ItemBook<Friend>();
        book.AddNextPage(new ItemPage<Friend>(
        [
            Friend(1, "amira", FriendStatus.Accepted, 1200), Friend(2, "amin", FriendStatus.Pending), Friend(3, "omar", FriendStatus.Accepted),
            Friend(4, "amal", FriendStatus.Waiting), Friend(5, "layla", FriendStatus.Accepted),
        ]));
        var presence = new Presence();
        presence.lastPlayerStatusesReceived.SetStatus(1, PlayerOnlineStatus.InMatchmaker);
        var history = PrivateChatHistory.Empty(Me);
        var links = FriendsUtilitiesLinks.Current;
        // The fetch delegate calls done at once with the ready book, so no request is made for the
        // friends list.
        var friendService = Service<IFriendService>(("get_Friends", new CloudCachedObject<ItemBook<Friend>>(false, done => done(true, book))), ("get_HasMorePages", false));
        links.Friends = () => friendService;
        var self = new Profile { userAcc = new Account { userID = Me, userName = "me", isGuest = false } };
        var account = Service<IAccountService>(("get_currentProfile", self), ("get_currentAccount", self.userAcc));
        (links.Account, links.Presence, links.ChatHistory, links.CurrentUserID) = (() => account, presence, () => history, () => Me);
        (links.Analytics, links.Characters) = (() => null, () => Configs.CharacterCatalog);
        var social = SocialScreenLinks.Current;
        (social.Chat, social.Messages, social.InGameScene) = (() => null, () => null, () => false);

        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var background = RectTransform.Create("Background", root);
        background.Stretch();
        background.Object.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.1f, 1f);

        var friends = Show(root, SocialTemplates.BuildFriends());
        friends.RefreshFriendsGrid();
        // Of the five names, amira, amin and amal contain "am"; omar and layla do not.
        friends.searchInput!.Text = "am";
        // Sorted by sibling index, because the report should list rows as displayed and not in the
        // pool's own order.
        report.Set("friends.rows", string.Join(",", friends.cellPool.activeObjects.OrderBy(c => c.Object.SiblingIndex).Select(c => c.playerInfo!.userName)));
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "friends", "social");
        friends.Object.SetActive(false);

        var chat = Show(root, SocialTemplates.BuildChat());
        chat.Initialize(Friend(1, "amira", FriendStatus.Accepted));
        // The chat link answers null in this scene, so the offline notice is switched off by hand
        // to keep it out of the shot.
        chat.offlineRoot!.Object.SetActive(false);
        var now = NetworkTime.ServerTime;
        // Both messages go straight to the receive handler: the first comes from the friend, the
        // second from Me, which covers both sides of the conversation.
        chat.OnPrivateChatMessageReceived(new PrivateChatMessage { id = 1, from_userID = 1, to_userID = Me, message = TaggedMessage, timestamp = now.AddMinutes(-3) });
        chat.OnPrivateChatMessageReceived(new PrivateChatMessage { id = 2, from_userID = Me, to_userID = 1, message = "gg", timestamp = now });
        report.Set("chat.messages", chat.MessageCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "chat", "social");
        chat.Object.SetActive(false);

        var inbox = Show(root, InboxTemplates.BuildInbox());
        yield return UiScene.Frames(2);
        // The two penalties share type, text and time and differ only in currency and value, so
        // the row count below shows whether they were merged: 3 rows if so, 4 if each kept its
        // own.
        inbox.PopulateCells(
        [
            Inbox("CoinGift", "A gift from a friend", now.AddHours(-2), """{"coins":100,"gems":0}"""),
            Inbox("Punishment", "Offensive language", now.AddHours(-1), """{"type":"XP","sub_type":"FIXED","value":50}"""),
            Inbox("Punishment", "Offensive language", now.AddHours(-1), """{"type":"COINS","sub_type":"FIXED","value":100}"""),
            Inbox("Direct Message", TaggedMessage, now.AddMinutes(-5), "{}"),
        ]);
        report.Set("inbox.rows", (inbox.friendsCells.Count + inbox.adminCells.Count).ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "inbox", "social");
    }
}

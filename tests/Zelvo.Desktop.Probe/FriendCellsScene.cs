/*
 * Draws friend, invite, blocked-player and chat rows from made-up data, first in the starting
 * language and then partly again in Arabic. Run fills the asset cache, levels, presence and chat
 * history and puts the last two into FriendsUtilitiesLinks before any row is made. Its local
 * functions Players and Conversation build a whole list from that shared data, so the same content
 * can be made twice and compared across languages. Each group is hidden after its screenshot to
 * clear the canvas for the next.
 */
using System.Collections;
using System.Numerics;
using Morvel;
using Morvel.Chat;
using Morvel.Multiplayer;
using Scenora.Caching;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The friend rows in every friendship and status, the invite and block-list rows, and a private conversation
/// with both sides, with names and a line that hold Arabic and tags; one screenshot each, 1280 × 720. Then the
/// interface switches to Arabic and the friend rows and the conversation are made and shot again, mirrored.
/// </summary>
public static class FriendCellsScene
{
    public const int Width = 1280, Height = 720;
    const int Me = 10;
    const string TaggedName = "<color=red>Boss</color>";

    /// <summary>The first friend row's centre below the window's top, and the distance between rows.</summary>
    public const float PlayerRowTop = 70, PlayerRowStep = 112;

    /// <summary>The first message row's centre below the window's top, and the distance between rows.</summary>
    public const float MessageRowTop = 80, MessageRowStep = 130;

    /// <summary>
    /// Holds the statuses that Run sets and drops every event, since no one is there to receive an
    /// invitation.
    /// </summary>
    sealed class Presence : IFriendPresence
    {
        public PlayerStatusCollection lastPlayerStatusesReceived { get; } = new();
        public void NotifyMorvelEvent(MorvelEvent ev, int targetUserID) { }
    }

    /// <summary>
    /// Derives the ids from one number: id 2 gives friendID 102 and userID 2. Even ids also get a
    /// club and odd ones none, so rows of both kinds appear.
    /// </summary>
    static Friend Friend(int id, string name, FriendStatus status, int avatar, int xp = 400) => new()
    {
        friendID = 100 + id,
        user = new Account { userID = id, userName = name, isGuest = false },
        profile = new ThinProfile { xp = xp, avatarID = avatar, vendaro = id % 2 == 0 ? new Vendaro { name = "Desert Kings" } : null },
        status = status,
    };

    internal static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        // Level l gets the number (l - 1)² × 50: 0 for level 1, 200 for level 3, 450 for level 4
        // and 42050 for level 30. The list is handed over inside the call, so the fetch needs no
        // backend.
        var levels = new LevelService(done => done(true, [.. Enumerable.Range(1, 30).Select(l => new LevelInfo(l, (l - 1) * (l - 1) * 50))]), () => null);
        levels.Levels.Fetch(FetchStyle.FetchNow);
        var characters = Configs.CharacterCatalog.AllCharacters.Select(c => c.Identifier).ToArray();
        // Wraps round the character list, so a catalog with fewer characters than rows repeats
        // faces and does not run out of range. The catalog must not be empty.
        int Face(int i) => characters[i % characters.Length];
        var presence = new Presence();
        // Users 1 and 2 alone get a status; the other friends show how a row looks without one.
        presence.lastPlayerStatusesReceived.SetStatus(1, PlayerOnlineStatus.InMatchmaker);
        presence.lastPlayerStatusesReceived.SetStatus(2, PlayerOnlineStatus.InGame);
        var history = PrivateChatHistory.Empty(Me);
        var now = NetworkTime.ServerTime;
        // Messages 1 to 3 are the talk with user 1 and message 4 comes from user 2. Message 4 is
        // older than message 3, so order by id and order by time differ here.
        history.Merge(
        [
            new PrivateChatMessage { id = 1, from_userID = 1, to_userID = Me, message = "Ready for a rematch?", timestamp = now.AddHours(-3) },
            new PrivateChatMessage { id = 2, from_userID = Me, to_userID = 1, message = "Always! <b>not bold</b>", timestamp = now.AddMinutes(-50) },
            new PrivateChatMessage { id = 3, from_userID = 1, to_userID = Me, message = "مرحبا يا صديقي، هل نلعب الآن؟", timestamp = now.AddMinutes(-4) },
            new PrivateChatMessage { id = 4, from_userID = 2, to_userID = Me, message = "gg", timestamp = now.AddMinutes(-30) },
        ]);
        // Message 4 is the one from user 2, so that conversation has a read receipt and the one
        // with user 1 has none.
        history.readReceipts.SetLastReadMessage(2, 4);
        // The history and user id are given as functions, but the presence object is handed over
        // directly, so its statuses are filled in beforehand.
        var links = FriendsUtilitiesLinks.Current;
        (links.Presence, links.ChatHistory, links.CurrentUserID) = (presence, () => history, () => Me);

        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var background = RectTransform.Create("Background", root);
        background.Stretch();
        background.Object.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.1f, 1f);

        // The first three are accepted friends and the rest take the other statuses. Ids are one
        // more than the index, so friends[0] is user 1, which the senders table below relies on.
        var friends = new[]
        {
            Friend(1, "amira", FriendStatus.Accepted, Face(0), 1200),
            Friend(2, "omar", FriendStatus.Accepted, Face(1)),
            Friend(3, TaggedName, FriendStatus.Accepted, Face(2)),
            Friend(4, "layla", FriendStatus.Waiting, Face(3)),
            Friend(5, "كريم", FriendStatus.Pending, Face(4)),
            Friend(6, "nour", FriendStatus.NotFriends, Face(5)),
        };
        RectTransform Players()
        {
            var list = RectTransform.Create("Friends", root);
            list.Stretch();
            for (var i = 0; i < friends.Length; i++)
            {
                // The layout constants count down from the window's top while y grows upwards,
                // hence the subtraction. Row 0 is at y = 650 and row 5 at 90, so six rows fit in
                // the height.
                var cell = FriendCellBuilder.Player(list, new Vector2(Width / 2f, Height - PlayerRowTop - i * PlayerRowStep));
                cell.SetFriendsCell(friends[i], null);
                report.Set($"player.{i}.status", friends[i].status.ToString());
            }
            return list;
        }
        var players = Players();
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "players", "friendcells");
        players.Object.SetActive(false);

        var rows = RectTransform.Create("Rows", root);
        rows.Stretch();
        var statuses = new PlayerOnlineStatus?[] { PlayerOnlineStatus.InMatchmaker, PlayerOnlineStatus.InGame, null };
        for (var i = 0; i < statuses.Length; i++)
        {
            var invite = FriendCellBuilder.Invite(rows, new Vector2(330, Height - 120 - i * 110));
            invite.UserProfile = friends[i];
            // The null entry leaves the third row's status untouched, so the report shows the
            // value the row has by itself.
            if (statuses[i] is { } status) invite.OnlineStatus = status;
            report.Set($"invite.{i}.status", invite.OnlineStatus.ToString());
        }
        var blocked = new[] { ("omar", Face(1)), (TaggedName, Face(2)), ("كريم", Face(4)) };
        for (var i = 0; i < blocked.Length; i++)
        {
            // The entry is made by a round trip through JSON, so it is filled by the names
            // block_username and avatar; renaming either here would leave that value unset.
            var entry = Newtonsoft.Json.JsonConvert.DeserializeObject<BlockedUser>(
                Newtonsoft.Json.JsonConvert.SerializeObject(new { block_username = blocked[i].Item1, avatar = blocked[i].Item2 }))!;
            FriendCellBuilder.Blocked(rows, new Vector2(950, Height - 120 - i * 110)).Set(entry, _ => { });
        }
        var panel = FriendCellBuilder.Status(rows, new Vector2(0, -250));
        panel.Status = PlayerOnlineStatus.InMatchmaker;
        report.Set("statuspanel.text", panel.statusLabel!.Text);
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "invites-blocked", "friendcells");
        rows.Object.SetActive(false);

        // Needs an entry for every sender in the history, since the lookup in Conversation throws
        // on an unknown id.
        var senders = new Dictionary<int, IUserProfile> { [1] = friends[0], [2] = friends[1], [Me] = Friend(Me, "me", FriendStatus.Accepted, Face(6), 3000) };
        RectTransform Conversation(string language)
        {
            var chat = RectTransform.Create("Chat", root);
            chat.Stretch();
            for (var i = 0; i < history.Count; i++)
            {
                var message = history[i];
                var cell = FriendCellBuilder.Message(chat, new Vector2(Width / 2f, Height - MessageRowTop - i * MessageRowStep));
                cell.Set(message, senders[message.from_userID]);
                // The language goes into the key as a prefix, so the two passes do not overwrite
                // each other: "message.0.mirrored" first, then "message.arabic.0.mirrored".
                report.Set($"message.{language}{i}.mirrored", cell.chatBoxLayout!.isRTL.ToString());
            }
            return chat;
        }
        var conversation = Conversation("");
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "messages", "friendcells");
        conversation.Object.SetActive(false);

        // The language is changed before the lists are built again, and new rows are made so that
        // their layout starts out in Arabic. The setting is shared and stays Arabic to the end of
        // the scene.
        Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = Zelvo.Platform.Localization.LanguageState.Arabic;
        // This pass writes the same player keys as the first, with the same values, because the
        // friends have not changed.
        players = Players();
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "players-arabic", "friendcells");
        players.Object.SetActive(false);
        Conversation("arabic.");
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "messages-arabic", "friendcells");
    }
}

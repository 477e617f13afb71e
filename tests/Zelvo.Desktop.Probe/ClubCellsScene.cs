/*
 * Draws club badges, the badge editor and the club's list rows on one canvas from made-up data,
 * and writes screenshots and report values as it goes. Run is an iterator that waits by yielding:
 * it fills the asset cache and the shared role list, points ClubScreenLinks at a proxy service,
 * then shows one group of objects, shoots it and hides it before making the next. Member makes the
 * players, and ProbeClubs answers the few club properties that a preview may read.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// Club badges with their crowns, the badge editor with its colour picker open, and the club's rows (members,
/// an invitation, clubs, chat lines), one screenshot each at 1280 × 720 from the shipped badge configuration.
/// </summary>
static class ClubCellsScene
{
    public const int Width = 1280, Height = 720;

    static readonly int[] Ranks = [1, 8, 11, 20, 25, 30];

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        // The cache is filled first because the next line reads the game configuration and goes
        // straight on to its badgeConfig, which would throw on null.
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var config = Configs.GameConfig!.badgeConfig;
        // The role list is static, so it is set before any member or row is made. The numbers
        // ending the URLs, 1 to 3, are the role ids that Member is given below.
        VendaroRole.AllRoles =
        [
            new VendaroRole { url = "https://backend/role/1/", text_en = "Leader", text_ar = "قائد", type = 1, permissions = [VendaroPermission.SetRole, VendaroPermission.KickUser] },
            new VendaroRole { url = "https://backend/role/2/", text_en = "Co-leader", text_ar = "نائب", type = 2, permissions = [VendaroPermission.KickUser] },
            new VendaroRole { url = "https://backend/role/3/", text_en = "Member", text_ar = "عضو", type = 3, is_default = true },
        ];
        var me = Member(1, "amira", 1);
        // The club's id 9 is the vendaroId that Member writes, so the player and the club agree.
        // The same instance of me is later the first member row.
        var clubs = ProbeClubs.Make(me, new Vendaro { id = 9, name = "Desert Hawks" });
        // The links are shared state and are set before the editor and rows are built. The fixed
        // seed makes the random sequence repeat from run to run.
        var links = ClubScreenLinks.Current;
        (links.Clubs, links.MemberLimit, links.Random) = (clubs, () => 50, new Random(3));
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var background = RectTransform.Create("Background", root);
        background.Stretch();
        background.Object.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.1f, 1f);

        var badges = RectTransform.Create("Badges", root);
        badges.Stretch();
        for (var i = 0; i < Ranks.Length; i++)
        {
            // Badges sit 200 units apart, so six of them run from x = -500 to x = 500, centred on
            // the canvas.
            var at = new Vector2(-500 + i * 200, 60);
            var badge = BadgeWidgetBuilder.Badge(badges, at, 2.2f);
            // The offsets 0, 3 and 5 modulo 8 keep the three colours of one badge different. For i
            // = 5 they are 5, 0 and 2, while the frame is 2 and both mask and icon are 2.
            badge.SetEmblem(new VendaroEmblem { frameIndex = i % 3, maskIndex = 1 + i % 4, iconIndex = 1 + i % 4, shapeColor = i % 8, maskColor = (i + 3) % 8, iconColor = (i + 5) % 8 }, Ranks[i]);
            TableUi.Label(badges, "Rank" + Ranks[i], at + new Vector2(0, -130), new Vector2(180, 30), $"Rank {Ranks[i]}", 22);
            report.Set($"badge{i}.crown", $"{badge.crownIndex.crown},{badge.crownIndex.color}");
        }
        // The cast gives the null a type, which picks the overload that takes a club; this badge
        // shows how a missing club is drawn.
        BadgeWidgetBuilder.Badge(badges, new Vector2(0, -220), 1.6f).SetEmblem((Vendaro?)null);
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "badges", "clubcells");
        badges.Object.SetActive(false);

        // Icon 3 gets a store item priced at 20 gems before the editor is built, so its icon grid
        // has a priced entry to draw.
        config.icons[3].storeItem = new StoreItem(new Product { typeUrl = "5", Identifier = 3, name = "Spade", priceInGems = 20 }, false);
        var editor = BadgeWidgetBuilder.Editor(root);
        editor.Show();
        // Waits by the host's clock and not by a frame count, so the pause is at least 0.8 seconds
        // at any frame rate.
        var until = host.Clock.Time + 0.8;
        while (host.Clock.Time < until) yield return null;
        editor.iconColorButton!.Press();
        until = host.Clock.Time + 0.6;
        while (host.Clock.Time < until) yield return null;
        report.Set("editor.tab", editor.CurrentTab == editor.editIconTab ? "icon" : "other");
        report.Set("editor.picker", editor.colorPickerPanel!.isOpen ? "open" : "closed");
        report.Set("editor.cells", editor.BadgeGrid.Cells.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return UiScene.Shot(host, report, output, "editor-picker", "clubcells");
        editor.Object.SetActive(false);

        var rows = RectTransform.Create("Rows", root);
        rows.Stretch();
        // The rows cover accepted, requested and invited members, with three online statuses among
        // them. The name with tags shows in the screenshot whether markup in a player's name is
        // drawn as text.
        var members = new[]
        {
            (me, PlayerOnlineStatus.Offline),
            (Member(2, "omar", 2), PlayerOnlineStatus.InGame),
            (Member(3, "<b>layla</b>", 3), PlayerOnlineStatus.InMatchmaker),
            (Member(4, "sami", 3), PlayerOnlineStatus.Offline),
            (Member(5, "noor", 3, VendaroMemberStatus.Requested), PlayerOnlineStatus.Offline),
            (Member(6, "zaid", 3, VendaroMemberStatus.Invited), PlayerOnlineStatus.Offline),
        };
        var statuses = new PlayerStatusCollection();
        for (var i = 0; i < members.Length; i++)
        {
            var (member, status) = members[i];
            statuses.SetStatus(member.userID, status);
            // Rows are 92 units apart: the first is at y = 660 and the sixth at 200. The two club
            // rows on the right use the same step, 660 and 568.
            var cell = ClubCellBuilder.Member(rows, new Vector2(330, 660 - i * 92));
            cell.Set(clubs, member, i);
            cell.UpdateOnlineStatus(statuses);
            report.Set($"member{i}.status", cell.statusLabel!.Text);
        }
        var club = new Vendaro { id = 9, name = "Desert Hawks", memberCount = 23, rankInfo = new RankInfo { score = 12840, rankLevel = 14 }, emblem = new VendaroEmblem { frameIndex = 1, maskIndex = 2, iconIndex = 2, shapeColor = 4, maskColor = 0, iconColor = 5 } };
        ClubCellBuilder.Club(rows, new Vector2(960, 660)).SetVendaro(club);
        ClubCellBuilder.Club(rows, new Vector2(960, 568)).SetVendaro(new Vendaro { id = 10, name = "<i>Night Owls</i>", memberCount = 7, isPrivate = true, rankInfo = new RankInfo { score = 990, rankLevel = 3 } });
        var line = ClubCellBuilder.Event(rows, new Vector2(960, 470));
        // Times are counted back from the server time, so the age of a line is the same whenever
        // the scene runs.
        line.Set(new VendaroMessage { type = (int)VendaroMessageType.MemberJoined, fromUser = new SuperThinProfile { user = new ThinAccount { userID = 4, userName = "sami" } }, timestamp = NetworkTime.ServerTime.AddMinutes(-3) });
        // Sender 2 is omar, whose member record is passed along with the message; the lone "<" in
        // the text is not a tag and should survive drawing.
        ClubCellBuilder.Message(rows, new Vector2(960, 390)).Set(new Morvel.Chat.ChatMessage { senderUserID = 2, messageText = "Good game <3", timestamp = NetworkTime.ServerTime.AddMinutes(-12) }, members[1].Item1, "Co-leader");
        ClubCellBuilder.Message(rows, new Vector2(960, 290)).Set(new Morvel.Chat.ChatMessage { senderUserID = 1, messageText = "Next one at nine", timestamp = NetworkTime.ServerTime.AddMinutes(-2) }, me, "Leader");
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "members", "clubcells");
    }

    /// <summary>
    /// Derives every number from the id so that rows differ but runs do not. Id 2 gives member_id
    /// 102, 800 xp, avatar 2 and a score of 1260, so scores fall as ids rise.
    /// </summary>
    static VendaroMember Member(int id, string name, int role, VendaroMemberStatus status = VendaroMemberStatus.Accepted) =>
        new() { member_id = 100 + id, userID = id, userName = name, roleID = role, status = status, vendaroId = 9, xp = 400 * id, avatarID = id % 3, rankInfo = new RankInfo { score = 1500 - id * 120 } };

    /// <summary>The player's membership and club for the rows; any other club service call is not part of a preview.</summary>
    public class ProbeClubs : DispatchProxy
    {
        VendaroMember? _me;
        Vendaro? _club;

        public static IVendaroService Make(VendaroMember me, Vendaro club)
        {
            // Create returns an object of a generated class that derives from ProbeClubs and
            // implements the interface, so the cast reaches the fields. This needs ProbeClubs to
            // stay unsealed with a parameterless constructor.
            var proxy = Create<IVendaroService, ProbeClubs>();
            var probe = (ProbeClubs)(object)proxy;
            (probe._me, probe._club) = (me, club);
            return proxy;
        }

        /// <summary>
        /// Property reads arrive here as calls to their getters, hence the "get_" names. Any other
        /// call throws with its name, so a row that starts to need more of the service shows up at
        /// once.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod?.Name switch
        {
            "get_currentVendaroMember" => _me,
            "get_currentVendaro" => _club,
            "get_isInVendaro" => _club != null,
            _ => throw new NotSupportedException($"The preview's club service has no {targetMethod?.Name}."),
        };
    }
}

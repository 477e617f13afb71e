using System.Net;
using System.Net.Http.Json;
using Dapper;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Views;
using Zelvo.Tests.Social;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.ClubScreens;

/// <summary>
/// The club tab's screens headless against the stand-in on loopback: A creates a club with a badge from the
/// no-club view; B (a scripted client) finds it through discovery and asks to join; A's club badge counts the
/// request until A accepts it in the member list,
/// changes B's role twice in the role popup, hands the leadership over behind its warning and leaves, and the tab
/// shows the no-club view again. B's hand-made kick is refused.
/// </summary>
public sealed class ClubScreenFlowTests : IClassFixture<StandInFixture>, IDisposable
{
    readonly ViewSystemFixture _f = new();
    readonly StandIn _standIn;
    readonly SocialPlayers _players;
    readonly ClubPlayers _clubPlayers;
    readonly VenueCellFixture.Popups _popups = new();

    public ClubScreenFlowTests(StandInFixture fixture)
    {
        _standIn = fixture.StandIn;
        _players = new SocialPlayers(_f.T, _standIn);
        _clubPlayers = new ClubPlayers(_players, _standIn);
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        _f.AddScene<SceneA>();
        ClubPopupTemplates.Register(_f.Cache);
        Views.ShowScene<SceneA>();
        _f.T.AdvanceFrames(3);
        SceneUtilityLinks.Current.Popups = _popups;
    }

    public void Dispose() => _f.Dispose();

    (SocialPlayers.Player player, VendaroService clubs) Player(int gems = 0) => _clubPlayers.Player(gems);

    long Scalar(string sql, object args) => _clubPlayers.Scalar(sql, args);

    APIResponse<T> Complete<T>(APIRequest<T> request) => _clubPlayers.Complete(request);

    HttpStatusCode Kick(SocialPlayers.Player by, int target) => Task.Run(async () =>
    {
        using var http = new HttpClient { BaseAddress = new Uri(_standIn.Url) };
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("token", by.Me.authToken);
        return (await http.PostAsJsonAsync("api/zelvo/vendaro/kick/", new { kicked_user = target })).StatusCode;
    }).GetAwaiter().GetResult();

    void Frames(int n = 3) => _f.T.AdvanceFrames(n);

    static T Top<T>() where T : Popup => View.popups.OfType<T>().Last();

    /// <summary>The club tab's body for player <paramref name="a"/>, shown.</summary>
    VendaroView OpenTab(SocialPlayers.Player a, VendaroService aClubs)
    {
        var links = ClubScreenLinks.Current;
        (links.Clubs, links.MemberLimit, links.Cost, links.Random) = (aClubs, () => 50, () => 100, new Random(5));
        links.Screens = new ClubTabScreens();
        links.CurrentUserID = () => a.Id;
        links.Leaderboards = a.Cloud.Leaderboards;
        var tab = TemplateCloner.Clone(ClubScreenTemplates.BuildTabBody(), Views.currentScene!.Object);
        tab.Show();
        Frames();
        return tab;
    }

    /// <summary>The main menu hides the club tab when another tab opens and shows it again when the player comes back.</summary>
    [Fact]
    public void The_club_tab_shows_its_screen_again_after_another_tab_was_open()
    {
        var (a, aClubs) = Player();
        var tab = OpenTab(a, aClubs);
        Assert.IsType<NoVendaroView>(tab.child);
        // The main menu keeps the tab's own view while another tab is open.
        tab.destroyAfterHiding = false;
        for (var visit = 1; visit <= 2; visit++)
        {
            tab.Hide();
            Frames(30);
            tab.Show();
            Frames(30);
            var shown = tab.child;
            Assert.True(shown is NoVendaroView { IsDestroyed: false, isVisible: true } && shown.Object.ActiveInHierarchy,
                $"after leaving and coming back {visit} time(s) the tab shows {(shown == null ? "nothing" : $"{shown.GetType().Name} (destroyed {shown.IsDestroyed}, visible {shown.isVisible})")}");
        }
    }

    [Fact]
    public void A_club_is_created_found_joined_handed_over_and_left_through_the_screens()
    {
        var (a, aClubs) = Player(gems: 150);
        var tab = OpenTab(a, aClubs);
        var noClub = Assert.IsType<NoVendaroView>(tab.child);

        // Creation stays soft-disabled until a name, a description and a badge are set.
        noClub.createVendaroButton!.Press();
        Frames();
        var create = Top<CreateVendaroView>();
        Assert.True(create.createButton!.InteractionDisabled);
        var name = "Flow " + Guid.NewGuid().ToString("N")[..6];
        create.nameInput!.Text = "  " + name + " ";
        create.descInput!.Text = "We   play\n\nevery night";
        Assert.True(create.createButton.InteractionDisabled, "create opened without a badge");
        create.editBadgeButton!.Press();
        Frames();
        Top<EditVendaroBadgePopup>().applyButton!.Press();
        Frames(30);
        Assert.False(create.createButton.InteractionDisabled, "create still disabled with every field set");
        create.createButton.Press();
        _players.Until(() => aClubs.currentVendaro != null, "the new club");
        Frames(30);
        var club = aClubs.currentVendaro!;
        Assert.Equal((name, "We play every night"), (club.name, club.description));
        Assert.Equal(50, Scalar("SELECT gems FROM profiles WHERE user_id = @id", new { id = a.Id }));
        var dashboard = Assert.IsType<VendaroDashboardView>(tab.child);
        var details = Assert.IsType<VendaroDetailsView>(dashboard.CurrentTab!.loadedTabView);

        // The discovery popup finds the club by name; B asks to join it as the popup's row would.
        View.ShowPopup<DiscoverVendarosPopup>(false);
        Frames();
        var discover = Top<DiscoverVendarosPopup>();
        discover.searchInput!.Text = name;
        discover.searchButton!.Press();
        _players.Until(() => discover.cellPool.activeObjects.Any(c => c.vendaro?.id == club.id), "the club in the search");
        discover.Hide();
        var (b, bClubs) = Player();
        var found = Complete(bClubs.SearchVendaros(name));
        Assert.Contains(club.id.ToString(System.Globalization.CultureInfo.InvariantCulture), found.ResponseText);
        Assert.True(_players.Complete(bClubs.SendVendaroJoinRequest(club.id, false)).isSuccess);

        // A's club tab counts the request on its badge (the pending list as the stand-in gives it to the leader).
        int? Badge()
        {
            var fetched = false;
            aClubs.PendingMembers.Fetch(_ => fetched = true, FetchStyle.FetchNow);
            _players.Until(() => fetched, "A's pending list");
            return TabBadges.Club(aClubs.isInVendaro, aClubs.currentVendaroMember, aClubs.PendingMembers.value);
        }
        Assert.Equal(1, Badge());

        // A sees the request in the member list and accepts it.
        Complete(aClubs.LoadVendaroMembers(club));
        Frames();
        VendaroMemberCell Row(int userID) => details.memberCellPool.activeObjects.Single(c => c.cellMember?.userID == userID);
        Assert.Equal(VendaroMemberStatus.Requested, Row(b.Id).cellMember!.status);
        Row(b.Id).acceptButton!.Press();
        _players.Until(() => Scalar("SELECT COUNT(*) FROM vendaro_members WHERE user_id = @id AND status = 'accepted'", new { id = b.Id }) == 1, "B accepted");
        Complete(aClubs.LoadVendaroMembers(club));
        Frames();
        Assert.Equal(0, Badge());

        // A makes B a co-leader, then a member again: a role without the kick permission.
        void GiveRole(int roleID)
        {
            Row(b.Id).button!.Press();
            Frames();
            Top<VendaroMemberActionPickerPopup>().changeRoleButton!.Press();
            Frames(30);
            var popup = Top<ChangeVendaroRolePopup>();
            popup.RoleSelect(VendaroRole.GetRole(roleID));
            Assert.True(popup.saveButton!.Interactable, $"save is off for role {roleID}: member {popup.currentMember?.role?.id} popups {string.Join(",", View.popups.Select(p => p.GetType().Name))}");
            popup.saveButton.Press();
            // The backend writes the role before it answers: the next tap waits for the answer to close the popup.
            _players.Until(() => !View.popups.OfType<ChangeVendaroRolePopup>().Any() && !LoadingView.IsShown, $"the role {roleID} popup to close");
        }
        GiveRole(2);
        _players.Until(() => Scalar("SELECT role_id FROM vendaro_members WHERE user_id = @id", new { id = b.Id }) == 2, "B co-leader");
        Frames(40);
        // The list is read again as the club chat's members-changed notice makes the app do.
        Complete(aClubs.LoadVendaroMembers(club));
        Frames();
        Assert.Equal(2, Row(b.Id).cellMember!.role!.id);
        GiveRole(3);
        _players.Until(() => Scalar("SELECT role_id FROM vendaro_members WHERE user_id = @id", new { id = b.Id }) == 3, "B member again");
        Frames(40);
        Complete(aClubs.LoadVendaroMembers(club));
        Frames();
        var bMembers = Complete(bClubs.LoadVendaroMembers(club));
        Assert.True(bMembers.isSuccess);
        var bRole = VendaroRole.GetRole(3);
        var aRowForB = club.members!.Single(m => m.userID == a.Id);
        Assert.False(MemberActions.For(bRole, aRowForB, false).Kick, "B is offered a kick");
        Assert.Equal(HttpStatusCode.Forbidden, Kick(b, a.Id));

        // Handing over the leadership asks first; then A leaves and the tab shows the no-club view.
        Row(b.Id).button!.Press();
        Frames();
        Top<VendaroMemberActionPickerPopup>().changeRoleButton!.Press();
        Frames(30);
        var role = Top<ChangeVendaroRolePopup>();
        role.RoleSelect(VendaroRole.FindLeaderRole());
        role.saveButton!.Press();
        var warning = _popups.Opened[^1];
        Assert.Equal(TranslateUtility.Translate("Vendaro"), warning.Header);
        warning.Buttons.Single(x => x.label == TranslateUtility.Translate("Yes")).action!();
        _players.Until(() => Scalar("SELECT leader_id FROM vendaros WHERE id = @id", new { id = club.id }) == b.Id, "B leading");
        Assert.Equal(2, Scalar("SELECT role_id FROM vendaro_members WHERE user_id = @id", new { id = a.Id }));
        Frames(40);

        var leave = details.OnLeaveVendaroPressed()!;
        Assert.Equal(TranslateUtility.Translate("Confirmation/LeaveVendaro"), leave.Message);
        ((VenueCellFixture.Popups.Shown)leave).Buttons[0].action!();
        _players.Until(() => aClubs.currentVendaro == null, "A out of the club");
        Frames(30);
        Assert.IsType<NoVendaroView>(tab.child);
        Assert.Equal(1, Scalar("SELECT COUNT(*) FROM vendaro_members WHERE vendaro_id = @id AND status = 'accepted'", new { id = club.id }));
    }
}

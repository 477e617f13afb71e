/*
 * Plays a club's life from creation to its leader leaving, with two signed-in clients against one
 * backend, and records a screenshot and report values along the way. Client A drives the real
 * views by pressing their buttons, while client B has no views and calls its service directly. Run
 * goes strictly in order, since each step uses what the one before left on the backend or on
 * screen. Until waits for answers from the backend, and fixed frame counts give the views time to
 * change.
 */
using System.Collections;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The club tab's screens in a window against a running stand-in (ZELVO_CLUBS_BACKEND, and the two players'
/// tokens ZELVO_CLUBS_A and ZELVO_CLUBS_B): A, drawn, creates a club with a badge; B, a scripted second
/// client, finds it and asks to join; A accepts, opens the role popup, hands the club over behind its warning and
/// leaves. One screenshot per step at 1280 × 720.
/// </summary>
static class ClubScreensScene
{
    public const int Width = 1280, Height = 720;

    /// <summary>
    /// Tests the condition once a frame, so one that already holds costs no frame. The limit is
    /// real time from a stopwatch, not the host's clock. On a timeout it writes "error" to the
    /// report and ends without throwing, so Run goes on to its next step.
    /// </summary>
    static IEnumerator Until(Func<bool> done, ProbeReport report, string what, double seconds = 15)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                report.Set("error", "timed out waiting for " + what);
                yield break;
            }
            yield return null;
        }
    }

    sealed class SignedIn(CloudService<Profile, ZelvoVenue> cloud) : IClubPlayer
    {
        /// <summary>
        /// Reads the account afresh on each call, so a changed balance is seen; any missing link in
        /// the chain counts as 0 gems.
        /// </summary>
        public int Gems => cloud.Account?.currentProfile?.balance?.gems ?? 0;
        public bool IsOffline => false;
    }

    /// <summary>
    /// Every call makes a separate service, which gives A and B their own accounts and club state
    /// in one process.
    /// </summary>
    static CloudService<Profile, ZelvoVenue> Cloud(string url)
    {
        var cloud = new CloudService<Profile, ZelvoVenue> { apiOwner = APIOwner.Client };
        cloud.OnEnableService();
        (cloud.CurrentAPIServerUrl, cloud.CurrentAppVersion) = (url, "1.0");
        return cloud;
    }

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        ZelvoClientScene.Build(host);
        yield return UiScene.Frames(3);
        var url = Environment.GetEnvironmentVariable("ZELVO_CLUBS_BACKEND") ?? "";
        var a = Cloud(url);
        var b = Cloud(url);
        var signIn = a.Account!.Authenticate(Environment.GetEnvironmentVariable("ZELVO_CLUBS_A") ?? "");
        var signInB = b.Account!.Authenticate(Environment.GetEnvironmentVariable("ZELVO_CLUBS_B") ?? "");
        // Both sign-ins were started before this wait, so they run side by side and share one time
        // limit.
        yield return Until(() => signIn.isFinished && signInB.isFinished, report, "the sign-ins");
        a.UseVendaroService();
        b.UseVendaroService();
        var aClubs = a.Vendaros!;
        var rolesFetched = false;
        // The callback ignores its argument, so the wait ends on any completion of the fetch.
        aClubs.Roles.Fetch(_ => rolesFetched = true, FetchStyle.FetchNow);
        yield return Until(() => rolesFetched, report, "the roles");

        // The links are filled before the tab is cloned and shown, so its views find them from the
        // start. Those given as functions are evaluated when called, so the user id follows the
        // account and is 0 without one.
        var links = ClubScreenLinks.Current;
        (links.Clubs, links.MemberLimit, links.Cost, links.Random, links.Leaderboards) = (aClubs, () => 50, () => 100, new Random(7), a.Leaderboards);
        (links.Screens, links.CurrentUserID, links.Preferences) = (new ClubTabScreens(), () => a.Account.currentAccount?.userID ?? 0, () => Preferences.Instance);
        links.Player = new SignedIn(a);
        var scene = Views.currentScene!;
        var background = RectTransform.Create("ClubBackground", scene.rectTransform);
        background.Stretch();
        background.Object.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.1f, 1f);
        var tab = TemplateCloner.Clone(ClubScreenTemplates.BuildTabBody(), scene.Object);
        tab.Show();
        yield return UiScene.Frames(30);
        report.Set("tab.first", tab.child?.GetType().Name ?? "none");
        yield return UiScene.Shot(host, report, output, "noclub", "clubscreens");

        ((NoVendaroView)tab.child!).createVendaroButton!.Press();
        yield return UiScene.Frames(40);
        // Last takes the newest matching popup and throws if there is none, which is why the
        // frames before it are needed.
        var create = View.popups.OfType<CreateVendaroView>().Last();
        // Four random hex digits set this run's club apart from clubs that earlier runs left on
        // the backend, so B's search by name finds the right one.
        var name = "Hawks " + Guid.NewGuid().ToString("N")[..4];
        create.nameInput!.Text = name;
        create.descInput!.Text = "We play <b>every</b> night";
        create.editBadgeButton!.Press();
        yield return UiScene.Frames(40);
        View.popups.OfType<EditVendaroBadgePopup>().Last().applyButton!.Press();
        yield return UiScene.Frames(40);
        report.Set("create.ready", !create.createButton!.InteractionDisabled);
        yield return UiScene.Shot(host, report, output, "create", "clubscreens");
        create.createButton.Press();
        yield return Until(() => aClubs.currentVendaro != null, report, "the new club");
        var club = aClubs.currentVendaro!;

        var search = b.Vendaros!.SearchVendaros(name);
        var searched = false;
        // The flag is set only by a successful answer that contains the name. The search is sent
        // once, so a failure or an empty result ends in the timeout.
        search.ContinueWith(r => searched = r.isSuccess && r.ResponseText.Contains(name, StringComparison.Ordinal));
        yield return Until(() => searched, report, "B's search");
        var asked = false;
        b.Vendaros.SendVendaroJoinRequest(club.id, false).ContinueWith(r => asked = r.isSuccess);
        yield return Until(() => asked, report, "B's request");
        // A's list is loaded after B's request has succeeded, so that the answer can contain the
        // request.
        aClubs.LoadVendaroMembers(club);
        yield return UiScene.Frames(60);
        // Goes from the tab to the dashboard to its loaded tab view; the casts throw if another
        // view is showing.
        var details = (VendaroDetailsView)((VendaroDashboardView)tab.child!).CurrentTab!.loadedTabView!;
        var bID = b.Account.currentAccount!.userID;
        // Looks the row up again on each call because the cells are pooled and a reload may give a
        // cell another member. It is null while B has no active row.
        VendaroMemberCell? Row() => details.memberCellPool.activeObjects.FirstOrDefault(c => c.cellMember?.userID == bID);
        yield return Until(() => Row() != null, report, "B's request in the list");
        report.Set("request.shown", Row()?.cellMember?.status.ToString() ?? "none");
        yield return UiScene.Shot(host, report, output, "request", "clubscreens");

        Row()!.acceptButton!.Press();
        yield return UiScene.Frames(60);
        aClubs.LoadVendaroMembers(club);
        // The press is followed by a reload, and the wait reads the status from the member in the
        // row, so it checks what A's list shows.
        yield return Until(() => Row()?.cellMember?.status == VendaroMemberStatus.Accepted, report, "B accepted");
        yield return UiScene.Frames(30);
        Row()!.button!.Press();
        yield return UiScene.Frames(30);
        View.popups.OfType<VendaroMemberActionPickerPopup>().Last().changeRoleButton!.Press();
        yield return UiScene.Frames(60);
        var role = View.popups.OfType<ChangeVendaroRolePopup>().Last();
        // Choosing the leader role for B is what makes saving a hand-over, for which a warning
        // popup is expected below.
        role.RoleSelect(VendaroRole.FindLeaderRole());
        yield return UiScene.Frames(10);
        yield return UiScene.Shot(host, report, output, "role", "clubscreens");
        role.saveButton!.Press();
        yield return UiScene.Frames(40);
        yield return UiScene.Shot(host, report, output, "warning", "clubscreens");
        // A missing warning is reported and passed over, not thrown on. The first button is the
        // one that confirms.
        var warning = View.popups.OfType<PopupView>().LastOrDefault();
        report.Set("warning.shown", warning != null);
        warning?.Buttons.FirstOrDefault()?.Press();
        yield return UiScene.Frames(90);
        // This is A's own role after the hand-over, read before A leaves because the membership
        // goes with the club.
        report.Set("leader.after", aClubs.currentVendaroMember?.role?.type.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none");

        details.ProcessLeaveOrDeleteVendaro(false);
        yield return Until(() => aClubs.currentVendaro == null, report, "A leaving");
        yield return UiScene.Frames(60);
        report.Set("tab.after", tab.child?.GetType().Name ?? "none");
        yield return UiScene.Shot(host, report, output, "left", "clubscreens");
    }
}

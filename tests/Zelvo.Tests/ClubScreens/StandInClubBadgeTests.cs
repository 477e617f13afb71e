using System.Net;
using System.Net.Http.Json;
using System.Numerics;
using Dapper;
using Morvel;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing.Backend;
using Zelvo.Tests.Social;
using Zelvo.Tests.Table;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.ClubScreens;

/// <summary>
/// The badge editor and the club rules against the stand-in on loopback: a decal bought for gems in the editor
/// and applied to the club, too few gems sending nothing, and a plain member's forged role change, kick and
/// badge purchase sent straight over REST, each refused by the stand-in.
/// </summary>
public sealed class StandInClubBadgeTests : TableCanvasTest, IClassFixture<StandInFixture>
{
    readonly StandIn _standIn;
    readonly SocialPlayers _players;
    /// <summary>
    /// Records each popup shown, so tests can read its message without a real popup on screen.
    /// </summary>
    readonly VenueCellFixture.Popups _popups = new();

    public StandInClubBadgeTests(StandInFixture fixture)
    {
        _standIn = fixture.StandIn;
        _players = new SocialPlayers(TestHost, _standIn);
        SceneUtilityLinks.Current.Popups = _popups;
        // A fixed seed makes whatever the screens draw from this generator repeat from run to run.
        ClubScreenLinks.Current.Random = new Random(11);
    }

    /// <summary>
    /// Takes the place of the purchase screen and confirms at once: ShowPurchase buys the item
    /// directly. The count shows whether the editor got as far as offering the purchase.
    /// </summary>
    sealed class Purchases(IStoreService store) : IClubScreens
    {
        public int Opened { get; private set; }

        public void ShowPurchase(StoreItem item, Sprite? sprite)
        {
            Opened++;
            store.PurchaseProduct(item);
        }

        public void ShowVendaroSidePopup(Vendaro vendaro) { }
        public void ShowProfile(IUserProfile user) { }
        public void ShowMemberActions(Action? changeRole, Action viewProfile, Action? kick, Vector2 position) { }
        public void ShowChangeRole(VendaroMember member) { }
        public View CreateTabView(Vendaro? vendaro, RectTransform parent) => throw new NotSupportedException();
    }

    /// <summary>
    /// Reads the account's current profile on each call, so the editor sees a new balance only
    /// after the profile has been refreshed. Without a profile or balance it reports 0 gems.
    /// </summary>
    sealed class Player(AccountService<Profile> account) : IClubPlayer
    {
        public int Gems => account.currentProfile?.balance?.gems ?? 0;
        public bool IsOffline => false;
    }

    (SocialPlayers.Player player, VendaroService clubs) Join(int gems)
    {
        var player = _players.SignUp();
        // The gems are changed behind the client's back, so its profile is out of date until
        // RefreshBalance runs at the end of this method.
        _players.Sql("UPDATE profiles SET gems = @gems WHERE user_id = @id", new { gems, id = player.Id });
        player.Cloud.UseVendaroService();
        var clubs = (VendaroService)player.Cloud.Vendaros!;
        var done = false;
        clubs.Roles.Fetch(_ => done = true, FetchStyle.FetchNow);
        // Both conditions are needed: AllRoles is static and may still hold roles from an earlier
        // player, while the flag shows that this player's fetch has answered.
        _players.Until(() => done && VendaroRole.AllRoles.Count == 3, "the role table");
        RefreshBalance(player);
        return (player, clubs);
    }

    void RefreshBalance(SocialPlayers.Player player)
    {
        var updated = false;
        // Subscribes before asking for the refresh, so the update cannot arrive unnoticed.
        player.Account.OnProfileUpdated += () => updated = true;
        player.Account.RefreshProfile(ProfileFlags.Balance);
        _players.Until(() => updated, "the balance");
    }

    /// <summary>
    /// Turns a callback request into a blocking call and returns failed responses too, so callers
    /// have to check isSuccess themselves.
    /// </summary>
    APIResponse<T> Complete<T>(APIRequest<T> request)
    {
        APIResponse<T>? response = null;
        request.ContinueWith(r => response = r);
        _players.Until(() => response != null, $"{request.method} {request.apiUrl}");
        return response!;
    }

    /// <summary>
    /// The query runs on the thread pool, so blocking here cannot hold up a continuation that wants
    /// the test's thread.
    /// </summary>
    long Scalar(string sql, object args) => System.Threading.Tasks.Task.Run(async () =>
    {
        await using var connection = await _standIn.Server.Database.OpenAsync();
        return await connection.ExecuteScalarAsync<long>(sql, args);
    }).GetAwaiter().GetResult();

    [Fact]
    public void A_decal_bought_for_gems_in_the_editor_is_applied_to_the_club_and_too_few_gems_send_nothing()
    {
        // The gems go from 150 to 50 when the club is created and to 25 after the decal, which
        // leaves too few for the 40-gem decal at the end.
        var (leader, clubs) = Join(gems: 150);
        var created = Complete(clubs.CreateVendaro("Badge " + Guid.NewGuid().ToString("N")[..8], "", true, true, null));
        Assert.True(created.isSuccess, created.ResponseText);
        var club = clubs.currentVendaro!;
        var store = leader.Cloud.StoreService!;
        var fetched = false;
        store.Items.Fetch(_ => fetched = true, FetchStyle.FetchNow);
        _players.Until(() => fetched, "the catalogue");
        // Creating the club has spent gems, so the client's balance is read again before the
        // editor compares it with prices.
        RefreshBalance(leader);
        var links = ClubScreenLinks.Current;
        var screens = new Purchases(store);
        (links.Clubs, links.Store, links.Player, links.Screens) = (clubs, store, new Player(leader.Account), screens);

        var editor = BadgeWidgetBuilder.Editor(_root);
        editor.Show();
        TestHost.AdvanceFrames(2);
        var applied = new List<VendaroEmblem>();
        editor.onApplyEmblem += applied.Add;
        editor.editShapeTab.tabButton!.Press();
        // Picks shape 2 before opening the decals; its index comes back as frameIndex in the
        // applied emblem.
        editor.BadgeGrid.Cells[2].button!.Press();
        editor.editDecalTab.tabButton!.Press();
        var bands = editor.BadgeGrid.Cells[3];
        Assert.Equal("Bands", bands.currentBadgeElement!.storeItem?.productDefinition.Name);
        Assert.Equal(TextUtility.MakeGemAmount(25, false), bands.priceLabel!.Text);
        bands.button!.Press();
        // An unbought part can be selected and previewed, but it blocks Apply until it is
        // purchased.
        Assert.False(editor.applyButton!.Interactable);

        bands.purchaseButton!.Press();
        // The purchase is a round trip, and the editor leaves its unpurchased state only once the
        // answer is in.
        _players.Until(() => !editor.UnpurchaseSelected, "the decal's purchase");
        Assert.Equal(1, screens.Opened);
        Assert.True(editor.applyButton.Interactable);
        Assert.Equal(TranslateUtility.Translate("PurchaseSuccessMsg"), _popups.Opened.Single().Message);
        Assert.False(editor.BadgeGrid.Cells[3].priceLabel!.Object.ActiveSelf, "the bought decal still shows a price");
        Assert.All(store.Items.value!.Where(i => i.productDefinition.type == ItemType.VendaroBadgeDecal && i.productDefinition.Identifier == 3), i => Assert.True(i.isPurchased));

        editor.applyButton.Press();
        var emblem = Assert.Single(applied);
        Assert.Equal((2, 3), (emblem.frameIndex, emblem.maskIndex));
        // The three null arguments leave the club's other settings out of the patch, so only the
        // badge is sent.
        var patched = Complete(clubs.PatchVendaro(null, null, null, emblem));
        Assert.True(patched.isSuccess, patched.ResponseText);

        var reread = Complete(clubs.GetVendaro(club.id, false, true));
        var stored = BackendJson.Read<Vendaro>(reread.ResponseText)!;
        Assert.Equal(emblem, stored.emblem);
        // The club lists products by productID, which is a different number from the decal's
        // Identifier 3 used to find it.
        var bandsID = store.Items.value!.Single(i => i.productDefinition.type == ItemType.VendaroBadgeDecal && i.productDefinition.Identifier == 3).productDefinition.productID;
        Assert.Contains(bandsID, stored.products!);
        Assert.Equal(25, Scalar("SELECT gems FROM profiles WHERE user_id = @id", new { id = leader.Id }));

        // Decal 4 costs 40 gems: the editor asks for the 15 missing and sends nothing.
        RefreshBalance(leader);
        var second = BadgeWidgetBuilder.Editor(_root);
        second.Show();
        TestHost.AdvanceFrames(2);
        // Sets the same shape as before, so that decal cell 4 belongs to a known shape.
        second.BadgeEmblem = new VendaroEmblem { frameIndex = 2 };
        second.editDecalTab.tabButton!.Press();
        // Counts the purchases of all players, so the later comparison would notice a new row
        // whoever it was booked to.
        var before = Scalar("SELECT COUNT(*) FROM store_purchases", new { });
        second.BadgeGrid.Cells[4].button!.Press();
        second.BadgeGrid.Cells[4].purchaseButton!.Press();
        var ask = _popups.Opened[^1];
        Assert.Equal(TranslateUtility.TranslateFormat(Morvel.Translation.OneTime_YouNeedXToBuyY, [TextUtility.MakeGemAmount(15, false), "Left Field"]), ask.Message);
        // Lets half a second pass, so a request sent by mistake would have time to show up in the
        // checks below.
        TestHost.AdvanceTime(0.5);
        Assert.Equal(1, screens.Opened);
        Assert.Equal(before, Scalar("SELECT COUNT(*) FROM store_purchases", new { }));
        Assert.Equal(25, Scalar("SELECT gems FROM profiles WHERE user_id = @id", new { id = leader.Id }));
    }

    [Fact]
    public void A_plain_members_forged_role_change_kick_and_badge_purchase_are_refused_by_the_stand_in()
    {
        var (leader, clubs) = Join(gems: 150);
        Assert.True(Complete(clubs.CreateVendaro("Forge " + Guid.NewGuid().ToString("N")[..8], "", true, true, null)).isSuccess);
        var club = clubs.currentVendaro!;
        // 500 gems are plenty for a badge part, so the refusal below cannot come from a low
        // balance.
        var (plain, plainClubs) = Join(gems: 500);
        var (other, otherClubs) = Join(gems: 0);
        Assert.True(_players.Complete(plainClubs.SendVendaroJoinRequest(club.id, true)).isSuccess);
        Assert.True(_players.Complete(otherClubs.SendVendaroJoinRequest(club.id, true)).isSuccess);
        var loaded = Complete(clubs.LoadVendaroMembers(club));
        Assert.True(loaded.isSuccess, loaded.ResponseText);
        var members = loaded.Read()!.items;
        var otherMember = members.Single(m => m.userID == other.Id);
        var leaderMember = members.Single(m => m.userID == leader.Id);

        // The screen would not even offer these to a plain member.
        Assert.Equal(default, MemberActions.For(VendaroRole.GetRole(3), otherMember, false));

        using var http = new HttpClient { BaseAddress = new Uri(_standIn.Url) };
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("token", plain.Me.authToken);
        HttpStatusCode Send(HttpMethod method, string path, object body) => System.Threading.Tasks.Task.Run(async () =>
            (await http.SendAsync(new HttpRequestMessage(method, path) { Content = JsonContent.Create(body) })).StatusCode).GetAwaiter().GetResult();
        // The purchase request names the product by its database id, which is looked up here
        // instead of being written out.
        var decal = Scalar("SELECT id FROM store_products WHERE type = 6 AND product_id = 2", new { });

        // All five requests are sent while the array is built, before the first assertion, so a
        // failure can report every action that was let through.
        var refused = new (string what, HttpStatusCode status)[]
        {
            ("set-role to co-leader", Send(HttpMethod.Put, $"api/zelvo/vendaro/{club.id}/members/{otherMember.member_id}/set_role/", new { role_id = 2 })),
            ("set-role of the leader", Send(HttpMethod.Put, $"api/zelvo/vendaro/{club.id}/members/{leaderMember.member_id}/set_role/", new { role_id = 3 })),
            ("kick a member", Send(HttpMethod.Post, "api/zelvo/vendaro/kick/", new { kicked_user = other.Id })),
            ("kick the leader", Send(HttpMethod.Post, "api/zelvo/vendaro/kick/", new { kicked_user = leader.Id })),
            ("buy a badge part", Send(HttpMethod.Post, "api/zelvo/zelvo-purchase/", new { product = decal, currency = "GEMS" })),
        };
        Assert.All(refused, r => Assert.True(r.status == HttpStatusCode.Forbidden, $"{r.what}: {(int)r.status}"));
        // A 403 alone does not prove that nothing was written, so roles, membership and gems are
        // checked in the database: role 3 and role 1 as before, three accepted members and the
        // full 500 gems.
        Assert.Equal(3, Scalar("SELECT role_id FROM vendaro_members WHERE user_id = @id", new { id = other.Id }));
        Assert.Equal(1, Scalar("SELECT role_id FROM vendaro_members WHERE user_id = @id", new { id = leader.Id }));
        Assert.Equal(3, Scalar("SELECT COUNT(*) FROM vendaro_members WHERE vendaro_id = @club AND status = 'accepted'", new { club = club.id }));
        Assert.Equal(500, Scalar("SELECT gems FROM profiles WHERE user_id = @id", new { id = plain.Id }));
    }
}

/*
 * Checks the seams, the settable links between screens and services that are reached through the
 * static Current of their holders. ClientSeamTests runs on the composed client and expects nothing
 * required to be missing. UnsetSeamTests runs on a host without that composition and pins down how
 * a missing seam is reported, at start-up and when read. StoreSeamTests replaces the store's links
 * with recording doubles, so that balance panels and a product cell can be driven without a
 * backend.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Services;
using Zelvo.Tests.Table;

namespace Zelvo.Tests.SignIn;

/// <summary>The client's composition, as `zelvo client` builds it, leaves no seam unset but those named as not built yet.</summary>
public sealed class ClientSeamTests(StandInFixture fixture) : SignInFixture(fixture)
{
    [Fact]
    public void The_client_s_composition_sets_every_seam()
    {
        // Unset lists the missing names and Verify throws on them, so both ways of asking must
        // agree. The checks after them make sure that the seams hold the client's own objects and
        // not just something.
        Assert.Empty(ClientComposition.Unset());
        ClientComposition.Verify();
        Assert.Same(Services.NetworkService, SceneUtilityLinks.Current.Network);
        Assert.IsType<CloudSessionControl>(SceneUtilityLinks.Current.Session);
        Assert.IsType<PracticeTableRoutes>(TableRoutes.Current);
    }

    [Fact]
    public void Every_seam_left_out_on_purpose_names_a_real_seam_and_a_reason()
    {
        // The names of all holders' seams are gathered once and compared exactly. An entry that
        // stays in NotBuiltYet after its seam was renamed or removed fails here.
        var seams = ClientComposition.Holders.SelectMany(h => h.Seams).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var (name, reason) in ClientComposition.NotBuiltYet)
        {
            Assert.True(seams.Contains(name), $"{name} is no seam of the holders.");
            Assert.False(string.IsNullOrWhiteSpace(reason), $"{name} is left out without a reason.");
        }
    }
}

/// <summary>Without the composition, the start-up check and every required seam name what is missing.</summary>
public sealed class UnsetSeamTests : HostedTest
{
    [Fact]
    public void The_start_up_check_names_each_unset_seam()
    {
        // One exception has to carry all the names, so that a single start shows the whole list
        // and not just the first gap.
        var error = Assert.Throws<InvalidOperationException>(ClientComposition.Verify);
        foreach (var name in new[] { "SceneUtilityLinks.Popups", "SceneUtilityLinks.Menu", "StoreUtilityLinks.Purchases", "ClubScreenLinks.Random", "ClubScreenLinks.Screens", "VenueScreenLinks.Venues",
            "VenueScreenLinks.Screens", "VenueScreenLinks.Friends", "FriendsUtilitiesLinks.Presence", "ReportCellLinks.Reports", "SocialScreenLinks.Chat", "MissionScreenLinks.Missions", "MissionScreenLinks.Analytics",
            "FriendlyMatchLinks.CurrentClub", "ShopLinks.Notices", "PlayerPanelLinks.Levels", "PlayTabLinks.Screens", "TableRoutes.Current" })
            Assert.Contains(name, error.Message, StringComparison.Ordinal);
        // The check does not report every name of a holder: SplashScene must stay out of the
        // message, though Popups and Menu of the same holder are in it.
        Assert.DoesNotContain("SceneUtilityLinks.SplashScene", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each read is wrapped in a delegate, so the exception comes up inside the test and not while
    /// the data is being built. Where the seam itself holds a delegate, only the property is read
    /// and the delegate is not called.
    /// </summary>
    public static TheoryData<string, Func<object>> Required => new()
    {
        { "SceneUtilityLinks.Popups", () => SceneUtilityLinks.Current.Popups },
        { "StoreUtilityLinks.Store", () => StoreUtilityLinks.Current.Store },
        { "StoreUtilityLinks.ProfileUpdates", () => StoreUtilityLinks.Current.ProfileUpdates },
        { "ClubScreenLinks.MemberLimit", () => ClubScreenLinks.Current.MemberLimit },
        { "FriendsUtilitiesLinks.Characters", () => FriendsUtilitiesLinks.Current.Characters },
        { "ReportCellLinks.Reports", () => ReportCellLinks.Current.Reports },
        { "SocialScreenLinks.InGameScene", () => SocialScreenLinks.Current.InGameScene },
        { "MissionScreenLinks.RegenerateCost", () => MissionScreenLinks.Current.RegenerateCost },
        { "FriendlyMatchLinks.Matchmaker", () => FriendlyMatchLinks.Current.Matchmaker },
        { "ShopLinks.Account", () => ShopLinks.Current.Account },
    };

    [Theory]
    [MemberData(nameof(Required))]
    public void Reading_an_unset_seam_fails_with_its_name(string name, Func<object> read)
    {
        var error = Assert.Throws<InvalidOperationException>(read);
        Assert.StartsWith(name + " is not set", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_seam_set_reads_back_and_set_to_none_is_unset_again()
    {
        // State pairs the full name, made of holder and seam, with whether a value is set.
        // Assigning null clears the seam, and a later read throws instead of returning null, so
        // callers need no null check of their own.
        var seam = new Seam<Func<int>>("Holder", "Count");
        Assert.Equal(("Holder.Count", false), seam.State);
        Func<int> count = () => 3;
        seam.Value = count;
        Assert.Same(count, seam.Value);
        Assert.Equal(("Holder.Count", true), seam.State);
        seam.Value = null!;
        Assert.Equal("Holder.Count is not set; the program's composition sets it.", Assert.Throws<InvalidOperationException>(() => seam.Value).Message);
    }

    [Fact]
    public void The_service_seams_are_set_from_the_registered_services()
    {
        // A seam being set is separate from its service having something to give. On this host the
        // delegates are in place, yet the member limit answers 0 and the store answers null.
        ClientComposition.SetServiceSeams();
        var unset = ClientComposition.Unset();
        Assert.DoesNotContain("StoreUtilityLinks.Purchases", unset);
        Assert.Equal(0, ClubScreenLinks.Current.MemberLimit());
        Assert.Null(StoreUtilityLinks.Current.Store());
    }
}

/// <summary>The balance panels follow the profile, and the store cell's purchase goes through the store's seam.</summary>
public sealed class StoreSeamTests : TableCanvasTest
{
    /// <summary>
    /// The Profile seam returns this same object at each call, so a test changes the balance by
    /// assigning a new one here and then raising the update. With no products listed, the player
    /// starts out owning nothing.
    /// </summary>
    readonly Profile _profile = new() { avatarID = 1, products = [], balance = new Balance { coins = 100, gems = 5 } };
    readonly Updates _updates = new();
    readonly Purchases _purchases = new();

    /// <summary>
    /// The event starts with an empty handler, so Raise can call it without a null check. Listeners
    /// takes that handler off the count: one bound listener makes a list of two and gives 1, none
    /// gives 0.
    /// </summary>
    sealed class Updates : IProfileUpdates
    {
        public event Action OnProfileUpdated = () => { };
        public void Raise() => OnProfileUpdated();
        public int Listeners => OnProfileUpdated.GetInvocationList().Length - 1;
    }

    /// <summary>
    /// Keeps each request with its completion and answers nothing by itself, so the test decides
    /// when a purchase ends and with what result.
    /// </summary>
    sealed class Purchases : IStorePurchases
    {
        public readonly List<(StoreItem item, Action<bool> done)> Asked = [];
        public void Purchase(StoreItem item, Action<bool> completion) => Asked.Add((item, completion));
    }

    public StoreSeamTests()
    {
        // Has to run first, because it sets the store's links too and would overwrite the doubles
        // assigned after it.
        ClientComposition.SetServiceSeams();
        var links = StoreUtilityLinks.Current;
        (links.Profile, links.ProfileUpdates, links.Purchases) = (() => _profile, _updates, _purchases);
        links.Previews = new StoreCellBuilder.PlainPreviews(_root);
        var store = new StoreService(new FakeCloudService { LoggedIn = true, CurrentProfile = _profile }, APIOwner.Client, () => null);
        // The delegate hands out the one store made above, while the preferences seam below makes
        // new preferences at each call and saves nothing, so no choice carries over between calls.
        links.Store = () => store;
        (links.Preferences, links.SavePreferences) = (() => new Preferences(), _ => { });
    }

    /// <summary>
    /// Makes a bare panel without a template, which is why the tests read CurrentValue and not a
    /// drawn text.
    /// </summary>
    CurrencyPanel Panel(string name)
    {
        var rect = RectTransform.Create(name, _root);
        var panel = rect.Object.AddComponent<CurrencyPanel>();
        return panel;
    }

    [Fact]
    public void Bound_panels_show_the_balance_after_every_profile_update_until_unbound()
    {
        var (coins, gems) = (Panel("Coins"), Panel("Gems"));
        // Binding shows the current balance at once, before any update is raised.
        var binding = StoreUtility.BindBalances(coins, gems);
        Assert.Equal((100, 5), (coins.CurrentValue, gems.CurrentValue));

        _profile.balance = new Balance { coins = 70, gems = 9 };
        _updates.Raise();
        Assert.Equal((70, 9), (coins.CurrentValue, gems.CurrentValue));

        binding.Dispose();
        // A second Dispose must do no harm. The binding is off after the first, so the listener
        // count is 0 and the later balance of 1 and 1 leaves the panels at 70 and 9.
        binding.Dispose();
        Assert.Equal(0, _updates.Listeners);
        _profile.balance = new Balance { coins = 1, gems = 1 };
        _updates.Raise();
        Assert.Equal((70, 9), (coins.CurrentValue, gems.CurrentValue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_buy_button_selects_first_then_buys_through_the_store_seam(bool sold)
    {
        var cell = StoreCellBuilder.Product(_root, new Vector2(200, 200));
        // Allows the selection; the cell asks this before it selects its product.
        cell.onWillSelectProduct = _ => true;
        var item = new StoreItem(new Product { url = "http://127.0.0.1/api/v2/store/product/101/", type = ItemType.CardBack, Identifier = 1, name = "Back", priceInCoins = 50 }, false);
        cell.ShowProduct(item);

        cell.buyEquipButton!.Press();
        Assert.True(cell.IsSelected);
        Assert.Empty(_purchases.Asked);

        // Only a press on the cell already selected asks for the purchase. The item recorded must
        // be the very one shown.
        cell.buyEquipButton.Press();
        var (asked, done) = Assert.Single(_purchases.Asked);
        Assert.Same(item, asked);
        // The recording double marks nothing as bought, so the test does it before it reports
        // success, and the cell then finds the item owned when the completion runs.
        if (sold) item.isPurchased = true;
        done(sold);
        Assert.Equal(!sold, cell.price!.Object.ActiveSelf);

        cell.buyEquipButton.Press();
        // After a sale the third press asks for nothing, so the count stays at 1. After a failed
        // purchase the cell can still be bought from, and the same press makes it 2.
        Assert.Equal(sold ? 1 : 2, _purchases.Asked.Count);
    }
}

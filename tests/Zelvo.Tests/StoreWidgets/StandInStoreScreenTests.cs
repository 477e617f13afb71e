using System.Data.Common;
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Tests.Table;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.StoreWidgets;

/// <summary>
/// The store's cells and the avatar choice against the stand-in on loopback: too few gems asks before any request,
/// two quick character choices send only the second, and what the client only shows (balance, ownership) is
/// enforced by the stand-in when a request is forged past the cells.
/// </summary>
public sealed class StandInStoreScreenTests : TableCanvasTest, IClassFixture<StandInFixture>
{
    readonly StandIn _standIn;
    readonly VenueCellFixture.Popups _popups = new();
    readonly CloudService<Profile, ZelvoVenue> _cloud = new();
    readonly StoreService _store;

    public StandInStoreScreenTests(StandInFixture fixture)
    {
        _standIn = fixture.StandIn;
        GuestPasswordSalt.Value = StandIn.GuestSalt;
        _cloud.OnEnableService();
        _cloud.CurrentAPIServerUrl = _standIn.Url;
        _store = new StoreService(_cloud, APIOwner.Client, () => null);
        var signUp = Account.Register("ss" + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, null);
        Pump(() => signUp.isFinished, "the sign-up");
        Assert.True(signUp.isSuccessful, signUp.apiError?.fullError);
        ClientComposition.SetServiceSeams();
        var links = StoreUtilityLinks.Current;
        (links.Store, links.Profile, links.Avatar) = (() => _store, () => Account.currentProfile, new Avatars(Account));
        SceneUtilityLinks.Current.Popups = _popups;
    }

    AccountService<Profile> Account => _cloud.Account!;
    int Id => Account.currentAccount!.userID;

    void Pump(Func<bool> done, string what) => Assert.True(TestHost.PumpUntil(done, 20), "still waiting for " + what);

    long Scalar(string sql) => System.Threading.Tasks.Task.Run(async () =>
    {
        await using var connection = await _standIn.Server.Database.OpenAsync();
        using DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }).GetAwaiter().GetResult();

    void SetBalance(int coins, int gems)
    {
        _standIn.Execute($"UPDATE profiles SET coins = {coins}, gems = {gems} WHERE user_id = {Id}");
        var updated = false;
        void Mark() => updated = true;
        Account.OnProfileUpdated += Mark;
        Account.RefreshProfile(ProfileFlags.Balance);
        Pump(() => updated, "the balance");
        Account.OnProfileUpdated -= Mark;
    }

    (long coins, long gems) Stored() => (Scalar($"SELECT coins FROM profiles WHERE user_id = {Id}"), Scalar($"SELECT gems FROM profiles WHERE user_id = {Id}"));

    APIResponse Complete(APIRequest request)
    {
        APIResponse? response = null;
        request.ContinueWith(r => response = r);
        Pump(() => response != null, $"{request.method} {request.apiUrl}");
        return response!;
    }

    T[] Fetch<T>(CloudCachedObject<T[]> cached)
    {
        T[]? value = null;
        cached.Fetch(v => value = v, FetchStyle.FetchNow);
        Pump(() => value != null || cached.hasError, "a cached object");
        return value!;
    }

    [Fact]
    public void Too_few_gems_asks_for_more_and_sends_nothing_a_forged_exchange_is_refused_and_enough_gems_exchange_once()
    {
        var offer = Fetch(_store.GemToCoinConversions).Single(o => o.gemAmount == 50);
        SetBalance(100, 30);
        var cell = StoreCellBuilder.Offer(_root, new Vector2(640, 360));
        cell.InitializeCoinConversionCell(offer, 1);

        cell.buyButton!.Press();
        TestHost.AdvanceTime(0.5);
        var ask = Assert.Single(_popups.Opened);
        Assert.True(ask.Message.Contains("20") && ask.Message.Contains(offer.coinAmount.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"message \"{ask.Message}\"");
        Assert.Equal(0, Scalar($"SELECT COUNT(*) FROM store_exchanges WHERE user_id = {Id}"));

        var forged = Complete(_store.ConvertGemsToCoins(offer));
        Assert.False(forged.isSuccess, "the stand-in exchanged 50 gems out of 30");
        Assert.Equal((100L, 30L), Stored());

        SetBalance(100, 60);
        cell.buyButton.Press();
        var confirm = _popups.Opened[^1];
        Assert.Equal(TranslateUtility.TranslateFormat("Confirmation/PurchaseXCoinsForYGems", [offer.coinAmount, offer.gemAmount]), confirm.Message);
        confirm.Buttons[0].action!();
        Pump(() => Account.currentProfile!.balance!.gems == 10, "the new balance");
        Assert.Equal((100L + offer.coinAmount, 10L), Stored());
        Assert.Equal(1, Scalar($"SELECT COUNT(*) FROM store_exchanges WHERE user_id = {Id}"));
        Assert.Equal(2, _popups.Opened.Count);
    }

    [Fact]
    public void A_purchase_forged_past_the_cells_is_refused_for_too_few_gems_too_low_a_level_and_what_is_owned()
    {
        SetBalance(200, 10);
        var catalogue = Fetch(_store.Items);
        StoreItem Named(string name) => catalogue.Single(i => i.productDefinition.Name == name);
        var cell = StoreCellBuilder.Product(_root, new Vector2(640, 360));
        cell.onWillSelectProduct = _ => true;
        cell.ShowProduct(Named("Night Sky"));
        Assert.True(cell.price!.Text.Contains("25") && cell.price.Text.Contains("Gem"), $"price \"{cell.price.Text}\"");

        foreach (var (name, why) in new[] { ("Night Sky", "25 gems out of 10"), ("Zaid", "a level 5 character at level 1") })
        {
            var response = Complete(_store.PurchaseProduct(Named(name)));
            Assert.False(response.isSuccess, $"the stand-in sold {why}");
        }
        Assert.True(Complete(_store.PurchaseProduct(Named("Golden Weave"))).isSuccess);
        var again = Complete(_store.PurchaseProduct(Named("Golden Weave")));
        Assert.False(again.isSuccess, "the stand-in sold an owned card back again");
        Assert.Equal((200L - 85, 10L), Stored());
        Assert.Equal(1, Scalar($"SELECT COUNT(*) FROM store_purchases WHERE user_id = {Id}"));
    }

    [Fact]
    public void Two_quick_character_choices_send_only_the_second_and_a_forged_paid_character_is_refused_until_bought()
    {
        IAPIRequest? pending = null;
        StoreUtility.SetSelectedProductIdentifier(ItemType.Character, 1, ref pending);
        var first = (APIRequest)pending!;
        StoreUtility.SetSelectedProductIdentifier(ItemType.Character, 2, ref pending);
        var second = (APIRequest)pending!;
        Assert.True(first.IsCanceled, "the first avatar request was not cancelled");
        Assert.True(Complete(second).isSuccess);
        Assert.Null(first.httpRequest);
        Assert.Equal(2, Scalar($"SELECT avatar FROM profiles WHERE user_id = {Id}"));

        var forged = Complete(Account.PatchAvatar(4));
        Assert.False(forged.isSuccess, "the stand-in put on a paid character that the player does not own");
        Assert.Equal(2, Scalar($"SELECT avatar FROM profiles WHERE user_id = {Id}"));

        SetBalance(0, 40);
        Assert.True(Complete(_store.PurchaseProduct(Fetch(_store.Items).Single(i => i.productDefinition.Name == "Rana"))).isSuccess);
        Assert.True(Complete(Account.PatchAvatar(4)).isSuccess);
        Assert.Equal(4, Scalar($"SELECT avatar FROM profiles WHERE user_id = {Id}"));
    }

    sealed class Avatars(AccountService<Profile> account) : IAvatarChanger
    {
        public IAPIRequest SetAvatar(int identifier, bool notifyOthers, Action<bool> completion)
        {
            var request = account.PatchAvatar(identifier);
            request.ContinueWith(r => completion(r.isSuccess));
            return request;
        }
    }
}

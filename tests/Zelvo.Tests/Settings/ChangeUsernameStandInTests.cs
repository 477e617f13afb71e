using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Testing.Backend;
using Zelvo.Tests.SceneUtility;
using Zelvo.Tests.Shop;

namespace Zelvo.Tests.Settings;

/// <summary>
/// The user-name change by its popup against the stand-in: a balance short of the cost opens the store's
/// need-more-gems popup and sends nothing; enough gems rename the account and the stand-in charges the cost once.
/// </summary>
public sealed class ChangeUsernameStandInTests : SceneUtilityFixture, IClassFixture<StandInFixture>
{
    readonly StandInPlayer _player;
    readonly int _cost;

    public ChangeUsernameStandInTests(StandInFixture fixture)
    {
        SettingsTemplates.Register(Root.viewCache);
        Preferences.Instance.interfaceLanguage = Language.EN;
        _player = new StandInPlayer(fixture.StandIn, TestHost, "cu", registered: true);
        // Null means no answer yet, so the pump ends on either answer and the assertion after it
        // tells a refusal from a success.
        bool? fetched = null;
        _player.Cloud.ExtrasService!.FetchConstants((ok, _) => fetched = ok);
        _player.Pump(() => fetched != null, "the constants");
        Assert.True(fetched, "the constants were refused");
        _cost = ChangeUsernamePopup.Cost;
        // A cost of zero would make the balance of _cost - 1 negative and leave no way to be short
        // of gems.
        Assert.True(_cost > 0, "the stand-in's user-name change costs nothing");
    }

    /// <summary>Whether the stand-in holds the account under its new name.</summary>
    bool Renamed() => _player.Scalar($"SELECT COUNT(*) FROM users WHERE id = {_player.Id} AND username = 'renamed-{_player.Id}'") == 1;

    /// <summary>
    /// Returns right after the press, without waiting for an outcome; the caller advances frames or
    /// pumps.
    /// </summary>
    ChangeUsernamePopup Rename(string name)
    {
        var popup = View.ShowPopup<ChangeUsernamePopup>(false);
        TestHost.AdvanceFrames(30);
        popup.newUsername!.Text = name;
        popup.confirmButton!.Press();
        return popup;
    }

    /// <summary>
    /// The difference stops at zero: 50 - 49 gives 1, while a balance of 80 gives 0 and not -30.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 50)]
    [InlineData(49, 50, 1)]
    [InlineData(50, 50, 0)]
    [InlineData(80, 50, 0)]
    [InlineData(0, 0, 0)]
    public void The_missing_gems_are_the_cost_less_the_balance(long gems, int cost, int missing) =>
        Assert.Equal(missing, ChangeUsernamePopup.MissingGems(cost, gems));

    [Fact]
    public void Short_of_gems_the_store_popup_opens_and_nothing_is_sent_then_enough_gems_rename_once()
    {
        // One gem short, so the store popup's message has to contain "1".
        _player.SetBalance(coins: 0, gems: _cost - 1);
        Rename("renamed-" + _player.Id);
        TestHost.AdvanceFrames(30);
        var store = Assert.IsType<PopupView>(View.popups.Last());
        Assert.Equal(TranslateUtility.Translate("Store"), store.Header);
        Assert.True(store.Message.Contains("1", StringComparison.Ordinal) && store.Message.Contains(TranslateUtility.Translate("OneTime/ToChangeUsername"), StringComparison.Ordinal),
            $"the store popup says \"{store.Message}\"");
        Assert.Equal((0L, (long)_cost - 1), _player.Stored());
        Assert.False(Renamed(), "the account was renamed without the gems");
        store.Buttons[0].Press();
        TestHost.AdvanceFrames(30);
        Assert.Equal([$"Shop({MorvelSceneUtility.CurrencyShopType},{MorvelSceneUtility.IAPGems})"], FakeMenu.Calls);

        // Clears the first attempt's popups, so the last popup seen below belongs to the second
        // attempt.
        View.HideAllPopups();
        TestHost.AdvanceFrames(30);
        _player.SetBalance(coins: 0, gems: _cost);
        Rename("renamed-" + _player.Id);
        _player.Pump(() => View.popups.LastOrDefault() is PopupView { Message.Length: > 0 } shown && shown.Message == TranslateUtility.Translate("ChangeUsername_Success"),
            "the success popup");
        Assert.True(Renamed(), "the stand-in kept the old name");
        // The balance was exactly the cost, so one charge leaves 0 gems.
        Assert.Equal((0L, 0L), _player.Stored());
    }
}

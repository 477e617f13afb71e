/*
 * Tests the static MorvelSceneUtility against the fixture's running first scene, with recorders in
 * place of session, network and menu. Scene changes and popups need time to finish, so a test
 * makes a call, advances the clock and then looks at the current scene, the open popups or the
 * recorded calls. The recorders keep their calls as text in order, which lets one comparison check
 * the arguments and the sequence together.
 */
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;

namespace Zelvo.Tests.SceneUtility;

public class MorvelSceneUtilityTests : SceneUtilityFixture
{
    [Theory]
    [InlineData(GameType.Singleplayer, true)]
    [InlineData(GameType.Multiplayer, false)]
    [InlineData(GameType.Tutorial, false)]
    public void Only_a_single_player_game_counts_as_the_single_player_scene(GameType type, bool single)
    {
        // The type must be set before the scene is shown, because the scene reads it once while it
        // is being created.
        ProbeGameScene.NextType = type;
        SceneUtilityLinks.Current.GameScene = typeof(ProbeGameScene);
        MorvelSceneUtility.ShowGameScene();
        TestHost.AdvanceTime(1);
        Assert.True(MorvelSceneUtility.IsInGameScene);
        Assert.Equal(single, MorvelSceneUtility.IsInSingleplayerScene);
        Assert.False(MorvelSceneUtility.IsInMainMenuScene);
    }

    [Fact]
    public void The_main_menu_is_shown_again_only_when_forced()
    {
        var first = Views.currentScene;
        Assert.True(MorvelSceneUtility.IsInMainMenuScene && MorvelSceneUtility.IsInSplashScene);
        // Null says that nothing was done, since the main menu is already showing. The unchanged
        // scene object a second later confirms it.
        Assert.Null(MorvelSceneUtility.ShowMainMenuScene(false));
        TestHost.AdvanceTime(1);
        Assert.Same(first, Views.currentScene);
        var fresh = MorvelSceneUtility.ShowMainMenuScene(true);
        TestHost.AdvanceTime(1);
        Assert.NotNull(fresh);
        Assert.Same(fresh, Views.currentScene);
        Assert.NotSame(first, fresh);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "LogOut(False)")]
    public void The_offline_main_menu_signs_out_locally_only_when_signed_in(bool signedIn, string calls)
    {
        FakeSession.IsSignedIn = signedIn;
        // A popup is opened first so that the empty list at the end proves the scene change closed
        // it.
        MorvelSceneUtility.ShowLocalizedPopup("Header", "Message");
        TestHost.AdvanceTime(0.5);
        Assert.NotNull(MorvelSceneUtility.ShowMainMenuOfflineScene());
        TestHost.AdvanceTime(1);
        // False is the argument for calling the backend, so the sign-out stays local. Without a
        // signed-in user there must be no call at all.
        Assert.Equal(calls, string.Join(",", FakeSession.Calls));
        Assert.Empty(View.popups);
    }

    [Fact]
    public void Every_reload_ends_the_connection_without_reconnecting_and_starts_from_the_splash_scene()
    {
        FakeSession.IsSignedIn = true;
        var before = Views.currentScene;
        MorvelSceneUtility.LogOutAndReloadGame();
        TestHost.AdvanceTime(1);
        Assert.Equal("LogOut(False),ResetCaches", string.Join(",", FakeSession.Calls));
        // The recorder notes KeepAlive at the moment of disposal and starts with it true, so this
        // passes only if the flag was cleared before the client was disposed.
        Assert.Equal(["Dispose(keepAlive=False)"], FakeNetwork.Calls);
        Assert.True(MorvelSceneUtility.IsInSplashScene);
        Assert.NotSame(before, Views.currentScene);
        // Emptying the list separates the two reloads. The session is signed out by now, and a
        // plain reload must record the fetch alone.
        FakeSession.Calls.Clear();
        MorvelSceneUtility.ReloadGame();
        TestHost.AdvanceTime(1);
        Assert.Equal(["Fetch(False)"], FakeSession.Calls);
    }

    [Theory]
    [InlineData("coins", "InsufficientCoins", "Shop(1,101)")]
    [InlineData("gems", "InsufficientGems", "Shop(1,100)")]
    public void The_insufficient_currency_popup_leads_to_its_entry_of_the_stores_currency_page(string currency, string message, string opened)
    {
        var popup = (PopupView)(currency == "coins" ? MorvelSceneUtility.ShowInsufficientCoinsPopup() : MorvelSceneUtility.ShowInsufficientGemsPopup());
        TestHost.AdvanceTime(0.5);
        // The order matters as well as the names, because the store button is pressed by its index
        // 0 below.
        Assert.Equal(["ButtonOpenStore", "ButtonCancel"], popup.Buttons.Select(b => b.Object.Name).ToArray());
        Assert.Equal("Store", popup.Header);
        Assert.Equal(TranslateUtility.Translate(message), popup.Message);
        popup.Buttons[0].Press();
        TestHost.AdvanceTime(0.5);
        // Both currencies open shop type 1 and differ only in the item, 101 for coins and 100 for
        // gems. The popup must also be gone by then.
        Assert.Equal([opened], FakeMenu.Calls);
        Assert.Empty(View.popups);
    }

    [Fact]
    public void A_guest_is_offered_the_upgrade_and_a_full_account_is_not()
    {
        // With IsGuest false the method returns false and must not open the menu; the single
        // "Upgrade" checked at the end comes from the second call.
        Assert.False(MorvelSceneUtility.TryShowGuestUpgradePopup());
        FakeSession.IsGuest = true;
        Assert.True(MorvelSceneUtility.TryShowGuestUpgradePopup());
        Assert.Equal(["Upgrade"], FakeMenu.Calls);
    }

    [Fact]
    public void An_error_popup_shows_each_text_of_a_list_error()
    {
        var popup = MorvelSceneUtility.ShowErrorPopup("Oops", new StringListError(["first", "second"]));
        // Zero-width spaces in the shown text are invisible, so they are removed before the
        // comparison.
        Assert.Equal("first\nsecond", popup.Message.Replace("\u200B", ""));
    }
}

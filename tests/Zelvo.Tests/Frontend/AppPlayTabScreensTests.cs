/*
 * Covers popups opened from the play tab and the balance popup shown when a match entry is paid.
 * Both classes prepare the app the same way: load the shipped cache, add a scene, register the
 * social cells, show the scene, set the service links, and only then link a fake signed-in
 * account. The play tab tests call AppPlayTabScreens directly and read the resulting popups from
 * View.popups, where the last one is on top. The balance tests change the fake account's coins
 * while the popup is open and advance time to follow the count.
 */
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Testing.Services;
using Zelvo.Platform.UI;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Frontend;

/// <summary>
/// What the play tab opens in the app: the player's own profile (no cache fetch, no action buttons), the inbox, and
/// the announcements and pop-up direct messages queued one behind the other, each once however often the lists
/// arrive again.
/// </summary>
public sealed class AppPlayTabScreensTests : IDisposable
{
    readonly ViewSystemFixture _f = new();
    readonly FakeCloudService _account = new() { LoggedIn = true, Current = new Account { userID = 7, userName = "me", authToken = "t" } };
    readonly AppPlayTabScreens _screens = new();

    public AppPlayTabScreensTests()
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        _f.AddScene<SceneA>();
        ZelvoSocialCellBuilder.Register(_f.Cache);
        Views.ShowScene<SceneA>();
        _f.T.AdvanceFrames(3);
        // Comes before the fake account is linked below, so that the fake has the last word over
        // the links this call sets.
        ClientComposition.SetServiceSeams();
        _account.CurrentProfile = new Profile("me") { userAcc = new Account { userID = 7, userName = "me" } };
        (FriendsUtilitiesLinks.Current.Account, FriendsUtilitiesLinks.Current.CurrentUserID) = (() => _account, () => 7);
    }

    public void Dispose() => _f.Dispose();

    static Announcement Announcement(int id, string title) => new() { url = $"https://b/api/discussion/announcement/{id}/", titleEN = title, messageEN = "Read " + id };

    /// <summary>
    /// Lists the popups from bottom to top, with "(shown)" after an active one. A popup without an
    /// announcement title is named by its message text.
    /// </summary>
    static string Shown() => string.Join(" | ", View.popups.OfType<AnnouncementPopup>()
        .Select(p => (p.currentAnnouncement?.titleEN ?? "message " + p.currentMessage?.messagetext) + (p.Object.ActiveSelf ? " (shown)" : "")));

    [Fact]
    public void The_own_profile_opens_from_the_signed_in_profile_without_buttons_and_the_inbox_opens()
    {
        _screens.ShowOwnProfile();
        _f.T.AdvanceFrames(3);
        var profile = Assert.IsAssignableFrom<NewProfilePopup>(View.popups.Last());
        // The very same instance as the signed-in profile, which shows that no copy was fetched
        // from a cache.
        Assert.Same(_account.CurrentProfile, profile.shownProfile);
        Assert.False(profile.mainPanel.buttonsPanel!.Object.ActiveSelf, "one's own profile shows action buttons");
        Assert.Same(profile.fullPanelLoading, profile.panelLoading);

        _screens.ShowInbox();
        _f.T.AdvanceFrames(3);
        Assert.IsType<InboxPopup>(View.popups.Last());
    }

    [Fact]
    public void Announcements_and_pop_up_messages_queue_behind_each_other_once_each()
    {
        var first = Announcement(1, "First");
        _screens.ShowAnnouncement(first);
        _screens.ShowAnnouncement(Announcement(2, "Second"));
        var message = new InboxMessage { messageURL = "https://b/api/inbox/message/9/", messagetext = "hello", typeName = InboxMessageType.DirectMessage };
        _screens.ShowInboxMessage(message);
        _f.T.AdvanceFrames(3);
        // The lists arrive again (another fetch, the tab shown again): nothing opens twice.
        _screens.ShowAnnouncement(Announcement(1, "First"));
        // These are new objects with the same url as the first ones, so a repeat has to be
        // recognised by content and not by reference.
        _screens.ShowAnnouncement(Announcement(2, "Second"));
        _screens.ShowInboxMessage(message);
        _f.T.AdvanceFrames(3);
        // The newest popup is the active one and the two below it wait hidden. Hiding therefore
        // works back from the message to Second and then First.
        Assert.Equal("First | Second | message hello (shown)", Shown());

        View.popups.Last().Hide();
        // The popup underneath becomes active while these frames run, not necessarily in the call
        // to Hide.
        _f.T.AdvanceFrames(30);
        Assert.Equal("First | Second (shown)", Shown());
        // Reading is recorded by the close, on the object that was passed in.
        Assert.True(message.isRead, "the closed message was not marked read");
        View.popups.Last().Hide();
        _f.T.AdvanceFrames(30);
        Assert.Equal("First (shown)", Shown());
        View.popups.Last().Hide();
        _f.T.AdvanceFrames(30);
        Assert.Equal("", Shown());
        // Checked on the object from the first call, since the later duplicate never got a popup.
        Assert.True(first.isRead, "the closed announcement was not marked read");
    }
}

/// <summary>The balance popup that an online match opens when a venue's entry cost is paid.</summary>
public sealed class EntryBalancePopupTests : IDisposable
{
    readonly ViewSystemFixture _f = new();
    readonly FakeCloudService _account = new() { LoggedIn = true, Current = new Account { userID = 7, userName = "me", authToken = "t" } };

    public EntryBalancePopupTests()
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        _f.AddScene<SceneA>();
        ZelvoSocialCellBuilder.Register(_f.Cache);
        Views.ShowScene<SceneA>();
        _f.T.AdvanceFrames(3);
        ClientComposition.SetServiceSeams();
        // The starting balance: the coins are lowered to 400 in the payment test, while the 9 gems
        // stay as they are.
        _account.CurrentProfile = new Profile("me") { balance = new Balance { coins = 500, gems = 9 } };
        FriendsUtilitiesLinks.Current.Account = () => _account;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Paying_an_entry_slides_the_balance_in_from_the_right_counts_the_change_and_hides_after_the_coin_panels_animation()
    {
        // The popup must open before the coins change, because it starts from the balance it
        // finds, 500, and then counts to the new one.
        new ZelvoGameScene.SceneOnlineTable().ShowBalancePopup();
        _account.CurrentProfile!.balance!.coins = 400;
        var popup = Assert.IsType<BalancePopup>(View.popups.Last());
        var slide = Assert.IsType<ViewTransitions.SlideTransition>(popup.ViewTransition);
        Assert.Equal(SlideDirection.Right, slide.FromDirection);
        Assert.Equal(500, popup.coinsPanel!.CurrentValue);

        // Long enough for the coin count to reach 400, but short of the hide. The unchanged gems
        // must still read 9.
        _f.T.AdvanceTime(0.6);
        Assert.Equal((400, 9), (popup.coinsPanel.CurrentValue, popup.gemsPanel!.CurrentValue));
        Assert.True(popup.isVisible, "the popup left before the coin panel's change animation ended");
        // StaySeconds comes from the popup itself, so the wait follows its setting; the extra
        // second leaves room for the hide to finish.
        _f.T.AdvanceTime(popup.StaySeconds + 1);
        Assert.False(popup.isVisible, "the popup stayed after the coin panel's change animation");
        Assert.Empty(View.popups.OfType<BalancePopup>());
    }

    [Fact]
    public void Each_balance_number_stands_beside_its_caption()
    {
        new ZelvoGameScene.SceneOnlineTable().ShowBalancePopup();
        var popup = Assert.IsType<BalancePopup>(View.popups.Last());
        _f.T.AdvanceTime(0.6);
        foreach (var (panel, term) in new[] { (popup.coinsPanel!, "Coins"), (popup.gemsPanel!, "Gems") })
        {
            var value = panel.currencyLabel!.TextField!;
            // The first label in the panel that is not the number itself; comparing by reference
            // keeps a caption from being skipped for having equal text.
            var caption = panel.Object.GetComponentsInChildren<RichTextLabel>().FirstOrDefault(l => !ReferenceEquals(l, value));
            Assert.True(caption != null, $"the {term.ToLowerInvariant()} number {value.Text} has no caption");
            Assert.Equal(TranslateUtility.Translate(term), caption!.Text);
            // Before means further left, compared by the X position of the two rectangles.
            Assert.True(caption.Rect.Position.X < value.Rect.Position.X, $"the caption {caption.Text} does not stand before the number {value.Text}");
        }
    }
}

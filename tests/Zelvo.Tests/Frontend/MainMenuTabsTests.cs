/*
 * Runs the main menu scene without a display and checks its tab bar through MainMenuViewSelector,
 * either by reporting pointer presses at a tab's screen point or by calling the selector directly.
 * The constructor brings the menu up with the play tab chosen and the other tabs disabled, and
 * each test starts from there. Tests that press another tab call EnableAll first. Transitions run
 * on the host's clock, so positions and visibility are checked after frames or time have advanced.
 * The badge counts are checked on TabBadges alone, with data made in the test.
 */
using System.Numerics;
using Morvel;
using Morvel.Chat;
using Morvel.Zelvo;
using Zelvo.Tests.SceneUtility;
using Tab = Morvel.MainMenuViewSelector.Tab;

namespace Zelvo.Tests.Frontend;

/// <summary>The main menu's tab bar headless: choosing tabs on pointer-down, the offline bar, badges, drill-down stacks.</summary>
public sealed class MainMenuTabsTests : SceneUtilityFixture
{
    readonly MainMenuViewSelector _selector;

    public MainMenuTabsTests()
    {
        ZelvoMainMenuTemplate.Install(Root);
        var scene = Assert.IsType<ZelvoMainMenuScene>(MorvelSceneUtility.ShowMainMenuScene(true));
        // Thirty frames let the menu settle before its selector is kept, so the tests start from a
        // menu at rest.
        TestHost.AdvanceFrames(30);
        _selector = scene.mainMenuViewSelector!;
    }

    MainMenuTab TabOf(Tab tab) => _selector[tab]!;

    /// <summary>
    /// Reports only the pointer going down, so a test can look at the menu between press and
    /// release. Release must follow with the same index to end the press.
    /// </summary>
    void PressDown(int index)
    {
        Ui.Input.ReportPointer(MainMenuTabBar.TabScreenPoint(index), true);
        TestHost.AdvanceFrames();
    }

    void Release(int index)
    {
        Ui.Input.ReportPointer(MainMenuTabBar.TabScreenPoint(index), false);
        TestHost.AdvanceFrames();
    }

    /// <summary>
    /// Lifts the offline lock by hand, so the tabs react without anyone signing in.
    /// </summary>
    void EnableAll()
    {
        foreach (var tab in _selector.tabs) tab.SetDisabled(false);
    }

    [Fact]
    public void The_play_tab_is_shown_first_with_its_view_in_place_and_the_strip_scrolled_to_it()
    {
        Assert.Same(TabOf(Tab.Play), _selector.currentTab);
        Assert.True(TabOf(Tab.Play).isShown);
        // The play tab has index 2. The grid is moved two screen widths left and the view stands
        // two widths right inside it, so the two cancel out and the view fills the screen.
        Assert.Equal(-MainMenuTabBar.ScreenWidth * 2, _selector.viewGrid!.AnchoredPosition.X);
        Assert.Equal(MainMenuTabBar.ScreenWidth * 2, TabOf(Tab.Play).loadedView!.rectTransform.AnchoredPosition.X);
        Assert.Equal(MainMenuTabBar.TabX(2), _selector.selectionHighlight!.AnchoredPosition);
        Assert.True(TabOf(Tab.Play).tabIcon!.AnchoredPosition.Y > 30, $"the play icon stands at {TabOf(Tab.Play).tabIcon!.AnchoredPosition}");
    }

    /// <summary>The friends tab's chat icon draws the shipped chat bubble, in its tint, and never a plain square.</summary>
    [Fact]
    public void The_friends_chat_icon_draws_the_chat_bubble()
    {
        var icon = _selector.friendsChatIcon!;
        Assert.True(icon.Object.ActiveSelf && icon.Sprite?.Name == Path.GetFileNameWithoutExtension(MainMenuTabBar.ChatIconFile),
            $"the chat icon is {(icon.Object.ActiveSelf ? "shown" : "hidden")} with the picture {icon.Sprite?.Name ?? "none"}");
    }

    [Fact]
    public void Offline_only_the_play_tab_reacts_and_the_others_are_greyed_with_an_underlay()
    {
        // These are the four tabs other than play. Each is pressed and released in full, and the
        // play tab must still be current after each one.
        foreach (var tab in new[] { Tab.MoreGames, Tab.Shop, Tab.Vendaro, Tab.Friends })
        {
            Assert.True(TabOf(tab).isDisabled, $"{tab} is enabled offline");
            Assert.Equal(MainMenuTab.DisabledUnderlayName, TabOf(tab).tabButtonRect!.Object.Children[0].Name);
            PressDown((int)tab);
            Release((int)tab);
            Assert.Same(TabOf(Tab.Play), _selector.currentTab);
        }
        Assert.False(TabOf(Tab.Play).isDisabled);
    }

    /// <summary>
    /// Index 2 is left out because the play tab is already current, so pressing it would change
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_tab_changes_when_the_pointer_goes_down_before_it_is_released(int index)
    {
        EnableAll();
        PressDown(index);
        // Checked before Release, which proves that the press alone makes the choice. The scroll
        // and the highlight are checked later, once time has passed for them to arrive.
        Assert.Same(_selector.tabs[index], _selector.currentTab);
        Assert.False(TabOf(Tab.Play).isShown);
        Release(index);
        TestHost.AdvanceTime(1);
        Assert.Equal(-MainMenuTabBar.ScreenWidth * index, _selector.viewGrid!.AnchoredPosition.X, 1);
        Assert.Equal(MainMenuTabBar.TabX(index), _selector.selectionHighlight!.AnchoredPosition);
        Assert.False(TabOf(Tab.Play).loadedView!.Object.ActiveSelf);
    }

    /// <summary>
    /// Starts with the settings popup open, because closing popups is part of what going to the
    /// store has to do.
    /// </summary>
    [Fact]
    public void The_way_to_the_store_closes_the_popups_and_opens_the_shops_currency_page_and_a_guest_meets_the_upgrade()
    {
        EnableAll();
        var menu = new AppMenuNavigation();
        SettingsPopup.Open();
        TestHost.AdvanceTime(1);
        Assert.Contains(global::Scenora.ViewSystem.View.popups, p => p.isVisible);

        menu.ShowShopType(MorvelSceneUtility.CurrencyShopType, MorvelSceneUtility.GemsToCoins);
        TestHost.AdvanceTime(1);

        Assert.Same(TabOf(Tab.Shop), _selector.currentTab);
        var shop = Assert.IsType<ShopView>(TabOf(Tab.Shop).loadedView);
        Assert.Equal((ShopType.IAPShop, ItemType.GemsToCoins), (shop.currentTab!.shopType, shop.currentTab.itemType));
        Assert.DoesNotContain(global::Scenora.ViewSystem.View.popups, p => p.isVisible);

        menu.ShowGuestUpgrade();
        TestHost.AdvanceTime(1);
        Assert.Contains(global::Scenora.ViewSystem.View.popups, p => p is UpgradeAccountPopup { isVisible: true });
    }

    [Fact]
    public void Choosing_the_current_tab_again_changes_nothing()
    {
        EnableAll();
        // Keeping the view object lets the test tell an untouched view from one that was loaded
        // again. Both ways of choosing are tried, the pointer and ShowTab.
        var view = TabOf(Tab.Play).loadedView;
        PressDown(2);
        Release(2);
        _selector.ShowTab(TabOf(Tab.Play));
        Assert.Same(view, TabOf(Tab.Play).loadedView);
        Assert.True(view!.isVisible);
    }

    [Fact]
    public void A_tab_whose_screen_is_not_in_the_app_shows_the_empty_state_and_the_other_tabs_their_own_views()
    {
        Assert.IsType<PlayView>(TabOf(Tab.Play).loadedView);
        // A screen the app does not have: the tab names no body class.
        TabOf(Tab.Shop).viewType = null;
        var empty = Assert.IsType<EmptyTabView>(_selector.ShowShopView());
        Assert.Equal("Shop", empty.titleLabel!.Text);
        Assert.IsType<MoreGamesViews>(_selector.ShowTab(Tab.MoreGames));
        Assert.IsType<FriendsView>(_selector.ShowFriendsView());
    }

    /// <summary>
    /// The zero has to come after a real count: only then can the kept "3" show that hiding leaves
    /// the text alone.
    /// </summary>
    [Fact]
    public void A_badge_shows_counts_above_zero_and_a_zero_hides_it_leaving_the_old_text()
    {
        var tab = TabOf(Tab.Friends);
        tab.SetCounter(3);
        Assert.True(tab.counterRoot!.Object.ActiveSelf);
        Assert.Equal("3", tab.counterText!.Text);
        tab.SetCounter(0);
        Assert.False(tab.counterRoot.Object.ActiveSelf);
        Assert.Equal("3", tab.counterText.Text);
    }

    [Fact]
    public void Drilling_down_stacks_the_new_view_and_its_hiding_returns_to_the_tab_view()
    {
        var tab = TabOf(Tab.Play);
        var own = tab.loadedView!;
        // The clone is placed under the same parent as the tab's own view, so the two are siblings
        // when one replaces the other.
        var deeper = Assert.IsType<EmptyTabView>(global::Zelvo.Platform.Templates.TemplateCloner.Clone(_selector.emptyTabTemplate!, own.Object.Parent!));
        own.ReplaceWithView(deeper);
        Assert.Same(deeper, tab.TopLevelView);
        Assert.IsType<TabDrillTransition>(deeper.ViewTransition);
        TestHost.AdvanceTime(1);
        Assert.Equal(1, deeper.canvasGroup!.Alpha, 3);
        Assert.False(own.isVisible);
        deeper.Hide();
        TestHost.AdvanceTime(1);
        Assert.Same(own, tab.TopLevelView);
        Assert.True(own.isVisible);
        // The returning view must be back at full scale, with nothing left over from the drill
        // transition.
        Assert.Equal(Vector3.One, own.rectTransform.LocalScale);
    }

    /// <summary>
    /// The columns are a description, whether the player is in a club, the role id, the pending
    /// members and the expected count. A null count means that Club returns null and so gives no
    /// new number.
    /// </summary>
    public static TheoryData<string, bool, int?, VendaroMemberStatus[]?, int?> ClubCases => new()
    {
        { "leader sees join requests", true, 1, [VendaroMemberStatus.Requested, VendaroMemberStatus.Requested, VendaroMemberStatus.Invited], 2 },
        { "member without the permission sees none", true, 3, [VendaroMemberStatus.Requested], 0 },
        { "outside a club, invitations count", false, null, [VendaroMemberStatus.Invited, VendaroMemberStatus.Invited, VendaroMemberStatus.Requested], 2 },
        { "before the pending list arrives", false, null, null, 0 },
        { "in a club with no member record: unchanged", true, null, [VendaroMemberStatus.Requested], null },
    };

    [Theory]
    [MemberData(nameof(ClubCases))]
    public void The_club_part_of_the_club_badge(string what, bool inClub, int? roleId, VendaroMemberStatus[]? pending, int? expected)
    {
        // Club is passed a member with only a role id, so permissions come from this static list,
        // which has to be filled first. Role 1 may accept requests and counts the two Requested
        // entries; role 3 may not and gets 0.
        VendaroRole.AllRoles =
        [
            new VendaroRole { url = "https://x/api/roles/1/", type = 1, permissions = [VendaroPermission.AcceptRejectRequestJoin] },
            new VendaroRole { url = "https://x/api/roles/3/", type = 3, is_default = true, permissions = [VendaroPermission.InviteUser] },
        ];
        var self = roleId is { } id ? new VendaroMember { userName = "me", roleID = id } : null;
        // A null list stays null here, which keeps "not arrived yet" distinct from an empty list.
        var members = pending?.Select((s, i) => new VendaroMember { userName = "p" + i, status = s }).ToArray();
        Assert.True(expected == TabBadges.Club(inClub, self, members), what);
    }

    [Fact]
    public void The_other_badges_count_from_their_sources()
    {
        Assert.Equal(2, TabBadges.Tickets([new Ticket { HasUnread = true }, new Ticket(), new Ticket { HasUnread = true }]));
        Assert.Equal(0, TabBadges.Tickets(null));
        // With 4 as the last message read, only messages 5 and 6 count, which gives 2.
        Assert.Equal(2, TabBadges.ClubChat(new ChatHistory([new ChatMessage { id = 4 }, new ChatMessage { id = 5 }, new ChatMessage { id = 6 }]), 4));
        Assert.Equal(0, TabBadges.ClubChat(null, 0));
        var chats = PrivateChatHistory.Empty(7);
        chats.Add(new PrivateChatMessage { id = 1, from_userID = 8, to_userID = 7 });
        chats.Add(new PrivateChatMessage { id = 2, from_userID = 8, to_userID = 7 });
        chats.Add(new PrivateChatMessage { id = 3, from_userID = 9, to_userID = 7 });
        chats.SetLastReadMessage(8, 1);
        var friends = new[] { FriendStatus.Pending, FriendStatus.Accepted, FriendStatus.Pending, FriendStatus.Waiting }
            .Select(s => new Friend { status = s });
        // Two friends are Pending; Accepted and Waiting add nothing. User 8 has been read up to
        // message 1, leaving message 2, and message 3 from user 9 is unread, so the chats add two
        // more.
        Assert.Equal(2 + 2, TabBadges.Friends(friends, chats, 7));
        Assert.Equal(2, TabBadges.Friends(friends, null, 7));
    }
    /// <summary>
    /// The menu is moved off the play tab twice, first to the shop and then to friends, so that the
    /// invitation's arrival and its acceptance are each seen to bring play back.
    /// </summary>
    [Fact]
    public void An_invitation_shows_over_the_play_tab_and_accepting_it_brings_the_menu_back_there()
    {
        _selector.ShowShopView();
        TestHost.AdvanceFrames(30);
        Assert.Same(TabOf(Tab.Shop), _selector.currentTab);
        MorvelPopups.ShowMatchInvite("Friend", 0, 1, 77, null, Morvel.Multiplayer.TeamPreference.Team2);
        TestHost.AdvanceFrames(30);
        Assert.Same(TabOf(Tab.Play), _selector.currentTab);
        var invite = Assert.IsType<ZelvoMatchInvitePopup>(global::Scenora.ViewSystem.View.popups.OfType<MatchInvitePopup>().Single());

        _selector.ShowFriendsView();
        TestHost.AdvanceFrames(30);
        Assert.Same(TabOf(Tab.Friends), _selector.currentTab);
        invite.OnInviteAccepted("Friend", 77, null, Morvel.Multiplayer.TeamPreference.Team2);
        TestHost.AdvanceFrames(30);
        Assert.Same(TabOf(Tab.Play), _selector.currentTab);
    }
}

using System.Reflection;
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.Logging;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.ClubScreens;

/// <summary>
/// The club popups' motion headless through the view system: the invitation popup above an on-screen keyboard
/// (and still where there is none), the club summary's loading panel fading out, and what the client composition
/// gives the club screens for profiles and the chat's sound.
/// </summary>
public sealed class ClubPopupMotionTests : IDisposable
{
    readonly ViewSystemFixture _f = new();

    public ClubPopupMotionTests()
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        _f.AddScene<SceneA>();
        ClubPopupTemplates.Register(_f.Cache);
        ZelvoSocialCellBuilder.Register(_f.Cache);
        Views.ShowScene<SceneA>();
        _f.T.AdvanceFrames(3);
        ClientComposition.SetServiceSeams();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>The player's club as the summary reads it; nothing else is asked of it here.</summary>
    public class OwnClub : DispatchProxy
    {
        public Vendaro? Club;
        readonly CloudCachedObject<VendaroMember[]> _pending = new(false, done => done(true, []));

        protected override object? Invoke(MethodInfo? method, object?[]? args) => method?.Name switch
        {
            "get_currentVendaro" => Club,
            "get_isInVendaro" => Club != null,
            "get_PendingMembers" => _pending,
            "get_currentVendaroMember" => null,
            _ => throw new NotSupportedException($"The test's club service has no {method?.Name}."),
        };
    }

    float RootY(VendaroInviteView invite) => invite.viewRoot!.AnchoredPosition.Y;

    [Fact]
    public void Without_an_on_screen_keyboard_the_invitation_stays_put_with_its_field_focused()
    {
        var invite = View.ShowPopup<VendaroInviteView>(false);
        _f.T.AdvanceTime(1.5);
        Assert.True(invite.playerNameInput!.IsFocused, "the name field lost the focus");
        Assert.Equal(-VendaroInviteView.raiseAmount, RootY(invite));
        Assert.False(invite.isRaisedAboveKeyboard || invite.IsMoving);
    }

    [Fact]
    public void With_an_on_screen_keyboard_the_invitation_rises_above_it_and_comes_down_after_it_closes()
    {
        ScreenKeyboard.Current.IsPresent = true;
        var invite = View.ShowPopup<VendaroInviteView>(false);
        // The field takes the focus once the popup has come in (0.3 s); the keyboard opens and the content rises.
        _f.T.AdvanceTime(0.45);
        Assert.True(invite.isRaisedAboveKeyboard && invite.IsMoving, "the content did not start rising with the keyboard open");
        _f.T.AdvanceTime(0.5);
        Assert.Equal(VendaroInviteView.raiseAmount, RootY(invite), 0.5f);
        Assert.False(invite.IsMoving);

        invite.playerNameInput!.Unfocus();
        _f.T.AdvanceTime(0.3);
        Assert.False(invite.isRaisedAboveKeyboard);
        Assert.Equal(VendaroInviteView.raiseAmount, RootY(invite), 0.5f);
        _f.T.AdvanceTime(1.2);
        Assert.Equal(-VendaroInviteView.raiseAmount, RootY(invite), 0.5f);

        // Opened again while the move down still runs: the content rises only once that move has ended.
        invite.playerNameInput.Focus();
        _f.T.AdvanceTime(0.05);
        Assert.True(invite.isRaisedAboveKeyboard);
        invite.playerNameInput.Unfocus();
        _f.T.AdvanceTime(0.1);
        Assert.True(invite.isRaisedAboveKeyboard, "the state changed while a move was running");
        _f.T.AdvanceTime(2.5);
        Assert.False(invite.isRaisedAboveKeyboard);
        Assert.Equal(-VendaroInviteView.raiseAmount, RootY(invite), 0.5f);
    }

    [Fact]
    public void The_summary_of_the_players_own_club_fades_its_loading_panel_out_and_then_hides_it()
    {
        var clubs = DispatchProxy.Create<IVendaroService, OwnClub>();
        var club = new Vendaro { id = 5, name = "Aces", members = [new VendaroMember { userID = 1, userName = "a", roleID = 1 }] };
        ((OwnClub)(object)clubs).Club = club;
        var links = ClubScreenLinks.Current;
        (links.Clubs, links.MemberLimit) = (clubs, () => 50);
        var popup = View.ShowPopup<VendaroSidePopup>(false);
        popup.SetVendaro(club);
        var loading = popup.LoadingPanel!;
        Assert.True(loading.Object.ActiveSelf, "the loading panel went at once");
        _f.T.AdvanceTime(0.15);
        Assert.InRange(loading.Alpha, 0.05f, 0.95f);
        _f.T.AdvanceTime(0.3);
        Assert.False(loading.Object.ActiveSelf, "the loading panel stayed after its fade");

        // Set again (another club record of the same club): the panel shows fully, then fades again.
        popup.SetVendaro(club);
        Assert.Equal((true, 1f), (loading.Object.ActiveSelf, loading.Alpha));
        _f.T.AdvanceTime(0.5);
        Assert.False(loading.Object.ActiveSelf);
    }

    [Fact]
    public void The_club_screens_open_profiles_in_the_profile_popup_and_play_the_chats_sound()
    {
        // The player's own member row: the popup shows the signed-in profile.
        var account = new Zelvo.Testing.Services.FakeCloudService { LoggedIn = true, Current = new Account { userID = 12, userName = "layla" } };
        account.CurrentProfile = new Profile("layla") { userAcc = new Account { userID = 12, userName = "layla" } };
        (FriendsUtilitiesLinks.Current.Account, FriendsUtilitiesLinks.Current.CurrentUserID) = (() => account, () => 12);
        ClubScreenLinks.Current.Screens!.ShowProfile(new VendaroMember { userID = 12, userName = "layla", roleID = 3 });
        _f.T.AdvanceFrames(3);
        var profile = Assert.IsAssignableFrom<NewProfilePopup>(View.popups.Last());
        Assert.Same(account.CurrentProfile, profile.shownProfile);

        var play = ClubScreenLinks.Current.PlaySound;
        Assert.NotNull(play);
        play("ChatMessageReceived");
        LogAssert.NotLogged(_f.T.Messages, LogKind.Warning, "ChatMessageReceived");
    }
}

/*
 * Builds four seat widgets over four computer players and checks how UIPlayerHandler maps seats to
 * widgets, and what a widget shows for its player, turn and ready state. The constructor fills the
 * global asset cache, links the players in a ring, initializes the widgets and runs the host
 * before a test starts. Tests that need a human turn a player into the local one with SetToLocal
 * and then call UpdatePlayer on the handler, which applies the change to the widgets.
 */
using System.Numerics;
using Morvel;
using Scenora.Caching;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.CardWidgets;

/// <summary>Seat widgets over the shipped assets: rotation round the local player, the turn ring, the markers and the ready check.</summary>
public sealed class SeatWidgetTests : HostedTest
{
    sealed class Seat : UIPlayerBase
    {
        /// <summary>
        /// UIPlayerBase leaves the kind of hand to its subclass, so the test seat supplies a plain
        /// UICardLayout over its own cards area.
        /// </summary>
        protected override UICardLayout CreateCardLayout(UICardLayoutSettings settings, IPileTouchHandler pile, Routine routiner) =>
            new(cardsRectTransform!, pile, settings, routiner);

        public override Color GetTeamColor(int teamIndex) => teamIndex == 0 ? Color.Blue : Color.Red;
    }

    readonly Player[] _players;
    readonly UIPlayerHandler<Seat> _handler;
    readonly List<IUserProfile?> _profiles = new();

    public SeatWidgetTests()
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var pile = new TestPile(root, new Vector2(640, 360));
        _players = Enumerable.Range(0, 4).Select(i => new Player(i, 9)).ToArray();
        for (var i = 0; i < 4; i++)
        {
            // The modulo closes the ring: player 3 gets (3 + 1) % 4 = 0 as its next player.
            _players[i].nextPlayer = _players[(i + 1) % 4];
            _players[i].SetToComputer("Bot " + i, 1 + i % 3);
        }
        var seats = new Seat[4];
        for (var i = 0; i < 4; i++)
        {
            seats[i] = SeatWidgetBuilder.Build<Seat>(root, "Seat" + i, SeatArt.Shipped());
            // The callback writes into _profiles, which lets the tap test see both whether it was
            // called and with what.
            seats[i].Initialize(_players[i], new UIPlayerLayoutSettings(), new UICardLayoutSettings(), pile, _profiles.Add);
        }
        _handler = new UIPlayerHandler<Seat>(seats);
        TestHost.AdvanceFrames();
    }

    [Fact]
    public void Before_the_local_player_sits_seat_s_is_widget_s_and_with_the_local_player_at_seat_2_of_4_the_table_turns()
    {
        for (var s = 0; s < 4; s++) Assert.Same(_handler.uiplayers[s], _handler[s]);
        _players[2].SetToLocal("Me", 1);
        _handler.UpdatePlayer(_players[2]);
        // The local player moves to widget 0 and the others follow in turn order, so seat s is at
        // (s - 2 + 4) % 4: seat 0 at 2, seat 1 at 3, seat 2 at 0 and seat 3 at 1.
        int[] widgetOfSeat = [2, 3, 0, 1];
        for (var s = 0; s < 4; s++)
        {
            // The handler's indexer takes a seat number, while uiplayers is indexed by place on
            // screen; the two agree until a local player turns the table.
            Assert.Same(_handler.uiplayers[widgetOfSeat[s]], _handler[s]);
            Assert.Same(_players[s], _handler.uiplayers[widgetOfSeat[s]].player);
        }
        Assert.Same(_handler.uiplayers[0], _handler.LocalPlayer);
        Assert.True(_handler.LocalPlayer.cardLayout!.enableCardInteraction);
    }

    [Fact]
    public void A_seat_not_yet_showing_its_player_draws_no_empty_rank_badge_or_level_box()
    {
        // This seat is built without Initialize, so it has no player, unlike those from the
        // constructor.
        var seat = SeatWidgetBuilder.Build<Seat>(RectTransform.Create("Waiting"), "Seat", SeatArt.Shipped());
        var badge = seat.RankbadgeImage!;
        // Either a disabled image or an inactive object is enough to keep the badge off the
        // screen.
        Assert.False(badge.Enabled && badge.Object.ActiveSelf, $"The rank badge is drawn with picture {badge.Sprite?.ToString() ?? "none"}.");
        Assert.False(seat.levelLabel!.Object.Parent!.ActiveSelf, "The level box is shown with no level in it.");
    }

    [Fact]
    public void A_computer_seat_shows_the_robot_and_no_badges_and_its_turn_ring_runs_no_timer()
    {
        var seat = _handler[1];
        seat.RefreshPlayerUI();
        Assert.True(seat.robotIndicator!.Object.ActiveSelf);
        Assert.False(seat.RankbadgeImage!.Object.ActiveSelf);
        // The box is the label's parent object, so the check goes one level up from the text.
        Assert.False(seat.levelLabel!.Object.Parent!.ActiveSelf);
        Assert.Equal("Bot 1", seat.nameLabel!.Text);
        Assert.NotNull(seat.animatedAvatar);
        seat.EnableTurnIndicator(5f, showTimer: true);
        // A timer is asked for, but the seat belongs to a computer, so no tween is made and the
        // ring stays full while it fades in.
        Assert.Null(seat.turnIndicatorTimerTween);
        TestHost.AdvanceTime(0.3);
        Assert.Equal(1f, seat.turnIndicator!.Color.A, 3);
        Assert.Equal(1f, seat.turnIndicator.FillAmount);
    }

    [Fact]
    public void A_human_seats_timer_empties_the_ring_and_turning_it_on_again_restarts_the_fade_and_stops_the_timer()
    {
        _players[0].SetToLocal("Me", 2);
        _handler.UpdatePlayer(_players[0]);
        var seat = _handler.LocalPlayer;
        seat.EnableTurnIndicator(2f, showTimer: true);
        TestHost.AdvanceTime(1);
        // One of the two seconds has passed, so the ring should be about half empty; the band
        // leaves room for frame steps.
        Assert.InRange(seat.turnIndicator!.FillAmount, 0.4f, 0.6f);
        // The second call comes while the timer runs: it must drop the timer, refill the ring and
        // start the fade again from alpha 0.
        seat.EnableTurnIndicator();
        Assert.Null(seat.turnIndicatorTimerTween);
        Assert.Equal(1f, seat.turnIndicator.FillAmount);
        Assert.Equal(0f, seat.turnIndicator.Color.A);
        // Passing the turn to seat 1 has to fade the old ring out as well as the new one in, and
        // 0.3 s is long enough for both.
        _handler.EnablePlayerTurn(_handler[1]);
        TestHost.AdvanceTime(0.3);
        Assert.Equal(0f, seat.turnIndicator.Color.A, 3);
        Assert.Equal(1f, _handler[1].turnIndicator!.Color.A, 3);
    }

    [Theory]
    [InlineData(PlayerReadyMode.None, false, false)]
    [InlineData(PlayerReadyMode.PlayerNotReady, false, false)]
    [InlineData(PlayerReadyMode.WaitingForPlayer, true, false)]
    [InlineData(PlayerReadyMode.PlayerReady, false, true)]
    public void The_ready_panel_shows_the_spinner_only_while_waiting_and_the_check_only_when_ready(PlayerReadyMode mode, bool spinner, bool check)
    {
        var panel = _handler[0].readyPanel;
        // The panel starts from the waiting state so that the tested mode has to take the spinner
        // away; from a fresh panel the None row could pass without anything being switched off.
        panel.SetReadyMode(PlayerReadyMode.WaitingForPlayer);
        TestHost.AdvanceTime(0.3);
        panel.SetReadyMode(mode);
        TestHost.AdvanceTime(0.3);
        Assert.Equal(spinner, panel.waitingSpinner!.Object.ActiveSelf);
        Assert.Equal(check, panel.readyCheckImage!.Enabled);
    }

    [Fact]
    public void A_tap_on_the_seat_of_a_player_without_a_profile_shows_no_profile()
    {
        _handler[3].selfButton!.Press();
        // The press does reach the callback, with null for the missing profile, so the list holds
        // one null entry and is not empty.
        Assert.Equal(new IUserProfile?[] { null }, _profiles);
    }
}

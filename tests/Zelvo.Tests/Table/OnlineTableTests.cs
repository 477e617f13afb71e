/*
 * Runs the real client table scene against a match scope whose server signals are raised by hand,
 * with no connection behind it. PeerScope turns the signals into short calls, and Open builds the
 * client scene, starts a match and returns the table that appears. Tests then raise signals in the
 * order a match would, advancing time between them so that scene changes, deals and fades can
 * finish before anything is checked. The rejoin test skips Open, since it enters through
 * RevertGame with data captured from a local engine.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Relaymesh;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Table;

/// <summary>The table opened by the client match scope, driven by the server's signals as a fake peer would send them.</summary>
public sealed class OnlineTableTests : HostedTest
{
    /// <summary>The client match scope with the server's signals raised from the test; nothing is connected, so nothing is sent.</summary>
    sealed class PeerScope() : ZelvoClientMatchScope(null, null)
    {
        /// <summary>
        /// The local player is "Me" at the given seat; the other seats stay unfilled until SitIn or
        /// Computer is called.
        /// </summary>
        public void Start(int seat, int players) => InitializeGame(seat, new ZelvoOptions(players, 26), "Me", 1, 0);
        /// <summary>
        /// Passing a MorvelUser selects the inherited overload, so this does not call itself.
        /// </summary>
        public void SitIn(int seat, string name) => SitIn(seat, new MorvelUser { userName = name });
        /// <summary>
        /// The name is derived from the seat, for example "Bot3" for seat 3, which lets a test tell
        /// which computer a label shows.
        /// </summary>
        public void Computer(int seat) => SetComputerPlayer(seat, "Bot" + seat, seat);
        public void Leaves(int seat) => SitOut(seat);
        public void Ready(int seat) => PlayerReadied(seat);
        public void WillStart(float seconds) => MatchWillStart(seconds, []);
        public void GameStarts() => GameWillStart();
        public void Idle(int seat) => PlayerEnteredTimeout(seat);
        public void Back(int seat) => PlayerExitedTimeout(seat);
        public void Kick() => LocalPlayerKicked();
        public void Rejoin(ZelvoRevertData data, ZelvoGameCore.GameState state, int seat, CardBundle cards) => RevertGame(data, state, seat, "Me", 1, 0, cards);
        public void Deal(int dealer, CardBundle cards) => StartDealing(dealer, cards);
        public void AskToCall(int seat) => PlayerWillCallAmount(seat, 0, false, false);
        public void Called(int seat, int amount) => PlayerDidCallAmount(seat, amount);
        public void AskForTrump(int seat) => PlayerWillCallSuit(seat);
        public void TrumpCalled(int seat, CardSuit suit) => PlayerDidCallSuit(seat, suit);
    }

    /// <summary>
    /// Opens a table for the given local seat. The client scene has to exist and run its first
    /// frames before the match starts, and two more frames let the table become the current scene.
    /// The assertion fails here if it did not, which keeps later failures about the table itself.
    /// </summary>
    ZelvoGameScene Open(PeerScope scope, int seat, int players)
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        TestHost.AdvanceFrames(2);
        scope.Start(seat, players);
        TestHost.AdvanceFrames(2);
        return Assert.IsType<ZelvoGameScene>(Views.currentScene);
    }

    [Fact]
    public void A_fresh_match_opens_the_table_with_the_pre_game_panel_which_marks_the_seats_and_goes_when_the_game_starts()
    {
        var scope = new PeerScope();
        var scene = Open(scope, 2, 4);
        Assert.Equal(GameType.Multiplayer, scene.gameType);
        Assert.Same(scope, scene.gameHandler);
        var seats = scene.playerHandler!;
        Assert.Same(scope.Players[2], seats.LocalPlayer.player);
        var panel = scene.preGamePanel!;
        Assert.True(panel.isInitialized);
        // The local seat is 2, so the three other seats of four wait.
        Assert.Equal(3, seats.uiplayers.Count(s => s.readyPanel.mode == PlayerReadyMode.WaitingForPlayer));
        scope.SitIn(3, "Friend");
        scope.Computer(0);
        scope.Ready(3);
        Assert.Equal(PlayerReadyMode.PlayerReady, seats[3].readyPanel.mode);
        Assert.False(panel.startGameButton!.InteractionDisabled);
        scope.WillStart(9.7f);
        TestHost.AdvanceFrames();
        Assert.Equal("9", panel.timerValueLabel!.TextField!.Text);
        scope.GameStarts();
        // Gives the panel time to fade and be removed before the scene's reference to it is
        // checked.
        TestHost.AdvanceTime(0.5);
        Assert.Null(scene.preGamePanel);
        Assert.All(seats.uiplayers, s => Assert.Equal(PlayerReadyMode.None, s.readyPanel.mode));
    }

    /// <summary>Whether the seat shows its waiting look: the spinner, and no name, avatar, rank badge or robot marker.</summary>
    static string WaitingLook(UIZelvoPlayer seat) => string.Join(", ", new (string Part, bool Wrong)[]
    {
        ("no spinner", seat.readyPanel.mode != PlayerReadyMode.WaitingForPlayer),
        ("a name area", seat.nameAreaRectTransform!.Object.ActiveSelf),
        ("an avatar", seat.animatedAvatar is { IsDestroyed: false }),
        ("a rank badge", seat.RankbadgeImage!.Object.ActiveSelf),
        ("a robot marker", seat.robotIndicator!.Object.ActiveSelf),
    }.Where(p => p.Wrong).Select(p => p.Part));

    [Fact]
    public void Before_the_start_a_seat_nobody_fills_yet_waits_and_shows_whoever_takes_it_the_computers_named_only_as_the_game_starts()
    {
        var scope = new PeerScope();
        var scene = Open(scope, 2, 4);
        var seats = scene.playerHandler!;
        // WaitingLook lists the parts that are wrong, so a failure message names the seat and
        // everything that should not be on it.
        foreach (var seat in new[] { 0, 1, 3 })
            Assert.True(WaitingLook(seats[seat]) == "", $"seat {seat} waits with {WaitingLook(seats[seat])}");
        Assert.True(seats.LocalPlayer.nameAreaRectTransform!.Object.ActiveSelf && seats.LocalPlayer.nameLabel!.Text == "Me",
            $"the local seat reads \"{seats.LocalPlayer.nameLabel!.Text}\"");
        scope.SitIn(3, "Friend");
        Assert.True(seats[3].nameAreaRectTransform!.Object.ActiveSelf && seats[3].nameLabel!.Text == "Friend" && !seats[3].robotIndicator!.Object.ActiveSelf,
            $"the friend's seat reads \"{seats[3].nameLabel!.Text}\"");
        Assert.Equal(PlayerReadyMode.PlayerNotReady, seats[3].readyPanel.mode);
        // Leaving before the start has to undo the friend's name and ready mark and bring the
        // spinner back.
        scope.Leaves(3);
        Assert.True(WaitingLook(seats[3]) == "", $"the seat left before the start waits with {WaitingLook(seats[3])}");
        scope.GameStarts();
        // The computers are seated after the start signal, so their names and robot markers must
        // appear even though the waiting phase has ended.
        foreach (var seat in new[] { 0, 1, 3 }) scope.Computer(seat);
        TestHost.AdvanceTime(0.5);
        foreach (var seat in new[] { 0, 1, 3 })
            Assert.True(seats[seat].nameAreaRectTransform!.Object.ActiveSelf && seats[seat].nameLabel!.Text == "Bot" + seat && seats[seat].robotIndicator!.Object.ActiveSelf
                && seats[seat].readyPanel.mode == PlayerReadyMode.None, $"the computer at seat {seat} reads \"{seats[seat].nameLabel!.Text}\"");
    }

    [Fact]
    public void The_local_players_time_out_shows_the_overlay_and_blocks_the_pickers_and_a_remote_time_out_closes_them()
    {
        var scope = new PeerScope();
        var scene = Open(scope, 0, 4);
        // Opens the call picker directly with an empty callback, so that there is something for
        // the remote time-out to close.
        scene.callAmountView!.Show(scope.Players, 5, false, true, _ => { });
        scope.Idle(1);
        Assert.False(scene.isLocalPlayerTimedOut);
        Assert.Null(scene.timeOutOverlay);
        Assert.False(((UICallAmount)scene.callAmountView).IsShown);
        // Seat 0 is the local seat, so the same signal now sets the timed-out flag and creates the
        // overlay, which seat 1 did not.
        scope.Idle(0);
        Assert.True(scene.isLocalPlayerTimedOut);
        // Held in a local so that its destruction can still be checked after the local player is
        // back.
        var overlay = scene.timeOutOverlay!;
        TestHost.AdvanceFrames();
        Assert.Equal("30", overlay.kickTimerLabel!.TextField!.Text);
        Assert.True(TestHost.Messages.Contains(Zelvo.Platform.Logging.LogKind.Log, "Me has gone idle."));
        scope.Back(0);
        TestHost.AdvanceTime(0.5);
        Assert.False(scene.isLocalPlayerTimedOut);
        Assert.True(overlay.IsDestroyed);
    }

    [Fact]
    public void A_call_and_a_trump_the_server_makes_for_the_local_seat_close_its_pickers()
    {
        var scope = new PeerScope();
        var scene = Open(scope, 0, 4);
        for (var seat = 1; seat < 4; seat++) scope.Computer(seat);
        scope.GameStarts();
        TestHost.AdvanceTime(0.5);
        // Nine cards from the deck of a separately created single-player game become the local
        // hand; that game is never started and only supplies cards. Seat 3 deals.
        scope.Deal(3, new CardBundle(ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(4, 26), 5, ZelvoPlayTimers.ZeroTimers(), false).game.deck.cards.Take(9)));
        // Lets the deal animation finish before seat 0 is asked to call.
        TestHost.AdvanceTime(3);
        var amount = (UICallAmount)scene.callAmountView!;
        var suit = (UICallSuit)scene.callSuitView!;
        scope.AskToCall(0);
        // Time has to pass after each signal, since the pickers are checked only once they have
        // had half a second to show or hide.
        TestHost.AdvanceTime(0.5);
        Assert.True(amount.IsShown, "the call picker did not show");
        // The local seat's time ran out once (not yet idle): the server calls for it.
        scope.Called(0, 0);
        TestHost.AdvanceTime(0.5);
        Assert.False(amount.IsShown, "the call picker stayed after the server's call for the local seat");
        scope.AskToCall(1);
        scope.Called(1, 5);
        // The signals are raised directly and no rules engine checks them, so seat 0 can be asked
        // for trump right after seat 1 called 5.
        scope.AskForTrump(0);
        TestHost.AdvanceTime(0.5);
        Assert.True(suit.IsShown, "the trump picker did not show");
        scope.TrumpCalled(0, CardSuit.Hearts);
        TestHost.AdvanceTime(0.5);
        Assert.False(suit.IsShown, "the trump picker stayed after the server's trump for the local seat");
    }

    [Fact]
    public void Removal_by_the_server_says_why_and_shows_the_main_menu()
    {
        var scope = new PeerScope();
        Open(scope, 0, 6);
        scope.Kick();
        // Covers two full fades, with 0.1 s to spare, before the menu is expected.
        TestHost.AdvanceTime(GameScene.FadeSeconds * 2 + 0.1);
        Assert.IsType<WelcomeScene>(Views.currentScene);
    }

    [Fact]
    public void A_rejoin_restores_the_trick_and_the_local_hand_face_up_without_a_pre_game_panel()
    {
        // A real engine plays the game that the rejoin will restore. With zero timers it gets far
        // enough inside StartGame for the snapshot to exist when that call returns.
        var engine = ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(4, 26), 31, ZelvoPlayTimers.ZeroTimers(), false);
        // Recording is turned on before the game starts, so that revertData is there when the
        // handler serializes it.
        engine.RecordRevertData();
        byte[]? snapshot = null;
        var state = ZelvoGameCore.GameState.Nil;
        CardBundle? hand = null;
        string[] trick = [];
        engine.OnPlayerWillPlayCard += (_, _) =>
        {
            // Captures once, at the first moment a third card is about to be played. Later plays
            // return early because the snapshot is already set.
            if (snapshot != null || engine.CurrentEat.cards.Count != 2) return;
            var writer = new SignalWriter();
            // Everything is taken in the same handler call, so data, state, hand and trick
            // describe one moment. The bytes and the card names are copies that the engine's
            // further play cannot change.
            engine.revertData!.Serialize(writer);
            (snapshot, state) = (writer.ToArray(), engine.state);
            hand = new CardBundle(engine.Players[0].CardsActuallyInHand());
            trick = engine.CurrentEat.cards.Select(c => c.ToString()).ToArray();
        };
        engine.StartGame();
        Assert.NotNull(snapshot);
        // Reading the bytes back into a new object sends the data through the same write and read
        // steps a signal would use.
        var data = new ZelvoRevertData();
        data.Deserialize(new SignalReader(snapshot));

        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        TestHost.AdvanceFrames(2);
        var scope = new PeerScope();
        // Enters through the revert signal in place of a normal start, with seat 0 local to match
        // the hand that was captured.
        scope.Rejoin(data, state, 0, hand!);
        TestHost.AdvanceFrames(3);
        var scene = Assert.IsType<ZelvoGameScene>(Views.currentScene);
        Assert.Null(scene.preGamePanel);
        // The pile is compared in play order, while the hand below is sorted on both sides because
        // its layout may order the cards differently.
        Assert.Equal(trick, scene.pile!.cards.Select(v => v.card!.ToString()));
        var shown = scene.playerHandler!.LocalPlayer.cardLayout!.uicards;
        Assert.Equal(hand!.Select(c => c.ToString()).Order(), shown.Select(v => v.card!.ToString()).Order());
        Assert.All(shown, v => Assert.True(v.isFacingUp));
        // Facing up is not enough: the image needs a sprite, and no override sprite may be in its
        // place.
        Assert.All(shown, v => Assert.True(v.cardImage!.Sprite != null && v.cardImage.OverrideSprite == null, $"{v.card} shows no face"));
    }

    /// <summary>
    /// Covers both openings: seat 1 is a computer and seat 0 is the local player, and the hand must
    /// turn in either case.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_local_hand_dealt_face_down_turns_face_up_once_the_calls_begin(int firstCaller)
    {
        var scope = new PeerScope();
        var scene = Open(scope, 0, 4);
        for (var seat = 1; seat < 4; seat++) scope.Computer(seat);
        scope.GameStarts();
        TestHost.AdvanceTime(0.5);
        var cards = new CardBundle(ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(4, 26), 5, ZelvoPlayTimers.ZeroTimers(), false).game.deck.cards.Take(9));
        scope.Deal(3, cards);
        TestHost.AdvanceTime(3);
        // The same list is read again after the call begins, so the cards checked are the ones
        // that were dealt.
        var hand = scene.playerHandler!.LocalPlayer.cardLayout!.uicards;
        Assert.Equal(9, hand.Count);
        scope.AskToCall(firstCaller);
        TestHost.AdvanceTime(2);
        Assert.All(hand, v => Assert.True(v.isFacingUp, $"{v.card} is still face down when seat {firstCaller} is asked to call"));
    }
}

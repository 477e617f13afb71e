/*
 * Plays whole practice tables through the real scene classes and compares what the scene shows
 * with what the game core holds. Most tests open a table with Open, let PlayUntil take the local
 * seat's turns until a wanted moment, then act on the scene or game directly and advance the host
 * by frames or seconds before checking. The current scene, the fade overlay and the saved game
 * file are reached through statics, so a test that opens a second table first leaves the old one
 * and waits out both halves of the scene fade.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Table;

/// <summary>The practice table on a headless host: the did-play echo, stand-in hands, and restoring a saved game by its state.</summary>
public sealed class TableSceneTests : HostedTest
{
    ZelvoGameScene Open(bool continueGame = false, int seed = 11)
    {
        // A second Open in one test, as when a saved game is continued, finds a scene already
        // current and skips the build, so the new table replaces the old one inside the same
        // client.
        if (Views.currentScene == null)
        {
            UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
            ZelvoClientScene.Build(TestHost.Host);
        }
        // The 4 and the 26 are the player count and the score limit; the rematch test reads them
        // back as Options.numPlayers and Options.maxScore.
        new PracticeTable(seed, 4, 26, continueGame, 1, null).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        return Assert.IsType<ZelvoGameScene>(Views.currentScene);
    }

    ZelvoGameCore Game(ZelvoGameScene scene) => scene.singlePlayerGame!;

    /// <summary>A menu that leaves through the scene fade turns the overlay on; once clear over the table it must be off, or it catches every press.</summary>
    [Fact]
    public void The_table_switches_the_clear_overlay_off_after_coming_in_from_behind_it()
    {
        // The client is built here, ahead of Open, because the overlay has to cover the screen
        // before the table exists.
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        TestHost.AdvanceFrames(3);
        var overlay = Assert.IsType<FadeView>(FadeView.instance);
        FadeView.FadeSceneIn(0.1f);
        TestHost.AdvanceTime(0.2);
        // Proves the starting condition: 0.2 s outlasts the 0.1 s fade, so the overlay now covers
        // the screen and takes presses. Without this check the test could pass with nothing to
        // switch off.
        Assert.True(overlay.fadeImage!.Enabled && overlay.fadeImage.RaycastTarget, "the overlay did not cover the screen");
        Open();
        TestHost.AdvanceTime(1);
        // Either a disabled image or an inactive overlay object counts as off; the test fails when
        // both are still on.
        Assert.False(overlay.fadeImage.Enabled && overlay.Object.ActiveInHierarchy,
            $"the clear overlay stays on over the table (alpha {overlay.fadeImage.Color.A}, active {overlay.Object.ActiveInHierarchy})");
    }

    ZelvoPlayer Local(ZelvoGameScene scene) => Game(scene).Players[0];

    /// <summary>A practice table whose local seat is played for it when its time runs out.</summary>
    ZelvoGameScene OpenPlayingItself(int seed)
    {
        // Builds the client without the check that Open makes, so use it for the first table of a
        // test.
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        new PracticeTable(seed, 4, 26, false, 1, null, AutoPlay: true).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        return Assert.IsType<ZelvoGameScene>(Views.currentScene);
    }

    /// <summary>
    /// With the local seat played when its time runs out, the table still asks it: the picker shows, and the move
    /// made for it closes the picker and its dimming, for the calls and the trump of a whole round.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(5)]
    public void A_call_or_trump_made_for_the_local_seat_when_its_time_runs_out_closes_its_picker(int seed)
    {
        var scene = OpenPlayingItself(seed);
        var game = Game(scene);
        var (amount, suit) = ((UICallAmount)scene.callAmountView!, (UICallSuit)scene.callSuitView!);
        var localMoves = new List<string>();
        // Moves of the other seats are ignored. The list proves that the local seat was asked at
        // all, and it tells a failure message which move came before the stray picker.
        game.OnPlayerDidCallAmount += (caller, call, _) => { if (caller.isLocal) localMoves.Add("call " + call); };
        game.OnPlayerDidCallSuit += (caller, _, trump, _) => { if (caller.isLocal) localMoves.Add("trump " + trump); };
        var shownWhileOthersAct = new List<string>();
        // Ends once both teams together have taken three tricks, or after 4000 frames of 0.05 s,
        // which is 200 s of table time.
        for (var frame = 0; frame < 4000 && game.Teams.Sum(t => ((TeamZelvo)t).numEats) < 3; frame++)
        {
            TestHost.AdvanceFrames(1, 0.05);
            var localTurn = game.Players.ActivePlayer is { isLocal: true };
            // A picker may be up while the local seat is the active one. Once the turn has passed
            // on, a picker still showing was not closed by the move made for the seat.
            if ((amount.IsShown || suit.IsShown) && !localTurn)
                shownWhileOthersAct.Add($"{(amount.IsShown ? "call" : "trump")} picker at {game.state}, after [{string.Join(", ", localMoves)}]");
        }
        // Guards against a seed where the local seat made no call and chose no trump, in which
        // case the next check would prove little.
        Assert.NotEmpty(localMoves);
        Assert.True(shownWhileOthersAct.Count == 0, string.Join("\n", shownWhileOthersAct.Distinct()));
    }

    /// <summary>
    /// The local hand looks playable (full colour) only while it is the local player's turn to play: not after the
    /// deal, during the calls, or after a card was played for it when its time ran out, through the first tricks of
    /// two rounds.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(5)]
    public void The_local_hand_looks_playable_only_on_the_local_players_turn(int seed)
    {
        // Nobody takes the local turns here, so each local card is played by the table when the
        // seat's time runs out.
        var scene = OpenPlayingItself(seed);
        var game = Game(scene);
        var hand = scene.playerHandler!.LocalPlayer.cardLayout!;
        var deals = 0;
        var litOutOfTurn = new List<string>();
        var litOnTurn = 0;
        var wasCalling = false;
        for (var frame = 0; frame < 6000 && deals < 2; frame++)
        {
            TestHost.AdvanceFrames(1, 0.05);
            var calling = game.state == ZelvoGameCore.GameState.CallingAmount;
            // Counts a deal on the frame where the calls begin, not on each frame of calling. The
            // first calling frame makes it 1, and the start of the next round's calls makes it 2,
            // which ends the loop after that frame's checks.
            if (calling && !wasCalling) deals++;
            wasCalling = calling;
            var lit = hand.uicards.Count(v => v.isEnabledForPlaying);
            var localTurn = game.state == ZelvoGameCore.GameState.Playing && game.Players.ActivePlayer is { isLocal: true };
            // Lit cards are counted on both sides: on the local turn they are wanted, at other
            // times they are recorded as failures with the state and the active seat.
            if (localTurn && lit > 0) litOnTurn++;
            if (!localTurn && lit > 0) litOutOfTurn.Add($"{lit} of {hand.uicards.Count} cards lit at {game.state}, turn of {game.Players.ActivePlayer?.seatingIndex}, deal {deals}");
        }
        // Shows that 6000 frames of 0.05 s were enough to reach the second deal; a stalled game
        // would fail here.
        Assert.Equal(2, deals);
        // A hand that stayed dim throughout would pass the out-of-turn check, so it must have been
        // lit at least once on the local turn.
        Assert.True(litOnTurn > 0, "the hand never looked playable on the local player's turn");
        Assert.True(litOutOfTurn.Count == 0, string.Join("\n", litOutOfTurn.Distinct().Take(12)));
    }

    /// <summary>Runs the game, taking the local player's turns (highest call, first suit, first playable card), until <paramref name="until"/> holds.</summary>
    void PlayUntil(ZelvoGameScene scene, Func<ZelvoGameCore, bool> until, bool lowest = false)
    {
        var game = Game(scene);
        // The condition is tested before each step. A local move ends its step with continue and
        // lets no time pass, so the condition is tested again right after that move, before a
        // computer can act. A test can therefore stop exactly on the local player's own card or
        // call.
        for (var step = 0; step < 20000 && !until(game); step++)
        {
            if (game.Players.ActivePlayer is { isLocal: true } me)
            {
                switch (game.state)
                {
                    case ZelvoGameCore.GameState.CallingAmount:
                        // Calls from 0 to 13 are tried in rising order against the game's own rule
                        // check, so First is the lowest accepted call and Last the highest.
                        var legal = Enumerable.Range(0, 14).Where(a => game.game.CheckCall(a) == ZelvoMoveResult.Accepted);
                        game.CallAmount(lowest ? legal.First() : legal.Last(), PlaySource.LocalPlayer);
                        continue;
                    // When another seat chooses the trump no case matches, and the step falls
                    // through to advancing a frame.
                    case ZelvoGameCore.GameState.CallingSuit when me == game.Players.Caller:
                        game.CallSuit(CardSuit.Hearts, PlaySource.LocalPlayer);
                        continue;
                    // The pile lists its cards and their players in parallel, so a card's index
                    // finds who played it. While a card of the local player still lies there, as
                    // after a trick that has not been cleared away, the next play waits and frames
                    // run on instead.
                    case ZelvoGameCore.GameState.Playing when game.getPlayableCardsInHand(me) is { Count: > 0 } playable && !scene.pile!.cards.Exists(v => scene.pile.players[scene.pile.cards.IndexOf(v)].player == me):
                        game.PlayCard(playable[0], PlaySource.LocalPlayer);
                        continue;
                }
            }
            // Gives computers, animations and timers 0.1 s whenever the local seat had no move to
            // make; 20000 such steps allow up to 2000 s.
            TestHost.AdvanceFrames(1, 0.1);
        }
        // Tests the condition once more, so running out of steps fails with the state the game is
        // stuck in instead of returning quietly.
        Assert.True(until(game), $"The game never got there; it stands in {game.state}.");
    }

    [Theory]
    [InlineData(4, 11)]
    [InlineData(6, 5)]
    [InlineData(6, 22)]
    public void Every_seat_of_a_practice_table_shows_a_character_of_its_own(int players, int seed)
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        new PracticeTable(seed, players, 26, false, 1, null).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        var seats = Assert.IsType<ZelvoGameScene>(Views.currentScene).singlePlayerGame!.Players.AllPlayers;
        // Counts distinct values against seats: with 6 players there must be 6 different avatars,
        // and below 5 different computer names, since the local player's name is left out.
        Assert.Equal(players, seats.Select(p => p.avatarID).Distinct().Count());
        Assert.Equal(players - 1, seats.Where(p => p.isAI).Select(p => p.name).Distinct().Count());
    }

    [Fact]
    public void An_echo_of_the_local_card_leaves_the_pile_and_an_echo_of_another_card_takes_the_shown_one_back()
    {
        var scene = Open();
        var me = Local(scene);
        // Stops as soon as the local card is the last one on the pile, before another seat covers
        // it, so LastCard is the card whose echo is sent next.
        PlayUntil(scene, g => g.state == ZelvoGameCore.GameState.Playing && scene.pile!.LastPlayer?.player == me);
        var hand = scene.playerHandler!.LocalPlayer.cardLayout!;
        var shown = scene.pile!.LastCard!;
        var count = (scene.pile.cards.Count, hand.uicards.Count);
        // Calls the handler directly, as a did-play event would. The card named is the one already
        // shown, so pile and hand must keep both their counts and the very same view.
        scene.GameHandler_OnPlayerDidPlayCard(me, shown.card!, false, Game(scene).CurrentEat, PlaySource.LocalPlayer);
        Assert.Equal(count, (scene.pile.cards.Count, hand.uicards.Count));
        Assert.Same(shown, scene.pile.LastCard);

        var other = hand.uicards[0].card!;
        // This echo names a different card. The shown view goes back to the hand and the named
        // card takes its place, so the counts balance: a hand of 12 becomes 13, then 12 again, and
        // the pile keeps its size.
        scene.GameHandler_OnPlayerDidPlayCard(me, other, false, Game(scene).CurrentEat, PlaySource.LocalPlayer);
        Assert.Contains(shown, hand.uicards);
        // The returned card must not be playable, because the local player's move has already been
        // made.
        Assert.False(shown.isEnabledForPlaying);
        Assert.Equal(other, scene.pile.LastCard!.card);
        Assert.Equal(count, (scene.pile.cards.Count, hand.uicards.Count));
    }

    [Fact]
    public void A_hand_without_the_played_card_gives_up_a_random_view_and_an_empty_hand_raises_the_error()
    {
        var scene = Open();
        PlayUntil(scene, g => g.state == ZelvoGameCore.GameState.CallingAmount);
        TestHost.AdvanceTime(2);
        var seat = Game(scene).Players[1];
        var hand = scene.playerHandler![seat].cardLayout!;
        var before = hand.uicards.Count;
        // Taken from seat 2's real hand, so seat 1 cannot be holding it and the lookup by card has
        // to fail.
        var foreign = Game(scene).Players[2].CardsActuallyInHand()[0];
        scene.PlayCardFromPlayer(seat, foreign);
        // One view leaves the hand although none stood for this card, and on the pile it shows the
        // card that was really played.
        Assert.Equal(before - 1, hand.uicards.Count);
        Assert.Equal(foreign, scene.pile!.LastCard!.card);

        // With no views left there is nothing to give up in the card's place, so the same call now
        // throws, and the message names the card and the seat.
        scene.playerHandler[seat].cardLayout!.PopAllCards();
        var error = Assert.Throws<InvalidOperationException>(() => scene.PlayCardFromPlayer(seat, foreign));
        Assert.Equal($"The card {foreign} was not found on player 1.", error.Message);
    }

    /// <summary>
    /// Each string must match a GameState member exactly, because the test turns it back with
    /// Enum.Parse, which throws on an unknown name.
    /// </summary>
    public static TheoryData<string> States() => new() { "CallingAmount", "Playing" };

    [Theory]
    [MemberData(nameof(States))]
    public void A_continued_game_shows_hands_calls_scores_and_the_trick_as_they_were(string state)
    {
        var wanted = Enum.Parse<ZelvoGameCore.GameState>(state);
        var scene = Open();
        var me = Local(scene);
        // Waits for something worth restoring: a card in the current trick when playing, or at
        // least one call made when calling, where -1 marks a seat that has not called. Otherwise
        // empty would be compared with empty.
        PlayUntil(scene, g => g.state == wanted && (wanted == ZelvoGameCore.GameState.Playing
            ? g.CurrentEat.cards.Count > 0
            : g.Players.AllPlayers.Any(p => p.lastCallAmount != -1)));
        var game = Game(scene);
        // Kept as text so it can be compared with the second game's own card objects. The hand is
        // sorted because its order is not under test; the trick below stays unsorted because the
        // order of play is.
        var hand = game.getActualCardsInHand(me).Select(c => c.ToString()).Order().ToArray();
        var calls = game.Players.AllPlayers.Select(p => p.lastCallAmount).ToArray();
        var trick = game.CurrentEat.cards.Select(c => c.ToString()).ToArray();
        scene.LeaveGameImmediately();
        // The table fades out before the next scene takes over.
        TestHost.AdvanceTime(GameScene.FadeSeconds * 2 + 0.1);
        Assert.True(ZelvoGameCore.HasSavedGame);

        var again = Open(continueGame: true);
        TestHost.AdvanceFrames(2);
        Assert.Equal(wanted, Game(again).state);
        Assert.Equal(hand, again.playerHandler!.LocalPlayer.cardLayout!.uicards.Select(v => v.card!.ToString()).Order());
        // A restored local hand must lie face up, which the comparison of card names above would
        // not notice.
        Assert.All(again.playerHandler.LocalPlayer.cardLayout.uicards, v => Assert.True(v.isFacingUp));
        Assert.Equal(trick, again.pile!.cards.Select(v => v.card!.ToString()));
        foreach (var player in Game(again).Players.AllPlayers)
        {
            var seat = again.playerHandler[player];
            // During the calls, each seat that has called shows its call; once play has begun, the
            // caller's alone remains. A call of 0 counts as made, since -1 is what stands for
            // none.
            var shows = calls[player.seatingIndex] != -1 && (wanted == ZelvoGameCore.GameState.CallingAmount || player == Game(again).Players.Caller);
            Assert.Equal(shows, seat.callMode != UIZelvoPlayer.CallMode.Hidden);
        }
    }

    [Theory]
    [InlineData(4, 11)]
    [InlineData(6, 5)]
    public void After_a_kill_in_the_third_trick_continuing_shows_the_same_hand_trick_scores_names_and_faces(int players, int seed)
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        new PracticeTable(seed, players, 26, false, 1, null).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        var scene = Assert.IsType<ZelvoGameScene>(Views.currentScene);
        var me = Local(scene);
        var eats = 0;
        // Subscribed before the first trick, so two eats together with two cards in the current
        // trick place the game in the middle of the third trick.
        Game(scene).OnPlayerDidEat += _ => eats++;
        // Passing leaves the call to the computers, whose rounds last past the third trick.
        PlayUntil(scene, g => g.state == ZelvoGameCore.GameState.Playing && g.CurrentEat.cards.Count == 2 && eats == 2, lowest: true);
        var game = Game(scene);
        var hand = game.getActualCardsInHand(me).Select(c => c.ToString()).Order().ToArray();
        var trick = game.CurrentEat.cards.Select(c => c.ToString()).ToArray();
        var seats = game.Players.AllPlayers.Select(p => (p.name, p.avatarID)).ToArray();
        var scores = (game.PlayerScores.Team1Score, game.PlayerScores.Team2Score);
        // What a kill leaves: the file as the last move wrote it, whatever leaving writes later.
        var killed = File.ReadAllBytes(ZelvoGameCore.SavePath);
        scene.LeaveGameImmediately();
        TestHost.AdvanceTime(GameScene.FadeSeconds * 2 + 0.1);
        // Put back after the old table has faded out, so a save written while leaving cannot
        // replace the bytes captured in mid-trick.
        File.WriteAllBytes(ZelvoGameCore.SavePath, killed);

        // A different seed makes sure that the cards, names and faces come from the file: a table
        // dealt afresh from seed + 1 would not be expected to match.
        new PracticeTable(seed + 1, players, 26, true, 1, null).Open(TestHost.Host);
        TestHost.AdvanceFrames(3);
        var again = Game(Assert.IsType<ZelvoGameScene>(Views.currentScene));
        Assert.Equal(hand, again.getActualCardsInHand(again.Players[0]).Select(c => c.ToString()).Order());
        Assert.Equal(trick, again.CurrentEat.cards.Select(c => c.ToString()));
        Assert.Equal(seats, again.Players.AllPlayers.Select(p => (p.name, p.avatarID)));
        Assert.Equal(scores, (again.PlayerScores.Team1Score, again.PlayerScores.Team2Score));
    }

    [Fact]
    public void A_damaged_save_is_set_aside_and_the_player_is_told_that_a_new_game_started()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ZelvoGameCore.SavePath)!);
        // Five bytes that do not form a save. Their count matters below, where a file of length 5
        // is taken to be this one still in place.
        File.WriteAllBytes(ZelvoGameCore.SavePath, [1, 2, 3, 250, 251]);
        var scene = Open(continueGame: true);

        var panel = Assert.IsType<PlainTableMessages>(scene.messages).Open;
        // The pattern fails both for no panel and for one already destroyed, and the
        // null-forgiving uses that follow depend on it.
        Assert.True(panel is { IsDestroyed: false }, "No message told the player that the saved game was lost.");
        Assert.Equal("Notice", panel!.Object.Name);
        Assert.Contains(panel.Object.GetComponentsInChildren<RichTextLabel>(), l => l.Text.Contains("could not be read", StringComparison.Ordinal));
        // The path may be empty or may already hold the new game's save; the test fails if a file
        // of the damaged length is still there.
        Assert.False(File.Exists(ZelvoGameCore.SavePath) && File.ReadAllBytes(ZelvoGameCore.SavePath).Length == 5, "The damaged save was not set aside.");
        // Single throws unless exactly one button is named OK, so this also checks the panel's
        // buttons.
        panel.Object.GetComponentsInChildren<Button>().Single(b => b.Name == "OK").Press();
        TestHost.AdvanceFrames(1);
        Assert.True(panel.IsDestroyed, "OK did not close the message.");
    }

    [Fact]
    public void The_computers_wait_under_the_leave_dialog_and_play_on_when_the_player_stays()
    {
        var scene = Open();
        // Stops while a computer is due to move. On the local player's turn the game would stand
        // still anyway, and the wait below would prove nothing.
        PlayUntil(scene, g => g.state == ZelvoGameCore.GameState.Playing && g.Players.ActivePlayer is { isLocal: false });
        var game = Game(scene);
        var moves = game.gameHistory!.actions.Count;
        scene.OnLeaveGame();
        TestHost.AdvanceTime(10);
        // Ten seconds pass under the open dialog without a single new action in the history.
        Assert.Equal(moves, game.gameHistory.actions.Count);
        var panel = Assert.IsType<PlainTableMessages>(scene.messages).Open!;
        panel.Object.GetComponentsInChildren<Button>().Single(b => b.Name == "No").Press();
        TestHost.AdvanceTime(5);
        Assert.True(game.gameHistory.actions.Count > moves, "The computers did not play on after the player stayed.");
    }

    [Fact]
    public void The_round_result_is_drawn_above_the_last_trick_on_the_pile()
    {
        var scene = Open();
        var views = Assert.IsType<TableRoundViews>(scene.roundViews);
        // The condition ignores the game state and watches the view, because the result has to be
        // on screen before the drawing order means anything.
        PlayUntil(scene, _ => views.callOverView is { isVisible: true });
        var order = new List<Zelvo.Platform.Core.EngineObject>();
        // Lists the tree parent first and then children in order, so a higher index stands for
        // something drawn later, on top of what came before.
        void Walk(Zelvo.Platform.Core.EngineObject o)
        {
            order.Add(o);
            foreach (var child in o.Children) Walk(child);
        }
        Walk(scene.Object);
        var result = order.IndexOf(views.callOverView!.Object);
        // Inactive cards are not drawn and are left out; the next check makes sure that some cards
        // remain to compare.
        var cards = scene.Object.GetComponentsInChildren<UICard>().Where(c => c.Object.ActiveInHierarchy).ToList();
        Assert.NotEmpty(cards);
        var above = cards.Where(c => order.IndexOf(c.Object) > result).Select(c => $"{c.card} under {c.Object.Parent?.Name}").ToList();
        Assert.True(above.Count == 0, "Drawn over the round result: " + string.Join(", ", above));
    }

    [Fact]
    public void A_trump_announcement_due_after_the_table_is_gone_is_skipped()
    {
        var scene = Open();
        // PlayUntil tests the condition before it acts, so it stops with the trump still to be
        // chosen and leaves that move to the test.
        PlayUntil(scene, g => g.state == ZelvoGameCore.GameState.CallingSuit && g.Players.Caller!.isLocal);
        Game(scene).CallSuit(CardSuit.Hearts, PlaySource.LocalPlayer);
        scene.LeaveGameImmediately();
        // No frame runs between the trump call and this, so an announcement scheduled by the call
        // falls due when its table is already destroyed.
        scene.Object.DestroyImmediate();
        TestHost.AdvanceTime(1);
        // An announcement that touched the destroyed table would fail inside the host's update, so
        // the host's log is searched for exceptions and errors.
        Assert.Empty(TestHost.Messages.OfKind(Zelvo.Platform.Logging.LogKind.Exception));
        Assert.Empty(TestHost.Messages.OfKind(Zelvo.Platform.Logging.LogKind.Error));
    }

    GameOverViewV2 PlayToGameOverView(ZelvoGameScene scene)
    {
        PlayUntil(scene, g => g.IsGameOver);
        var views = Assert.IsType<TableRoundViews>(scene.roundViews);
        // The view appears some time after the game itself is over, so up to 100 steps of 0.1 s,
        // 10 s in all, are allowed for it.
        for (var i = 0; i < 100 && views.gameOverView == null; i++) TestHost.AdvanceFrames(1, 0.1);
        return views.gameOverView ?? throw new InvalidOperationException("The game-over view never showed.");
    }

    [Fact]
    public void At_game_over_the_sheet_slides_in_by_itself_the_buttons_follow_and_rematch_opens_a_fresh_table_with_the_same_options()
    {
        var scene = Open();
        var over = PlayToGameOverView(scene);
        Assert.True(over.isVisible && over.isSinglePlayer);
        var scores = Game(scene).PlayerScores;
        // Team1Score belongs to team index 0. With 26 to 14 the left side is true, so a local
        // player on team 0 has won (true == true) and one on team 1 has lost (true == false).
        var won = (scores.Team1Score > scores.Team2Score) == (Local(scene).teamIndex == 0);
        Assert.Equal(won, over.didLocalPlayerWin);
        Assert.Equal(won ? "You Win" : "You Lose", over.winLossText!.Text);
        Assert.Equal(won, over.crownImage!.Enabled);
        Assert.Equal((scores.Team1Score.ToString(), scores.Team2Score.ToString()), (over.blueTeamScore!.Text, over.redTeamScore!.Text));
        Assert.False(over.scoresButton!.Object.ActiveSelf);
        Assert.False(over.reportButton!.Object.ActiveSelf);
        // Nothing is pressed during these 2.5 s, so the sheet and the buttons must have arrived by
        // themselves.
        TestHost.AdvanceTime(2.5);
        Assert.True(over.isScoresViewShown);
        // Compared to one decimal place, which absorbs the small remainder a slide can leave.
        Assert.Equal(GameOverViewV2.SheetY, over.scoresView!.Root.AnchoredPosition.Y, 1);
        Assert.Equal(scores.Count, over.scoresView.Rows.Count);
        Assert.Equal(GameOverViewV2.ButtonsY, over.buttonGroup!.AnchoredPosition.Y, 1);

        over.rematchButton!.Press();
        // Covers both halves of the fade, out of the finished table and into the new one, with 0.1
        // s to spare.
        TestHost.AdvanceTime(GameScene.FadeSeconds * 2 + 0.1);
        var fresh = Assert.IsType<ZelvoGameScene>(Views.currentScene);
        Assert.NotSame(scene, fresh);
        Assert.Equal((4, 26), (fresh.gameHandler!.Options.numPlayers, fresh.gameHandler.Options.maxScore));
        Assert.False(Game(fresh).IsGameOver);
    }

    [Fact]
    public void Exit_at_game_over_leaves_for_the_starting_scene_and_deletes_the_finished_save()
    {
        var scene = Open();
        var over = PlayToGameOverView(scene);
        TestHost.AdvanceTime(3);
        over.exitButton!.Press();
        TestHost.AdvanceTime(GameScene.FadeSeconds * 2 + 0.1);
        Assert.IsType<WelcomeScene>(Views.currentScene);
        // Once the game is finished and left there must be nothing to continue.
        Assert.False(ZelvoGameCore.HasSavedGame);
    }

    [Fact]
    public void The_table_goes_out_behind_the_fade_overlay_and_the_next_scene_comes_in_as_it_clears()
    {
        var scene = Open();
        var overlay = FadeView.instance!;
        var image = overlay.Object.GetComponent<Image>()!;
        scene.LeaveGameImmediately();
        // At 0.6 of the fade the overlay is partly opaque; the range from 0.3 to 0.9 holds for a
        // fade in progress without fixing its curve.
        TestHost.AdvanceTime(GameScene.FadeSeconds * 0.6);
        Assert.InRange(image.Color.A, 0.3f, 0.9f);
        // The next scene is already current while the old table still exists behind the
        // half-covered screen, so during the fade both are alive.
        Assert.IsType<WelcomeScene>(Views.currentScene);
        Assert.False(scene.IsDestroyed, "The table went before the overlay covered it.");
        // Brings the total to 1.2 fades, past the point of full cover, where the old table may be
        // destroyed unseen.
        TestHost.AdvanceTime(GameScene.FadeSeconds * 0.6);
        Assert.True(scene.IsDestroyed);
        TestHost.AdvanceTime(GameScene.FadeSeconds + 0.1);
        Assert.Equal(0f, image.Color.A, 2);
    }
}

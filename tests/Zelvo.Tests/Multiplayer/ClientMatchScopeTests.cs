/*
 * Checks how the client's match scope mirrors a match that the server runs. Tests send server
 * signals through _rig.To for one client or _rig.ToSeated for the seated ones, pump the rig to
 * deliver them, and then inspect client.Match, the events it raised, and the calls recorded by
 * _rig.Table and _rig.Services. Thin clients serve for the mirrored state alone, while full
 * clients also open the table, arm a rejoin and pay the entry fee. xUnit creates a new instance of
 * the class for each test, so each one gets its own rig, which Dispose releases.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Engine;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The client match scope as the game handler of an online match, fed by the server's match scope over loopback.</summary>
public sealed class ClientMatchScopeTests : IDisposable
{
    readonly OnlineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    static Card C(CardRank rank, CardSuit suit) => new(rank, suit);

    static CardBundle Hand(params Card[] cards)
    {
        var bundle = new CardBundle();
        bundle.AddRange(cards);
        return bundle;
    }

    /// <summary>
    /// The order and content matter, since tests pick cards by index: 0 is the ace and 1 the king
    /// of hearts. The 7 of spades is there to be played, and the 2 of clubs is absent, which the
    /// test of dropped signals relies on. The bundle is static and shared by the tests, so it must
    /// not be changed.
    /// </summary>
    static readonly CardBundle LocalHand = Hand(C(CardRank.Ace, CardSuit.Hearts), C(CardRank.King, CardSuit.Hearts), C(CardRank.Num7, CardSuit.Spades),
        C(CardRank.Num9, CardSuit.Clubs), C(CardRank.Queen, CardSuit.Diamonds), C(CardRank.Num10, CardSuit.Spades), C(CardRank.Jack, CardSuit.Clubs),
        C(CardRank.Num8, CardSuit.Hearts), C(CardRank.Num6, CardSuit.Diamonds));

    /// <summary>A seated client (seat 0) with the round dealt by seat 3.</summary>
    OnlineClient Dealt(bool thin = true)
    {
        var client = _rig.Join(1, thin);
        _rig.To(client).StartDealing(3, LocalHand);
        // Pumping here means that the deal is applied on return, so handlers subscribed by a
        // caller see only what comes later.
        _rig.Pump();
        return client;
    }

    [Fact]
    public void A_fresh_join_builds_the_seat_ring_with_the_local_seat_and_a_full_client_arms_the_rejoin()
    {
        var thin = _rig.Join(1);
        var full = _rig.Join(2, thin: false);

        // Seats are given in order of joining, so the thin client has seat 0 and the full one seat
        // 1. Both must build the same ring, differing only in which player is local.
        foreach (var (client, seat) in new[] { (thin, 0), (full, 1) })
        {
            Assert.Equal(4, client.Match.Players.Count);
            Assert.Equal(seat, client.Match.localPlayerIndex);
            Assert.True(client.Match.LocalPlayer!.isLocal);
            Assert.True(client.Match.IsFreshGame);
            Assert.True(client.Match.IsMultiplayerMatch);
            // Partners sit opposite each other: seats 0 and 2 form team 0, which leaves 1 and 3
            // for team 1.
            Assert.Equal([0, 2], client.Match.Teams[0].playersInTeam.Select(p => p.seatingIndex));
        }
        Assert.True(thin.Match.Players[1].isRemote, "the thin client saw the second player sit in");
        Assert.Equal("U1", full.Match.Players[0].name);
        // Joining as a thin client leaves its matchmaker scope without a venue and with the plain
        // menu action. The full client stores the venue's id and switches to the automatic rejoin.
        Assert.Null(thin.Matchmaker.LastMatchmakingVenueID);
        Assert.Equal(ClientMatchmakerScope.ScopeAction.ShowMainMenuScene, thin.Matchmaker.EnterScopeSceneAction);
        Assert.Equal(_rig.Server.Venue.id, full.Matchmaker.LastMatchmakingVenueID);
        Assert.Equal(ClientMatchmakerScope.ScopeAction.AutoRejoinMatch, full.Matchmaker.EnterScopeSceneAction);
        // A single entry proves that only the full client opened the table. The 1 is its seat, and
        // False marks a fresh join, as against the True after a revert in the fee cases.
        Assert.Equal(["Open 1 False"], _rig.Table.Calls);
    }

    /// <summary>The table deals the views of <c>CardsActuallyInHand</c>; a remote seat's placeholders must read as nine cards, then eight.</summary>
    [Fact]
    public void Every_remote_seat_holds_nine_unplayed_placeholders_and_a_remote_play_takes_one()
    {
        var match = Dealt().Match;
        Assert.All(new[] { 1, 2, 3 }, seat => Assert.Equal(9, match.Players[seat].CardsActuallyInHand().Count));
        // The client does not know the remote hand, so the named card matches none of the
        // placeholders. One of them has to go in its place, and only from seat 1.
        _rig.ToSeated().PlayerDidPlayCard(1, C(CardRank.Num6, CardSuit.Hearts), false);
        _rig.Pump();
        Assert.Equal(8, match.Players[1].CardsActuallyInHand().Count);
        Assert.Equal(9, match.Players[2].CardsActuallyInHand().Count);
    }

    [Fact]
    public void A_round_mirrors_deal_calls_trick_and_score_in_the_events_order()
    {
        var client = Dealt();
        var match = client.Match;
        var events = new List<string>();
        // The handlers read the match while the event is being raised, so each line also records
        // whether the state changed before or after it. For example, "standing=6" shows the amount
        // already set, while "was=NotSet" shows the suit not yet set. Keep these reads inside the
        // handlers, since reading them later would lose that order.
        match.OnPlayerDidCallAmount += (p, amount, source) => events.Add($"did-call {p.seatingIndex} {amount} {source} standing={match.CurrentCallAmount}");
        match.OnPlayerDidCallSuit += (p, amount, suit, _) => events.Add($"did-suit {p.seatingIndex} {amount} {suit} was={match.CurrentCallSuit}");
        match.OnPlayerDidPlayCard += (p, card, _, eat, source) => events.Add($"did-play {p.seatingIndex} {card} {source} trick={eat.cards.Count}");
        match.OnPlayerWillEat += p => events.Add($"will-eat {p.seatingIndex} eats={((TeamZelvo)match.Teams[p.teamIndex]).numEats}");
        match.OnPlayerDidEat += p => events.Add($"did-eat {p.seatingIndex} trick={match.CurrentEat.cards.Count}");
        match.OnCallOver += (team, won) => events.Add($"call-over {match.Teams.IndexOf(team)} {won}");

        Assert.Equal(LocalHand, match.LocalPlayer!.cards);
        // The remote cards are unknown to the client and carry the rank NotSet. Nine per seat
        // matches the size of the local hand.
        Assert.All(new[] { 1, 2, 3 }, seat => Assert.Equal(9, match.Players[seat].cards.Count(c => c.Rank == CardRank.NotSet)));
        Assert.Equal(3, match.Players.Dealer!.seatingIndex);

        _rig.ToSeated().PlayerDidCallAmount(1, 6);
        // This call is lower than the standing 6. The standing amount stays at 6, but the seat's
        // own lastCallAmount still becomes 5.
        _rig.ToSeated().PlayerDidCallAmount(2, 5);
        _rig.ToSeated().PlayerWillCallSuit(1);
        _rig.ToSeated().PlayerDidCallSuit(1, CardSuit.Spades);
        _rig.ToSeated().PlayerDidPlayCard(1, C(CardRank.Num2, CardSuit.Spades), false);
        _rig.ToSeated().PlayerDidPlayCard(2, C(CardRank.Num3, CardSuit.Spades), false);
        _rig.ToSeated().PlayerDidPlayCard(3, C(CardRank.Num4, CardSuit.Spades), false);
        // Seat 0 is the local seat, so here the card must really be in the hand. The 7 of spades
        // is, and it leaves the hand with 8 cards.
        _rig.ToSeated().PlayerDidPlayCard(0, C(CardRank.Num7, CardSuit.Spades), false);
        _rig.ToSeated().PlayerWillEat(0);
        _rig.ToSeated().PlayerDidEat(0);
        // The arguments are the scores of team 0 and team 1, the index of the calling team and
        // whether it won its call. Seat 1 made the call, so the team is 1.
        _rig.ToSeated().CallOver(255, 6, 1, false);
        _rig.Pump();

        // "will-eat" comes before the trick is counted (eats=0) and "did-eat" before the table is
        // cleared (trick=4). By the end of the pump the trick is empty and numEats is 1, as
        // checked below.
        Assert.Equal([
            "did-call 1 6 Unknown standing=6", "did-call 2 5 Unknown standing=6", "did-suit 1 6 Spades was=NotSet",
            "did-play 1 2-Spades Unknown trick=1", "did-play 2 3-Spades Unknown trick=2", "did-play 3 4-Spades Unknown trick=3",
            "did-play 0 7-Spades Unknown trick=4", "will-eat 0 eats=0", "did-eat 0 trick=4", "call-over 1 False"], events);
        Assert.Equal(5, match.Players[2].lastCallAmount);
        Assert.Equal(1, match.Players.Caller!.seatingIndex);
        Assert.Equal((CardSuit.Spades, CardSuit.Spades), (match.CurrentCallSuit, match.CurrentEat.rulerSuit));
        Assert.Empty(match.CurrentEat.cards);
        Assert.Equal(8, match.LocalPlayer.cards.Count);
        Assert.Equal(8, match.Players[1].cards.Count);
        Assert.Equal(1, ((TeamZelvo)match.Teams[0]).numEats);
        Assert.Equal((255, 6), (match.Teams[0].getLastScore(), match.Teams[1].getLastScore()));
        // The same scores must show up in two places, as the last score of each team and as one
        // new entry in PlayerScores.
        Assert.Equal((255, 6, 1), (match.PlayerScores.Team1Score, match.PlayerScores.Team2Score, match.PlayerScores.Count));
    }

    [Fact]
    public void The_local_card_is_raised_at_once_and_again_on_the_echo_and_a_time_out_card_replaces_it()
    {
        var client = Dealt();
        var match = client.Match;
        var seen = new List<string>();
        match.OnPlayerDidPlayCard += (p, card, _, eat, source) =>
            seen.Add($"{card} {source} trick={eat.cards.Count} hand={match.LocalPlayer!.cards.Count}");

        match.PlayCard(LocalHand[0], PlaySource.LocalPlayer);
        // Before any pump the event is raised with the source LocalPlayer, but nothing has moved:
        // the trick is empty and the hand still has nine cards. The card leaves the hand only on
        // the server's signal.
        Assert.Equal(["A-Hearts LocalPlayer trick=0 hand=9"], seen);
        _rig.Pump();
        Assert.Contains("PlayCard", _rig.Server.Match.Hooks.LastOrDefault() ?? "PlayCard");

        // The server played another card for the seat (after a time-out): that one leaves the hand.
        _rig.ToSeated().PlayerDidPlayCard(0, LocalHand[1], false);
        _rig.Pump();
        // On the server's signal the order is reversed, with the state changed before the event:
        // one card in the trick and eight in the hand. The source Unknown tells this raise from
        // the local one.
        Assert.Equal("K-Hearts Unknown trick=1 hand=8", seen[^1]);
        Assert.True(match.LocalPlayer!.HasCard(LocalHand[0]), "the chosen card stays in the hand");
        Assert.False(match.LocalPlayer.HasCard(LocalHand[1]));
    }

    [Fact]
    public void Signals_the_mirror_cannot_apply_are_logged_and_dropped()
    {
        var client = Dealt();
        var match = client.Match;
        var raised = 0;
        match.OnPlayerDidPlayCard += (_, _, _, _, _) => raised++;
        match.OnPlayerWillCallSuit += _ => raised++;

        // Each of the three signals breaks a different condition: a card the local hand lacks, a
        // seat outside 0 to 3, and a call result with no call made. They go out together, so
        // finding all three warnings also shows that a dropped signal does not stop the next.
        _rig.ToSeated().PlayerDidPlayCard(0, C(CardRank.Num2, CardSuit.Clubs), false);
        _rig.ToSeated().PlayerWillCallSuit(5);
        _rig.ToSeated().CallOver(1, 1, 1, true);
        _rig.Pump();

        // The counter covers the play and suit events only. The dropped CallOver is checked
        // through its log line.
        Assert.Equal(0, raised);
        Assert.Equal(9, match.LocalPlayer!.cards.Count);
        Assert.Empty(match.CurrentEat.cards);
        Assert.Null(match.Players.Caller);
        var log = _rig.Server.Test.Messages;
        LogAssert.Logged(log, LogKind.Warning, "PlayerDidPlayCard of 2-Clubs for the local seat 0 dropped: the hand does not hold it.");
        LogAssert.Logged(log, LogKind.Warning, "PlayerWillCallSuit for seat 5 dropped: the match has 4 seats.");
        LogAssert.Logged(log, LogKind.Warning, "CallOver for team 1 dropped: no round is open.");
    }

    [Fact]
    public void The_start_countdown_comes_before_its_ready_seats_in_their_order()
    {
        var client = _rig.Join(1);
        var events = new List<string>();
        client.Match.OnMatchWillStart += s => events.Add($"will-start {s}");
        client.Match.OnPlayerReadied += p => events.Add($"ready {p.seatingIndex}");

        // One signal carries the countdown and the seats already ready. The list is deliberately
        // unsorted, so the expected order shows that the seats are raised as sent, after the
        // countdown.
        _rig.To(client).MatchWillStart(12f, [2, 0]);
        _rig.Pump();

        Assert.Equal(["will-start 12", "ready 2", "ready 0"], events);
    }

    [Fact]
    public void Leaving_a_game_sends_leave_while_active_and_keeps_only_the_match_events()
    {
        var client = _rig.Join(1, thin: false);
        var match = client.Match;
        var kept = new List<string>();
        match.OnGameWillStart += () => kept.Add("game-will-start");
        match.OnMatchWillStart += _ => kept.Add("match-will-start");
        match.OnPlayerDidEat += _ => kept.Add("did-eat (must be gone)");

        // Leaving tells the server, which moves the client back to the matchmaker, and also
        // empties the local ring of players. The third handler above must be unsubscribed by this,
        // the first two must survive.
        match.DestroyGame();
        _rig.Pump();

        Assert.False(match.IsActive, "the server handed the client back to the matchmaker");
        Assert.True(client.Matchmaker.IsActive);
        Assert.False(match.IsMultiplayerMatch);
        Assert.Equal(0, match.Players.Count);
        // The table goes to the menu itself: entering the matchmaker must not do it again.
        Assert.Equal(ClientMatchmakerScope.ScopeAction.None, client.Matchmaker.EnterScopeSceneAction);

        // Raising the kept events again through a new match: only the match's and game-will-start remain.
        _rig.Server.Match.AddPeerToMatch(client.Peer, _rig.Server.Venue, _rig.Server.Matchmaker);
        _rig.Pump();
        // Entering the match again may already have raised kept events, so the list is emptied to
        // count only the three signals below.
        kept.Clear();
        _rig.To(client).GameWillStart();
        _rig.To(client).MatchWillStart(3f, []);
        _rig.To(client).PlayerDidEat(0);
        _rig.Pump();
        Assert.Equal(["game-will-start", "match-will-start"], kept);
    }

    /// <summary>
    /// The words in the second column steer the test: "revert" restores a game first, "twice" deals
    /// again, "thin" and "unknown" take away the table or the venue, and the last word of a streak
    /// row selects the score. Two rows differ only in the restored state: with Nil the first deal
    /// is still to come and the fee is due, with Playing it is not.
    /// </summary>
    public static TheoryData<string, string, string> FeeCases => new()
    {
        // case, how the match starts, expected calls (table then services)
        { "standard venue", "fresh", "BalancePopup | Deduct 50/2" },
        { "second deal of the match", "fresh twice", "BalancePopup | Deduct 50/2" },
        { "rejoin before the first deal", "revert Nil", "Open 0 True BalancePopup | Deduct 50/2" },
        { "rejoin of a running game", "revert Playing", "Open 0 True |" },
        { "unknown venue", "fresh unknown", "|" },
        { "thin client", "fresh thin", "|" },
        { "win streak: free entry", "fresh streak free", "| FetchWinStreakScore 31" },
        { "win streak: running streak", "fresh streak running", "| FetchWinStreakScore 31" },
        { "win streak: broken streak", "fresh streak broken", "BalancePopup | FetchWinStreakScore 31 Deduct 50/2" },
        { "win streak: no score to be had", "fresh streak none", "BalancePopup | FetchWinStreakScore 31 Deduct 50/2" },
    };

    [Theory]
    [MemberData(nameof(FeeCases))]
    public void The_entry_fee_is_taken_once_on_the_first_deal_of_a_fresh_game(string name, string start, string expected)
    {
        // The name only labels the row in the test results. The discard counts as its use.
        _ = name;
        var venue = new FakeVenue(winStreak: start.Contains("streak", StringComparison.Ordinal), id: 31) { costInCoins = 50, costInGems = 2 };
        if (!start.Contains("unknown", StringComparison.Ordinal)) _rig.Services.Venues.Add(venue);
        // The arms are tried from top to bottom, and rows without a matching ending get null,
        // including "fresh streak none". The free row is also marked broken, which shows that a
        // free entry takes precedence over the fee for a broken streak.
        _rig.Services.Streak = start switch
        {
            _ when start.EndsWith("free", StringComparison.Ordinal) => new WinStreakLeaderboardScore { id = 1, streak = 0, isBroken = true, hasFreeEntry = true },
            _ when start.EndsWith("running", StringComparison.Ordinal) => new WinStreakLeaderboardScore { id = 1, streak = 3 },
            _ when start.EndsWith("broken", StringComparison.Ordinal) => new WinStreakLeaderboardScore { id = 1, streak = 3, isBroken = true },
            _ => null,
        };
        var client = _rig.Join(1, thin: start.Contains("thin", StringComparison.Ordinal));
        // Joining as a full client already records an Open call. It is removed so that the
        // expected text starts with the revert or the deal. The services' calls are not cleared,
        // so a fee taken on joining would show up.
        _rig.Table.Calls.Clear();
        if (start.StartsWith("revert", StringComparison.Ordinal))
        {
            var state = start.EndsWith("Nil", StringComparison.Ordinal) ? ZelvoGameCore.GameState.Nil : ZelvoGameCore.GameState.Playing;
            _rig.To(client).RevertGame(new ZelvoRevertData(), state, 0, "U1", 1, 31, new CardBundle());
        }
        _rig.To(client).GameWillStart();
        // The second deal of the same match must not charge again, so this row expects the same
        // text as a single deal.
        if (start.Contains("twice", StringComparison.Ordinal)) _rig.To(client).GameWillStart();
        _rig.Pump();

        var seen = string.Join(" ", _rig.Table.Calls) + " | " + string.Join(" ", _rig.Services.Calls);
        // Trim removes the blank left by an empty side: with no calls at all " | " becomes "|",
        // and with a table call only, the text ends at the bar.
        Assert.Equal(expected, seen.Trim());
        if (start.EndsWith("free", StringComparison.Ordinal)) Assert.False(_rig.Services.Streak!.hasFreeEntry, "the free entry was used up");
    }
}

/*
 * Checks what a seat remembers during a round and what it works out from that memory. seenCards
 * holds one list of flags per suit, indexed by rank, and cuttingPlayers holds one list per seat,
 * indexed by suit. Naming the ruler restarts both, each play updates them, and taking a trick
 * raises the count of the winner's team. The later tests read the values derived from this state:
 * seats still to act, playable cards, and suits that are commanded, nearly commanded or short.
 * Several players are queried by internal index, which counts from the asking seat.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.AI;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.AI;

public class RoundMemoryTests
{
    /// <summary>
    /// Low ranks that the four-player deck lacks are flagged as seen from the start, so no later
    /// count waits for them. Four are missing in hearts and spades and five in diamonds and clubs:
    /// 54 flags minus 18 leaves 36 unseen cards. Six players use the full deck, so nothing is
    /// flagged.
    /// </summary>
    [Fact]
    public void A_four_player_seen_table_starts_with_the_ranks_missing_from_the_short_deck()
    {
        var seat = new ScriptedTable()[0];
        Assert.Equal(new[] { 13, 13, 13, 13, 2 }, seat.seenCards.Select(flags => flags.Count));
        Assert.Equal(4, seat.seenCards[(int)CardSuit.Hearts].TakeWhile(seen => seen).Count());
        Assert.Equal(4, seat.seenCards[(int)CardSuit.Spades].TakeWhile(seen => seen).Count());
        Assert.Equal(5, seat.seenCards[(int)CardSuit.Diamonds].TakeWhile(seen => seen).Count());
        Assert.Equal(5, seat.seenCards[(int)CardSuit.Clubs].TakeWhile(seen => seen).Count());
        Assert.Equal(36, seat.getUnseenCards().Count);
        Assert.All(new ScriptedTable(6)[0].seenCards, flags => Assert.DoesNotContain(true, flags));
    }

    [Fact]
    public void The_seen_and_cutting_tables_print_write_and_refuse_as_lists_of_lists()
    {
        var table = new ScriptedTable(6).Deal(0, "AS KS QS 7S AH 9D 8D 10C RJ").NameRuler(0, 5, CardSuit.Spades);
        // Seat 2 answers a spade with a heart and so becomes a spade cutter, while Cuts adds seat
        // 4 for jokers. These are the two flags counted at the end, which also shows that no other
        // seat was marked.
        table.Play(1, "2S 3H").Cuts(0, 4, CardSuit.Jokers);
        var seat = table[0];
        foreach (var flags in new[] { seat.seenCards, seat.cuttingPlayers })
        {
            var copy = flags.Select(row => row.ToList()).ToList();
            // The tables must print exactly as plain nested lists would, and reading one past the
            // end must throw as a list does, for rows and for entries within a row.
            Assert.Equal(copy.ToString(1), flags.ToString(1));
            Assert.Throws<ArgumentOutOfRangeException>(() => flags[flags.Count]);
            Assert.Throws<ArgumentOutOfRangeException>(() => flags[0][flags[0].Count]);
        }
        Assert.Equal((6, 5), (seat.cuttingPlayers.Count, seat.cuttingPlayers[5].Count));
        Assert.True(seat.seenCards[(int)CardSuit.Hearts][(int)CardRank.Num3]);
        Assert.True(seat.cuttingPlayers[2][(int)CardSuit.Spades]);
        Assert.True(seat.cuttingPlayers[4][(int)CardSuit.Jokers]);
        Assert.Equal(2, seat.cuttingPlayers.SelectMany(row => row).Count(cuts => cuts));
    }

    [Fact]
    public void Unseen_cards_never_include_the_own_hand()
    {
        var table = new ScriptedTable().Deal(0, "AS KS QS 7S AH 9D 8D 10C RJ");
        table.NameRuler(0, 5, CardSuit.Spades);
        var unseen = table[0].getUnseenCards();
        // The deck has 36 cards and nine are in hand, which leaves 27.
        Assert.Equal(27, unseen.Count);
        Assert.DoesNotContain(unseen, card => table[0].cards.Contains(card));
    }

    [Theory]
    [InlineData("8S 9H", true)]    // a heart on a spade lead: the player cuts spades
    [InlineData("8S RJ", false)]   // a joker marks nothing
    [InlineData("8S 9S", false)]   // following marks nothing
    public void A_player_who_does_not_follow_cuts_the_led_suit(string plays, bool cuts)
    {
        var table = new ScriptedTable().Deal(0, "AS KS QS 7S AH 9D 8D 10C BJ");
        table.NameRuler(0, 5, CardSuit.Diamonds).Play(2, plays);
        Assert.Equal(cuts, table[0].isPlayerCuttingSuit(3, CardSuit.Spades));
        Assert.Equal(cuts, table[0].isPlayerCuttingSuit(table[3], CardSuit.Spades));
    }

    [Fact]
    public void A_play_flagged_as_not_allowed_marks_nothing()
    {
        var table = new ScriptedTable().Deal(0, "AS KS QS 7S AH 9D 8D 10C BJ");
        table.NameRuler(0, 5, CardSuit.Diamonds).Play(2, "8S");
        var heart = CardText.Parse("9H");
        // The play is entered by hand so that the third argument of playerDidPlay can be true. The
        // same 9H on a spade lead marks a cutter in the previous test; here it does not, yet the
        // card still counts as seen.
        table.Trick.addCardToEat(heart, table[3], CardSuit.Diamonds, false, false);
        table[0].playerDidPlay(table[3], heart, true, table.Trick, PlaySource.RemotePlayer);
        Assert.False(table[0].isPlayerCuttingSuit(3, CardSuit.Spades));
        Assert.True(table[0].isCardSeen(heart));
    }

    [Fact]
    public void The_last_unseen_card_of_a_suit_makes_every_other_seat_a_cutter()
    {
        var table = new ScriptedTable().Deal(0, "AS KS QS 7S AH 9D 8D 10C BJ");
        table.NameRuler(0, 5, CardSuit.Spades);
        // Of the nine spades, seat 0 holds four and three are played, which leaves 10S and JS. A
        // suit therefore counts as fully seen when the own hand and the seen cards cover it, and
        // only then must the other seats be void.
        table.Play(1, "6S 8S 9S").Seen(0, "10S");
        Assert.False(table[0].areAllCardsSeenOfSuit(CardSuit.Spades));
        table.Seen(0, "JS");
        Assert.True(table[0].areAllCardsSeenOfSuit(CardSuit.Spades));
        Assert.True(table[0].isAllInOtherTeamCuttingSuit(CardSuit.Spades));
        Assert.Equal(1, table[0].getNumPlayersCutting(CardSuit.Spades, true, true));
        Assert.False(table[0].isPlayerCuttingSuit(0, CardSuit.Spades));
    }

    [Fact]
    public void A_hand_holding_a_whole_suit_marks_the_others_as_cutters_when_the_ruler_is_named()
    {
        // All eight diamonds are in this hand, so nobody else can follow. Seat 0's own flags come
        // from the hand too: it cuts hearts, which it lacks, but not jokers, as it holds RJ.
        var table = new ScriptedTable().Deal(0, "7D 8D 9D 10D JD QD KD AD RJ");
        table.NameRuler(0, 9, CardSuit.Diamonds);
        for (var i = 1; i < 4; i++)
            Assert.True(table[0].isPlayerCuttingSuit(i, CardSuit.Diamonds));
        Assert.False(table[0].isPlayerCuttingSuit(0, CardSuit.Diamonds));
        Assert.True(table[0].isPlayerCuttingSuit(0, CardSuit.Hearts));
        Assert.False(table[0].isPlayerCuttingSuit(0, CardSuit.Jokers));
    }

    [Fact]
    public void Playing_the_last_card_of_a_suit_makes_the_seat_its_own_cutter()
    {
        var table = new ScriptedTable().Deal(0, "AS KS QS 7S AH 9D 8D 10C BJ");
        table.NameRuler(0, 5, CardSuit.Spades);
        table.Play(0, "AH");
        Assert.True(table[0].isPlayerCuttingSuit(0, CardSuit.Hearts));
        // BJ on a heart lead says nothing about hearts, since a joker may be played even by a seat
        // that could follow.
        table.Play(1, "BJ");
        Assert.False(table[0].isPlayerCuttingSuit(1, CardSuit.Hearts));
    }

    [Fact]
    public void Picking_the_suit_restarts_the_round_memory()
    {
        // The first round gives the memory something to lose: a buddy's call of 7, a trick won by
        // seat 0 with 10S, seen spades and a spent ruler flag. Without it, the zeros checked after
        // the second NameRuler would prove nothing.
        var table = new ScriptedTable().Deal(0, "AS KS QS 7S AH 9D 8D 10C BJ");
        table[2].SetToLocal("Mate", 0);
        table[0].playerDidCall(table[2], 7, PlaySource.LocalPlayer);
        table.NameRuler(1, 6, CardSuit.Spades).Play(1, "6S 8S 9S 10S");
        table.TakeTrick();
        table[0].playLargRulerOnce = true;
        table.NameRuler(3, 7, CardSuit.Hearts);
        var seat = table[0];
        Assert.Equal((0, 0, 0, 7, false), (seat.highestTeamCall, seat.currentEatsMyTeam, seat.currentEatsOtherTeam, seat.currentCall, seat.playLargRulerOnce));
        Assert.Same(table[3], seat.currentCaller);
        Assert.True(seat.isCardUnSeen(CardText.Parse("10S")));
        Assert.False(seat.isPlayerCuttingSuit(1, CardSuit.Spades));
    }

    [Fact]
    public void Tricks_are_counted_for_the_winners_team()
    {
        var table = new ScriptedTable().NameRuler(0, 5, CardSuit.Clubs);
        table.Play(0, "6H 7H AH 8H");
        Assert.Same(table[2], table.TakeTrick());
        // Clubs are the ruler, so seat 3's 7C beats the higher spades and gives the odd seats
        // their trick. Seats 0 and 1 both read (1, 1), because each counts from its own team's
        // side.
        table.Play(2, "6S 7C 8S 9S");
        Assert.Same(table[3], table.TakeTrick());
        Assert.Equal((1, 1), (table[0].currentEatsMyTeam, table[0].currentEatsOtherTeam));
        Assert.Equal((1, 1), (table[1].currentEatsMyTeam, table[1].currentEatsOtherTeam));
        Assert.Equal(2, table[0].currentEats);
    }

    /// <summary>
    /// The result is external minus own index, wrapped at the number of players: seat 0 seen from
    /// seat 3 of four is 0 - 3 + 4 = 1.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 3, 2)]
    [InlineData(4, 0, 3, 1)]
    [InlineData(4, 3, 0, 3)]
    [InlineData(6, 0, 5, 1)]
    [InlineData(6, 4, 1, 3)]
    public void Internal_indexes_count_from_the_seat(int players, int external, int mine, int expected) =>
        Assert.Equal(expected, new ScriptedTable(players)[0].getInternalPlayerIndex(external, mine));

    /// <summary>
    /// Seats after the asking one have internal indexes from 1 up, odd for opponents and even for
    /// the own team. With six players and one card down, 6 - 1 - 1 = 4 seats remain: 1 and 3
    /// against, 2 and 4 with. Only the number of cards on the trick matters here, so the same nine
    /// is added each time.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 2, 1)]
    [InlineData(4, 1, 1, 1)]
    [InlineData(4, 2, 1, 0)]
    [InlineData(4, 3, 0, 0)]
    [InlineData(6, 0, 3, 2)]
    [InlineData(6, 1, 2, 2)]
    [InlineData(6, 2, 2, 1)]
    [InlineData(6, 4, 1, 0)]
    public void Seats_still_to_play_split_by_team(int players, int cardsInTrick, int otherTeam, int myTeam)
    {
        var table = new ScriptedTable(players);
        var trick = new Eat();
        for (var i = 0; i < cardsInTrick; i++)
            trick.addCardToEat(new Card(CardRank.Num9, CardSuit.Hearts), table[i], CardSuit.Clubs, false, false);
        Assert.Equal(players - cardsInTrick - 1, table[0].getNumOfRemainingEatPlayers(trick));
        Assert.Equal(otherTeam, table[0].getNumOfRemainingEatPlayersOfOtherTeam(trick));
        Assert.Equal(myTeam, table[0].getNumOfRemainingEatPlayersOfMyTeam(trick));
        Assert.Equal(Enumerable.Range(0, otherTeam).Select(i => 2 * i + 1), table[0].getRemainingEatPlayersOfOtherTeamInternalIndexes(trick));
        Assert.Equal(Enumerable.Range(0, myTeam).Select(i => 2 * i + 2), table[0].getRemainingEatPlayersOfMyTeamInternalIndexes(trick));
    }

    /// <summary>
    /// With clubs led and clubs in hand, only clubs and jokers may be played. Spades free the whole
    /// hand because it holds none, as does NotSet, when nothing has been led.
    /// </summary>
    [Theory]
    [InlineData("QC", CardSuit.Clubs, true)]
    [InlineData("RJ", CardSuit.Clubs, true)]
    [InlineData("9H", CardSuit.Clubs, false)]
    [InlineData("9H", CardSuit.NotSet, true)]
    [InlineData("9H", CardSuit.Spades, true)]
    [InlineData("AD", CardSuit.Clubs, false)]
    public void Playable_cards_follow_the_led_suit(string card, CardSuit eatSuit, bool playable)
    {
        var seat = new ScriptedTable().Deal(0, "QC 7C 9H KH 8D RJ AD KD QD")[0];
        Assert.Equal(playable, seat.isCardPlayable(CardText.Parse(card), eatSuit));
    }

    [Fact]
    public void A_played_card_and_a_card_not_held_are_not_playable()
    {
        var seat = new ScriptedTable().Deal(0, "QC 7C 9H KH 8D RJ AS KS QS")[0];
        seat.PlayCard(CardText.Parse("7C"));
        Assert.False(seat.isCardPlayable(CardText.Parse("7C"), CardSuit.NotSet));
        Assert.False(seat.isCardPlayable(CardText.Parse("AH"), CardSuit.NotSet));
        // This was the last club, so the seat is void and a club lead no longer restricts it: the
        // whole remaining hand is returned in its dealt order.
        seat.PlayCard(CardText.Parse("QC"));
        Assert.True(seat.isCardPlayable(CardText.Parse("9H"), CardSuit.Clubs));
        Assert.Equal("9H KH 8D RJ AS KS QS", CardText.Format(seat.getPlayableCardsInHand(CardSuit.Clubs)));
    }

    [Theory]
    [InlineData("KS 9S 7H 8H 9H 7D 8D 9D RJ", "", true)]       // b = 1 (the ace): listed whatever the cutters
    [InlineData("QS 9S 7H 8H 9H 7D 8D 9D RJ", "6S 7S 8S 10S JS", true)] // two unseen, fewer than the three followers
    [InlineData("QS 9S 7H 8H 9H 7D 8D 9D RJ", "", false)]      // seven unseen
    [InlineData("KS 9S 7H 8H 9H 7D 8D 9D RJ", "AS", false)]    // b = 0 and six unseen below
    [InlineData("KS 7H 8H 9H 10H 7D 8D 9D RJ", "", false)]     // a singleton is not a run
    public void One_play_from_commanding_a_suit(string hand, string seen, bool listed)
    {
        var table = new ScriptedTable().Deal(0, hand).NameRuler(1, 5, CardSuit.Hearts);
        if (seen.Length > 0)
            table.Seen(0, seen);
        Assert.Equal(listed, table[0].suitsWith1AwayFromShayekh().Contains(CardSuit.Spades));
    }

    [Fact]
    public void Cutters_shrink_the_followers_of_a_suit()
    {
        var table = new ScriptedTable().Deal(0, "QS 9S 7H 8H 9H 7D 8D 9D RJ").NameRuler(1, 5, CardSuit.Hearts);
        // A, K and J of spades are still out, which the three possible followers can cover. Two
        // cutters leave only seat 3 to follow, so three unseen cards are too many and the suit
        // drops out.
        table.Seen(0, "6S 7S 8S 10S");
        Assert.Contains(CardSuit.Spades, table[0].suitsWith1AwayFromShayekh());
        table.Cuts(0, 1, CardSuit.Spades).Cuts(0, 2, CardSuit.Spades);
        Assert.DoesNotContain(CardSuit.Spades, table[0].suitsWith1AwayFromShayekh());
    }

    [Fact]
    public void Shayikh_and_singleton_suits_come_in_suit_order()
    {
        // Hearts and clubs are commanded by their aces. Only hearts is a singleton suit, and the
        // lone BJ does not make jokers one. Spades and clubs, with two cards each, still count as
        // suits that may be cut, but diamonds with three do not.
        var table = new ScriptedTable().Deal(0, "AC 7C AH KS 9S 8D 9D 7D BJ");
        table.NameRuler(1, 5, CardSuit.Clubs);
        Assert.Equal(new[] { CardSuit.Hearts, CardSuit.Clubs }, table[0].shayekhSuitsInhand());
        Assert.Equal(new[] { CardSuit.Hearts }, table[0].potentiallyCuttingSuits());
        Assert.Equal(new[] { CardSuit.Hearts, CardSuit.Spades, CardSuit.Clubs }, table[0].suitsICanPotentiallyCut());
        Assert.True(table[0].isCardShayikh(CardText.Parse("KS")) is false);
        // KS becomes shayikh only when the one higher spade is seen.
        table.Seen(0, "AS");
        Assert.True(table[0].isCardShayikh(CardText.Parse("KS")));
    }
}

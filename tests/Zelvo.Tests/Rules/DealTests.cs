/*
 * Checks how a game gets its pack, its dealer and its hands. Random steps are tested by replay: a
 * second deck or generator with the same seed makes the draws the game should make, and the
 * results must match exactly. Dealing tests set the dealer, call startDeal and compare each hand
 * with a nine-card block of the deck. Hamam hands, which force a redeal at a six-player table, are
 * tested with a stacked deck and with a seed found by search.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.Cards;
using Zelvo.Testing.Rules;

namespace Zelvo.Tests.Rules;

public class DealTests
{
    [Theory]
    [InlineData(4, 36)]
    [InlineData(6, 54)]
    public void The_pack_fits_the_table(int players, int cards)
    {
        var game = RulesTable.NewGame(players, 3);
        Assert.Equal(cards, game.deck.cards.Count);
        Assert.Equal(cards, game.deck.cards.Select(c => c.ToShort()).Distinct().Count());
        if (players == 4)
        {
            // Of the 54 cards, the four-player pack drops the 2s to 5s (16 cards) and two of the
            // 6s, which leaves 36. Jokers are exempt from the rank test.
            Assert.DoesNotContain(game.deck.cards, c => c.Suit != CardSuit.Jokers && c.Rank < CardRank.Num6);
            // The "or" belongs to the suit pattern, so the rank condition applies to diamonds and
            // clubs alike.
            Assert.DoesNotContain(game.deck.cards, c => c.Suit is CardSuit.Diamonds or CardSuit.Clubs && c.Rank == CardRank.Num6);
        }
    }

    [Fact]
    public void The_new_pack_is_shuffled_once_on_the_deck_generator()
    {
        var game = RulesTable.NewGame(4, 8);
        // Comparing the full order means that a second shuffle, or one extra draw before it, would
        // fail the test.
        var expected = new Deck(8);
        expected.Reset(true);
        expected.randomize();
        Assert.Equal(expected.cards, game.deck.cards);
    }

    [Fact]
    public void Seats_alternate_teams_in_turn_order()
    {
        var game = RulesTable.NewGame(6, 1);
        for (var i = 0; i < 6; i++)
        {
            var seat = game.Players[i];
            Assert.Equal(i, seat.seatingIndex);
            // The modulo closes the ring: seat 5 is followed by seat 0.
            Assert.Same(game.Players[(i + 1) % 6], seat.nextPlayer);
            Assert.True(game.teams[i % 2].isPlayerInTeam(seat));
            Assert.True(seat.isAI);
            // The seats share one callData instance, so what one seat writes there the others see.
            Assert.Same(game.Players[0].callData, seat.callData);
        }
    }

    public static TheoryData<int> Seeds() => new() { 0, 1, 2, 77, -5, 123456 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void At_nil_nil_the_dealing_team_and_player_are_drawn_from_the_game_seed(int seed)
    {
        var game = RulesTable.NewGame(4, seed);
        // The order of draws matters: first the team, then the player within it. Swapping them or
        // drawing once more would pick other dealers for some seeds.
        var draws = new SubtractiveRandom(seed);
        var team = draws.Next(2);
        var player = draws.Next(2);
        game.selectDealer();
        Assert.Same(game.teams[team].playersInTeam[player], game.Players.Dealer);
        Assert.Same(game.Players.Dealer, game.Players.ActivePlayer);
    }

    /// <summary>
    /// The lower score deals. Several seeds are tried because the choice of team must not depend on
    /// the random draw.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 0)]
    [InlineData(30, 10, 1)]
    [InlineData(0, 5, 0)]
    public void The_team_behind_deals(int score0, int score1, int dealingTeam)
    {
        foreach (var seed in new[] { 1, 2, 3, 4 })
        {
            var game = RulesTable.NewGame(6, seed);
            game.teams[0].addToScore(score0);
            game.teams[1].addToScore(score1);
            game.selectDealer();
            Assert.True(game.teams[dealingTeam].isPlayerInTeam(game.Players.Dealer!));
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void On_equal_scores_the_previous_dealers_team_deals_but_never_the_same_player(int seed)
    {
        foreach (var players in new[] { 4, 6 })
        {
            var game = RulesTable.NewGame(players, seed);
            game.teams[0].addToScore(20);
            game.teams[1].addToScore(20);
            for (var previous = 0; previous < players; previous++)
            {
                game.Players.Dealer = game.Players[previous];
                game.selectDealer();
                // Seat parity stands for the team. At four seats this leaves the previous dealer's
                // partner as the one candidate; at six it leaves two.
                Assert.Equal(previous % 2, game.Players.Dealer!.seatingIndex % 2);
                Assert.NotEqual(previous, game.Players.Dealer.seatingIndex);
            }
        }
    }

    [Fact]
    public void Hands_are_blocks_of_nine_from_the_seat_after_the_dealer()
    {
        var game = RulesTable.NewGame(4, 5);
        game.Players.Dealer = game.Players[2];
        game.startDeal();
        for (var position = 1; position <= 4; position++)
        {
            // With seat 2 dealing, position 1 is seat 3 with cards 0 to 8, and position 4 is the
            // dealer with cards 27 to 35.
            var seat = game.Players[(2 + position) % 4];
            Assert.Equal(game.deck.cards.GetRange(9 * (position - 1), 9), seat.cards);
        }
        // Dealing leaves the deck's list whole, so its order can still be compared with the hands.
        Assert.Equal(36, game.deck.cards.Count);
    }

    /// <summary>A 54-card deck whose second block (the dealer's left-hand neighbour's neighbour) is a Hamam hand.</summary>
    static List<Card> DeckWithHamamSecondHand()
    {
        var full = new Deck(0);
        full.Reset(false);
        // Nine cards of ranks 2 to 10 over four suits, with no ace, face card or joker.
        var hamam = CardText.List("2H 3S 4D 5C 6H 7S 8D 9C 10H");
        var rest = full.cards.Where(card => !hamam.Contains(card)).ToList();
        // Nine other cards go in front, so the hand fills places 9 to 17 and the remaining 36
        // follow. With seat 0 dealing, that block goes to seat 2.
        return rest.Take(9).Concat(hamam).Concat(rest.Skip(9)).ToList();
    }

    [Fact]
    public void A_six_player_hamam_hand_forces_a_cut_and_a_full_redeal()
    {
        var game = RulesTable.NewGame(6, 21);
        game.deck.replaceDeck(DeckWithHamamSecondHand());
        var expected = new Deck(0);
        // The order from before the deal is needed later to show that the deck was cut.
        expected.replaceDeck(game.deck.cards);
        game.Players.Dealer = game.Players[0];
        game.startDeal();

        Assert.NotEqual(expected.cards, game.deck.cards);
        foreach (var seat in game.Players.AllPlayers)
            Assert.False(CardListUtility.IsHamamCards(seat.cards));
        // Each hand must match its block in the new order, which proves that the whole table was
        // dealt again and not just the seat with the bad hand.
        for (var position = 1; position <= 6; position++)
            Assert.Equal(game.deck.cards.GetRange(9 * (position - 1), 9), game.Players[position % 6].cards);
    }

    [Fact]
    public void The_same_hand_is_played_at_a_four_player_table()
    {
        var game = RulesTable.NewGame(4, 21);
        var deck = new Deck(0);
        deck.Reset(true);
        // The 36-card pack has no 2s to 5s, so this hand uses ranks 6 to 10. It is the first
        // block, which goes to seat 0 when seat 3 deals, and it must stay there.
        var hamam = CardText.List("6H 7H 8H 9H 10H 7D 8D 9D 10D");
        game.deck.replaceDeck(hamam.Concat(deck.cards.Where(card => !hamam.Contains(card))));
        game.Players.Dealer = game.Players[3];
        game.startDeal();
        Assert.Equal(hamam, game.Players[0].cards);
    }

    [Fact]
    public void A_six_player_seed_whose_first_deal_is_redone()
    {
        var seed = FindRedealSeed();
        // These steps repeat the order used in FindRedealSeed, so startDeal meets the very deck in
        // which the search found the hand.
        var game = RulesTable.NewGame(6, seed);
        game.selectDealer();
        game.startShuffle();
        game.startDeal();
        foreach (var seat in game.Players.AllPlayers)
            Assert.False(CardListUtility.IsHamamCards(seat.cards));
        Assert.Equal(54, game.deck.cards.Select(c => c.ToShort()).Distinct().Count());
    }

    /// <summary>The first seed from 0 up whose first cut deck gives some seat a Hamam hand.</summary>
    static int FindRedealSeed()
    {
        // The search has no upper bound and ends just by finding a seed.
        for (var seed = 0; ; seed++)
        {
            var game = RulesTable.NewGame(6, seed);
            game.selectDealer();
            game.startShuffle();
            // Reads the six blocks straight from the cut deck, without startDeal, which would
            // already have replaced such a deal.
            for (var position = 1; position <= 6; position++)
                if (CardListUtility.IsHamamCards(game.deck.dealCard(position, 9)!))
                    return seed;
        }
    }

    [Fact]
    public void Resetting_last_calls_marks_every_seat_as_not_called()
    {
        var game = RulesTable.NewGame(4, 1);
        game.Players[2].lastCallAmount = 7;
        ZelvoUtility.ResetLastCallAmounts(game.Players);
        // The mark is -1 because 0 is what a pass records.
        Assert.All(game.Players.AllPlayers, seat => Assert.Equal(-1, seat.lastCallAmount));
    }

    [Fact]
    public void Client_teams_and_ring()
    {
        var teams = ZelvoUtility.CreateTeams();
        Assert.Equal(new[] { "Blue Team", "Red Team" }, teams.Select(t => t.name));
        Assert.All(teams, team => Assert.IsType<TeamZelvo>(team));
        var ring = new ZelvoPlayerHandler(6);
        Assert.Same(ring[0], ring[5].nextPlayer);
        Assert.All(ring.AllPlayers, seat => Assert.True(seat.isAI && seat.name == "" && seat.avatarID == 0));
        Assert.Equal(3, ring[3].seatingIndex);
        var seeds = Enumerable.Range(0, 5).Select(_ => ZelvoUtility.GetGameSeed()).Distinct().Count();
        // Repeats among the five seeds are allowed; the test fails only if all of them are equal.
        Assert.True(seeds > 1);
    }
}

/*
 * Pins down how a deck is filled, dealt, shuffled, cut and edited, including the exact order of
 * cards. A deck is created with a seed and starts empty, so tests call Reset, addSuit or
 * replaceDeck before using it. The shuffle and cut tests replay the algorithm on a separate
 * SubtractiveRandom with the same seed, so they fix the number and order of random draws as well
 * as the result. Changing either would give other deals for the same seed.
 */
using Morvel;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.GameLogic;

public class DeckTests
{
    /// <summary>
    /// Hearts and spades run from 6 (nine cards each), diamonds and clubs from 7 (eight each), and
    /// two jokers make 36.
    /// </summary>
    const string FourPlayerPack =
        "6H 7H 8H 9H 10H JH QH KH AH 6S 7S 8S 9S 10S JS QS KS AS 7D 8D 9D 10D JD QD KD AD 7C 8C 9C 10C JC QC KC AC BJ RJ";

    [Fact]
    public void The_four_player_pack_has_36_cards_in_order()
    {
        var deck = new Deck(1);
        deck.Reset(true);
        Assert.Equal(FourPlayerPack, CardText.Format(deck.cards));
    }

    [Fact]
    public void The_full_pack_has_54_cards_and_a_second_reset_appends()
    {
        var deck = new Deck(1);
        deck.Reset(false);
        Assert.Equal(54, deck.cards.Count);
        Assert.Equal(54, deck.cards.Select(c => c.ToShort()).Distinct().Count());
        Assert.Equal("2H", CardText.Format(deck.cards[0]));
        Assert.Equal("AC BJ RJ", CardText.Format(deck.cards.TakeLast(3)));
        // Reset adds to the cards already there, giving 54 + 54 = 108 here and 36 + 36 = 72 below.
        // Use clearDeck first when a fresh pack is wanted.
        deck.Reset(false);
        Assert.Equal(108, deck.cards.Count);
        var small = new Deck(1);
        small.Reset(true);
        small.Reset(true);
        Assert.Equal(72, small.cards.Count);
    }

    /// <summary>
    /// Positions count from 1, so a block starts at (position - 1) * count: position 4 with 9 cards
    /// starts at 27 and ends with the last of the 36.
    /// </summary>
    [Theory]
    [InlineData(2, 9, 9)]
    [InlineData(1, 9, 0)]
    [InlineData(4, 9, 27)]
    public void Dealing_reads_a_block_and_leaves_the_deck(int position, int count, int firstIndex)
    {
        var deck = new Deck(1);
        deck.Reset(true);
        var before = CardText.Format(deck.cards);
        var block = deck.dealCard(position, count)!;
        Assert.Equal(deck.cards.GetRange(firstIndex, count), block);
        // Dealing only reads, so asking for the same position again would return the same cards.
        Assert.Equal(before, CardText.Format(deck.cards));
    }

    /// <summary>
    /// Position 5 would start at index 36, just past the end, and 0 or -1 would start below zero.
    /// The answer is null, not an exception or an empty list.
    /// </summary>
    [Theory]
    [InlineData(5, 9)]
    [InlineData(0, 9)]
    [InlineData(-1, 9)]
    public void Dealing_beyond_the_deck_gives_none(int position, int count)
    {
        var deck = new Deck(1);
        deck.Reset(true);
        Assert.Null(deck.dealCard(position, count));
    }

    [Fact]
    public void The_same_seed_shuffles_and_cuts_the_same_way()
    {
        string Run(int seed)
        {
            var deck = new Deck(seed);
            deck.Reset(false);
            deck.randomize();
            var shuffled = CardText.Format(deck.cards);
            deck.shuffle();
            return shuffled + " | " + CardText.Format(deck.cards);
        }
        Assert.Equal(Run(31), Run(31));
        Assert.NotEqual(Run(31), Run(32));
    }

    [Fact]
    public void The_shuffle_follows_fisher_yates_on_the_deck_generator()
    {
        var deck = new Deck(2024);
        deck.Reset(true);
        var expected = deck.cards.ToList();
        var random = new SubtractiveRandom(2024);
        // Walks n from 36 down to 2 and swaps the last open place with a random index from 0 to n
        // - 1. The generators agree only if Reset draws no random number before randomize.
        for (var n = expected.Count; n >= 2; n--)
        {
            var k = random.Next(n);
            (expected[n - 1], expected[k]) = (expected[k], expected[n - 1]);
        }
        deck.randomize();
        Assert.Equal(expected, deck.cards);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(77)]
    [InlineData(-40000)]
    public void The_cut_moves_runs_from_after_the_top_to_the_bottom(int seed)
    {
        var deck = new Deck(seed);
        deck.Reset(true);
        var expected = deck.cards.ToList();
        var random = new SubtractiveRandom(seed);
        // The upper bound is exclusive, so there are one to three cuts, each of 5 to 15 cards.
        var cuts = random.Next(1, 4);
        for (var i = 0; i < cuts; i++)
        {
            var length = random.Next(5, 16);
            // For a run of 15 in 36 cards the start lies between 1 and 19, so the top card stays
            // put and at least two cards remain behind the run.
            var start = random.Next(1, expected.Count - length - 1);
            Assert.InRange(start, 1, expected.Count - length - 2);
            var run = expected.GetRange(start, length);
            expected.RemoveRange(start, length);
            expected.AddRange(run);
        }
        deck.shuffle();
        Assert.Equal(expected, deck.cards);
        Assert.Same(expected[0], deck.cards[0]);
    }

    [Fact]
    public void A_deck_too_short_to_cut_is_refused()
    {
        var deck = new Deck(3);
        // Leaves at most five cards. Even the shortest run of 5 then gives an upper bound of 5 - 5
        // - 1 = -1, below the lower bound 1, so the draw throws.
        deck.addSuit(CardSuit.Hearts, CardRank.Num2, CardRank.Num6);
        Assert.Throws<ArgumentOutOfRangeException>(deck.shuffle);
    }

    [Fact]
    public void Block_insertion_removal_and_replacement()
    {
        var deck = new Deck(0);
        deck.replaceDeck(CardText.List("2H 3H 4H 5H"));
        deck.addCards(CardText.List("AS KS"), 1, 2);
        Assert.Equal("2H 3H AS KS 4H 5H", CardText.Format(deck.cards));
        // The arguments 1 and 2 above placed the block at index 2. Here 9 and 2 point past the six
        // cards, and the card goes to the end.
        deck.addCards(CardText.List("QD"), 9, 2);
        Assert.Equal("QD", CardText.Format(deck.cards[^1]));
        // 9C is not in the deck and is passed over, and the remaining cards keep their order.
        deck.removeCards(CardText.List("AS 9C 2H"));
        Assert.Equal("3H KS 4H 5H QD", CardText.Format(deck.cards));
        deck.addCard(CardSuit.Jokers, CardRank.RedJoker);
        deck.addCard(CardText.Parse("BJ"));
        Assert.Equal("QD RJ BJ", CardText.Format(deck.cards.TakeLast(3)));
        // Passing the deck its own list must keep all seven cards, so replaceDeck may not empty
        // the list before it has read the argument.
        deck.replaceDeck(deck.cards);
        Assert.Equal(7, deck.cards.Count);
        deck.clearDeck();
        Assert.Empty(deck.cards);
    }
}

/*
 * Checks how MiniZelvoCore turns a seeded game into a guessing puzzle. GenerateEat plays the
 * core's game to its end, collects its tricks in eats and returns one of them; GenerateSeries and
 * EvaluateGame do the same work for a series of five. A trick's cards are indexed by seat, not by
 * order of play, and the tests rely on this when they look up the led card.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;

namespace Zelvo.Tests.Engine;

/// <summary>The trick-guessing mini game: tricks from a seed, and the scoring of a series of five guesses.</summary>
public class MiniGameTests : HostedTest
{
    static MiniZelvoEat Generate(int seed)
    {
        var core = new MiniZelvoCore(seed);
        try
        {
            var eat = core.GenerateEat();
            Assert.True(core.game.IsGameOver);
            Assert.Contains(eat, core.eats);
            Assert.Same(eat, core.lastGeneratedEat);
            Assert.Equal(core.hokum, eat.trumpSuit);
            return eat;
        }
        finally
        {
            // Runs even when an assert above fails, so a failed case does not leave its game
            // behind.
            core.Destroy();
        }
    }

    /// <summary>
    /// Puts the cards, leader, winner and ruling suit into one string, so that two tricks can be
    /// compared by value.
    /// </summary>
    static string Describe(MiniZelvoEat eat) =>
        $"{string.Join(" ", eat.cards)} led by {eat.starterIndex} won by {eat.eaterIndex} ruler {eat.trumpSuit}";

    [Theory]
    [InlineData(0)]
    [InlineData(12345)]
    [InlineData(-7)]
    public void The_same_seed_gives_the_same_trick(int seed)
    {
        var first = Generate(seed);
        Assert.Equal(Describe(first), Describe(Generate(seed)));
        Assert.Equal(4, first.cards.Count);
        Assert.InRange(first.eaterIndex, 0, 3);
    }

    [Fact]
    public void A_trick_whose_cards_all_follow_the_led_suit_is_never_chosen_when_another_is_there()
    {
        var differentSeeds = new HashSet<string>();
        for (var seed = 0; seed < 40; seed++)
        {
            var core = new MiniZelvoCore(seed);
            var eat = core.GenerateEat();
            var ledSuit = eat.cards[eat.starterIndex].Suit;
            // A mixed trick has at least one card off the suit of its own leader. Some games may
            // have none, and then a trick that follows suit throughout is allowed.
            var hasMixed = core.eats.Exists(candidate => !candidate.cards.TrueForAll(card => card.Suit == candidate.cards[candidate.starterIndex].Suit));
            if (hasMixed)
                Assert.False(eat.cards.TrueForAll(card => card.Suit == ledSuit), $"seed {seed}");
            differentSeeds.Add(Describe(eat));
            core.Destroy();
        }
        // Guards against a choice that ignores the seed, while leaving room for a few equal tricks
        // among the 40.
        Assert.True(differentSeeds.Count > 30);
    }

    [Fact]
    public void The_trick_is_in_seat_order_with_the_winner_of_the_round()
    {
        var core = new MiniZelvoCore(99);
        var played = new List<(List<int> seats, List<Card> cards, int winner)>();
        // CurrentEat lists players and cards in order of play; the lists are copied at the event
        // so that later tricks cannot change what was noted.
        core.game.OnPlayerDidEat += winner => played.Add((core.game.CurrentEat.players.Select(p => p.seatingIndex).ToList(),
            new List<Card>(core.game.CurrentEat.cards), winner.seatingIndex));
        core.GenerateEat();
        Assert.Equal(played.Count, core.eats.Count);
        for (var i = 0; i < played.Count; i++)
        {
            var (seats, cards, winner) = played[i];
            Assert.Equal(seats[0], core.eats[i].starterIndex);
            Assert.Equal(winner, core.eats[i].eaterIndex);
            // Maps order of play to seats: if seats is 2, 3, 0, 1, the first card played must be
            // found at index 2.
            for (var k = 0; k < 4; k++)
                Assert.Equal(cards[k], core.eats[i].cards[seats[k]]);
        }
        core.Destroy();
    }

    [Fact]
    public void EvaluateGame_counts_the_right_guesses_of_exactly_five()
    {
        const int seed = 2024;
        var winners = MiniZelvoCore.GenerateSeries(seed).Select(eat => eat.eaterIndex).ToList();
        Assert.Equal(5, MiniZelvoCore.EvaluateGame(seed, winners));
        // Adding one modulo 4 always names another seat, so 3 becomes 0; two wrong guesses out of
        // five leave a score of 3.
        var twoWrong = winners.Select((winner, i) => i is 1 or 3 ? (winner + 1) % 4 : winner).ToList();
        Assert.Equal(3, MiniZelvoCore.EvaluateGame(seed, twoWrong));
        Assert.Equal(0, MiniZelvoCore.EvaluateGame(seed, winners.Select(winner => (winner + 2) % 4).ToList()));
        // A list of four or six guesses scores 0 as a whole, even though its leading guesses are
        // right.
        Assert.Equal(0, MiniZelvoCore.EvaluateGame(seed, winners.Take(4).ToList()));
        Assert.Equal(0, MiniZelvoCore.EvaluateGame(seed, winners.Append(winners[0]).ToList()));
    }

    [Fact]
    public void The_hidden_card_is_the_first_joker_or_a_card_that_stays_chosen()
    {
        var joker = new MiniZelvoEat(new List<Card> { new(CardRank.Ace, CardSuit.Hearts), new(CardRank.BlackJoker, CardSuit.Jokers),
            new(CardRank.RedJoker, CardSuit.Jokers), new(CardRank.Num7, CardSuit.Hearts) }, 0, 1, CardSuit.Hearts);
        // Jokers lie at indexes 1 and 2, and the lower index wins.
        Assert.Equal(1, joker.HiddenCardIndex);
        var plain = new MiniZelvoEat(new List<Card> { new(CardRank.Ace, CardSuit.Hearts), new(CardRank.King, CardSuit.Hearts),
            new(CardRank.Num8, CardSuit.Hearts), new(CardRank.Num7, CardSuit.Hearts) }, 2, 0, CardSuit.Spades);
        var hidden = plain.HiddenCardIndex;
        Assert.InRange(hidden, 0, 3);
        // With no joker the index is not fixed by the test, but a second read must return the
        // first one's choice.
        Assert.Equal(hidden, plain.HiddenCardIndex);
    }
}

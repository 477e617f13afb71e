/*
 * Checks the conditions that match a call, a card or a played trick, together with their JSON form
 * and the card sets built for dealer variants. A condition field left at its default (-1 for num,
 * NotSet for rank and suit) matches anything, and the search and JSON tests build on that rule.
 * Cards are written as short text such as "7H" or "RJ" and go through CardText in both directions.
 */
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.GameLogic;

public class ConditionTests
{
    /// <summary>
    /// Both fields must match unless left at their default: num 9 with suit NotSet accepts a call
    /// of 9 in Hearts or Clubs but not a call of 8, while num -1 with Spades accepts 5 in Spades
    /// and rejects 5 in Hearts.
    /// </summary>
    [Theory]
    [InlineData(9, CardSuit.NotSet, 9, CardSuit.Hearts, true)]
    [InlineData(9, CardSuit.NotSet, 9, CardSuit.Clubs, true)]
    [InlineData(9, CardSuit.NotSet, 8, CardSuit.Hearts, false)]
    [InlineData(-1, CardSuit.Spades, 5, CardSuit.Spades, true)]
    [InlineData(-1, CardSuit.Spades, 5, CardSuit.Hearts, false)]
    [InlineData(-1, CardSuit.NotSet, 4, CardSuit.Diamonds, true)]
    [InlineData(7, CardSuit.Clubs, 7, CardSuit.Clubs, true)]
    public void Call_condition(int num, CardSuit suit, int call, CardSuit ruler, bool expected)
    {
        Assert.Equal(expected, new CallCondition { num = num, suit = suit }.CheckCondition(call, ruler));
    }

    /// <summary>
    /// Trump and NonTrump are judged against the trick's rulerSuit, here Spades. A joker has no
    /// ruler suit, so RJ fails Trump and passes NonTrump.
    /// </summary>
    [Theory]
    [InlineData(CardRank.NotSet, CardSuitFilter.Trump, "7S", true)]
    [InlineData(CardRank.NotSet, CardSuitFilter.Trump, "AS", true)]
    [InlineData(CardRank.NotSet, CardSuitFilter.Trump, "RJ", false)]
    [InlineData(CardRank.NotSet, CardSuitFilter.NonTrump, "RJ", true)]
    [InlineData(CardRank.NotSet, CardSuitFilter.NonTrump, "9S", false)]
    [InlineData(CardRank.Ace, CardSuitFilter.NotSet, "AH", true)]
    [InlineData(CardRank.Ace, CardSuitFilter.NotSet, "KH", false)]
    [InlineData(CardRank.Ace, CardSuitFilter.Hearts, "AD", false)]
    [InlineData(CardRank.RedJoker, CardSuitFilter.Jokers, "RJ", true)]
    [InlineData(CardRank.NotSet, CardSuitFilter.NotSet, "2C", true)]
    public void Card_condition_with_spades_as_ruler(CardRank rank, CardSuitFilter suit, string card, bool expected)
    {
        var eat = new Eat { rulerSuit = CardSuit.Spades };
        Assert.Equal(expected, new CardCondition { rank = rank, suit = suit }.ValidateCard(eat, CardText.Parse(card)));
    }

    [Fact]
    public void Trick_search_finds_the_first_match_and_can_be_narrowed_to_a_player()
    {
        var eat = new Eat();
        var seats = Enumerable.Range(0, 4).Select(i => new Player(i, 9)).ToArray();
        var cards = CardText.List("7H AS 9S 8H");
        // Seat i plays card i, so with Spades as ruler the trumps sit at index 1 (AS) and index 2
        // (9S).
        for (var i = 0; i < 4; i++)
            eat.addCardToEat(cards[i], seats[i], CardSuit.Spades, false, false);
        var trump = new CardCondition { suit = CardSuitFilter.Trump };
        Assert.True(trump.ValidateEatCards(eat, out var index));
        Assert.Equal(1, index);
        // Narrowing to seat 2 passes over the earlier match at index 1. Seat 3 played 8H, so its
        // search fails, and a failed search sets index to -1, as does an empty trick.
        Assert.True(trump.ValidateEatCards(eat, out index, seats[2]));
        Assert.Equal(2, index);
        Assert.False(trump.ValidateEatCards(eat, out index, seats[3]));
        Assert.Equal(-1, index);
        Assert.False(trump.ValidateEatCards(new Eat(), out index));
        Assert.Equal(-1, index);
    }

    [Fact]
    public void Json_leaves_out_fields_that_match_anything()
    {
        Assert.Equal("{}", JsonConvert.SerializeObject(new CallCondition()));
        Assert.Equal("{\"num\":9}", JsonConvert.SerializeObject(new CallCondition { num = 9 }));
        // Enums are stored as numbers, so renumbering their members would change what saved JSON
        // means.
        Assert.Equal("{\"suit\":5}", JsonConvert.SerializeObject(new CardCondition { suit = CardSuitFilter.Trump }));
        var read = JsonConvert.DeserializeObject<CardCondition>("{\"rank\":12}")!;
        Assert.Equal((CardRank.Ace, CardSuitFilter.NotSet), (read.rank, read.suit));
        // A missing num must come back as -1 and not as the integer default 0, or the condition
        // would stop matching every call.
        var call = JsonConvert.DeserializeObject<CallCondition>("{\"suit\":2}")!;
        Assert.Equal((-1, CardSuit.Diamonds), (call.num, call.suit));
    }

    /// <summary>
    /// Each set holds nine cards, and their order is compared too. The player count matters for
    /// bawan: six players get 7D 6D, while four get 7D AS, since the four-player pack has no
    /// diamond below 7.
    /// </summary>
    [Theory]
    [InlineData(hagnaTypes.supportWithJokers, 4, "RJ BJ AH AC AD AS KC KD KS")]
    [InlineData(hagnaTypes.support, 4, "KH QH AH AC AD AS KC KD KS")]
    [InlineData(hagnaTypes.bawanWithJokers, 6, "RJ BJ AD KD QD JD 10D 9D 8D")]
    [InlineData(hagnaTypes.bawan, 4, "7D AS AD KD QD JD 10D 9D 8D")]
    [InlineData(hagnaTypes.bawan, 6, "7D 6D AD KD QD JD 10D 9D 8D")]
    public void Dealer_variant_sets(hagnaTypes type, int players, string expected)
    {
        var hagna = new ZelvoHagna(0, type, new ZelvoOptions(players));
        Assert.Equal(expected, CardText.Format(hagna.cards));
        // The printed text starts with a space before the first card, written with the card's own
        // ToString.
        Assert.StartsWith(" " + hagna.cards[0], hagna.printCards(), StringComparison.Ordinal);
    }
}

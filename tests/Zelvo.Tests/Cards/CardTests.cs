/*
 * Pins the number, order and text that a Card derives from its rank and suit. The number is rank +
 * 16 * suit, and it serves as both the short form and the hash code. The tests take it through
 * ToShort, FromShort, SetFromShort and IsValidShort, then check value equality, sorting and the
 * text forms. CardText supplies cards from short texts such as "10S" and formats sorted lists for
 * comparison.
 */
using Morvel;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.Cards;

public class CardTests
{
    /// <summary>
    /// The rows come from a freshly reset deck, so the theory runs once for each card the deck
    /// deals out.
    /// </summary>
    public static TheoryData<CardRank, CardSuit> AllCards()
    {
        var data = new TheoryData<CardRank, CardSuit>();
        var deck = new Deck(0);
        deck.Reset(false);
        foreach (var card in deck.cards)
            data.Add(card.Rank, card.Suit);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCards))]
    public void Every_card_of_the_full_deck_survives_its_short_form(CardRank rank, CardSuit suit)
    {
        var card = new Card(rank, suit);
        var value = card.ToShort();
        Assert.Equal((int)rank + 16 * (int)suit, value);
        Assert.Equal(card, Card.FromShort(value));
        var target = new Card();
        target.SetFromShort(value);
        Assert.True(target.Equals(rank, suit));
        Assert.True(Card.IsValidShort(value));
        Assert.Equal(value, card.GetHashCode());
    }

    /// <summary>
    /// AC is rank 12 in suit 3: 12 + 16 * 3 = 60. 10S is 8 + 16 * 1 = 24. The jokers are ranks 0
    /// and 1 of suit 4, hence 64 and 65.
    /// </summary>
    [Theory]
    [InlineData("2H", 0)]
    [InlineData("AC", 60)]
    [InlineData("BJ", 64)]
    [InlineData("RJ", 65)]
    [InlineData("10S", 24)]
    public void Short_forms_of_known_cards(string card, short expected)
    {
        Assert.Equal(expected, CardText.Parse(card).ToShort());
    }

    [Fact]
    public void The_unset_card_is_minus_17_both_ways()
    {
        var unset = new Card(CardRank.NotSet, CardSuit.NotSet);
        // This is -1 + 16 * -1. It counts as valid although other negative values do not.
        Assert.Equal(-17, unset.ToShort());
        Assert.Equal(unset, Card.FromShort(-17));
        Assert.True(Card.IsValidShort(-17));
    }

    /// <summary>
    /// 13 and 15 lie in the gap between the ace of one suit (12) and the two of the next (16). 66
    /// would be a third joker and 80 a suit after the jokers. -1 and -16 have only one half unset.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-16)]
    [InlineData(13)]
    [InlineData(15)]
    [InlineData(66)]
    [InlineData(80)]
    [InlineData(short.MaxValue)]
    [InlineData(short.MinValue)]
    public void Short_forms_that_name_no_card_are_not_valid(short value)
    {
        Assert.False(Card.IsValidShort(value));
    }

    [Fact]
    public void Equality_is_by_value_and_never_fails()
    {
        var a = new Card(CardRank.Queen, CardSuit.Spades);
        var b = new Card(CardRank.Queen, CardSuit.Spades);
        // Two separate objects are needed here, or reference equality would be enough to pass the
        // next checks.
        Assert.NotSame(a, b);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a.Equals(null));
        Assert.False(a.Equals("QS"));
        Assert.False(a.Equals(new Card(CardRank.Queen, CardSuit.Hearts)));
    }

    [Fact]
    public void Sorting_puts_jokers_first_then_clubs_diamonds_spades_hearts_each_from_the_two_up()
    {
        var cards = CardText.List("AH 2H KS RJ 7C BJ 10D 3C 2S");
        // Suits go from the highest number to the lowest, jokers 4 down to hearts 0, while ranks
        // inside a suit go upward.
        cards.Sort((x, y) => x.CompareTo(y));
        Assert.Equal("BJ RJ 3C 7C 10D 2S KS 2H AH", CardText.Format(cards));
    }

    /// <summary>
    /// Jokers print their rank number like other cards: ranks 0 and 1 read as "2" and "3".
    /// </summary>
    [Theory]
    [InlineData("AC", "A-Clubs")]
    [InlineData("10H", "10-Hearts")]
    [InlineData("BJ", "2-Jokers")]
    [InlineData("RJ", "3-Jokers")]
    public void Text_form(string card, string expected)
    {
        Assert.Equal(expected, CardText.Parse(card).ToString());
    }

    [Theory]
    [InlineData(0, "2")]
    [InlineData(12, "A")]
    [InlineData(13, "Joker")]
    [InlineData(14, "Moker")]
    public void Rank_strings(int rank, string expected)
    {
        Assert.Equal(expected, Card.GetRankString(rank));
    }

    [Fact]
    public void Unset_cards_cannot_be_formatted()
    {
        var unset = new Card(CardRank.NotSet, CardSuit.NotSet);
        Assert.ThrowsAny<ArgumentException>(() => unset.ToString());
        Assert.ThrowsAny<ArgumentException>(() => unset.ToSuitSymbol());
    }

    [Fact]
    public void Suit_symbols_and_the_unsigned_suit_order()
    {
        Assert.Equal("♣", CardText.Parse("9C").ToSuitSymbol());
        // The order is part of the check. Read as an unsigned number, a negative NotSet is larger
        // than 0 to 4, so it comes last.
        Assert.Equal(
            new[] { CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs, CardSuit.Jokers, CardSuit.NotSet },
            Card.AllSuits);
    }

    [Fact]
    public void Random_cards_are_real_cards()
    {
        // Two hundred draws give a rank or suit outside the valid range many chances to show.
        for (var i = 0; i < 200; i++)
            Assert.True(Card.IsValidShort(Card.CreateRandom().ToShort()));
    }
}

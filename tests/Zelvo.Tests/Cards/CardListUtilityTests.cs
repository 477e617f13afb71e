/*
 * Checks the list queries and the two in-place reorderings of CardListUtility against hands
 * written as short text. CardText.List turns a text such as "2H KS" into cards and CardText.Format
 * turns cards back into text, so one string comparison covers both content and order. The queries
 * run on plain card lists. The shift and sort tests need UICard components, so they open a
 * TestHost first and let Views build the components on engine objects.
 */
using Morvel;
using Zelvo.Testing;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.Cards;

public class CardListUtilityTests
{
    /// <summary>
    /// The ace counts as high: its row fails although the other eight cards are 2 to 9. The empty
    /// hand passes because it holds no card that breaks the rule.
    /// </summary>
    [Theory]
    [InlineData("2H 3S 4D 5C 6H 7S 8D 9C 10H", true)]
    [InlineData("2H 3S 4D 5C 6H 7S 8D 9C JH", false)]
    [InlineData("2H 3S 4D 5C 6H 7S 8D 9C BJ", false)]
    [InlineData("10H 10S 10D 10C 9H 9S 9D 9C 8H", true)]
    [InlineData("AH 2S 3S 4S 5S 6S 7S 8S 9S", false)]
    [InlineData("", true)]
    public void Hamam_hands_have_no_joker_and_nothing_above_ten(string hand, bool expected)
    {
        Assert.Equal(expected, CardListUtility.IsHamamCards(CardText.List(hand)));
    }

    /// <summary>
    /// The empty row separates two answers: no heart is found, yet nothing lies outside hearts
    /// either. The last row treats jokers as a suit like the others.
    /// </summary>
    [Theory]
    [InlineData("2H 5H KH", CardSuit.Hearts, true, false, true)]
    [InlineData("2H 5S", CardSuit.Hearts, true, true, false)]
    [InlineData("", CardSuit.Hearts, false, false, true)]
    [InlineData("BJ", CardSuit.Jokers, true, false, true)]
    public void Suit_containment(string hand, CardSuit suit, bool contains, bool containsOther, bool allOfSuit)
    {
        var cards = CardText.List(hand);
        Assert.Equal(contains, CardListUtility.ContainsCardSuit(cards, suit));
        Assert.Equal(contains, CardListUtility.ContainsCardOfSuit(cards, suit));
        Assert.Equal(containsOther, CardListUtility.ContainsAnyCardSuitExcept(cards, suit));
        // The all-of-suit answer is derived here: a hand is of one suit when the list of cards
        // outside it is empty.
        Assert.Equal(allOfSuit, CardListUtility.GetSubCardsNotInSuit(cards, suit).Count == 0);
    }

    [Fact]
    public void Rank_card_and_any_suit_queries()
    {
        var cards = CardText.List("QH 7C RJ");
        Assert.True(CardListUtility.ContainsCardOfRank(cards, CardRank.Queen));
        Assert.False(CardListUtility.ContainsCardOfRank(cards, CardRank.King));
        Assert.True(CardListUtility.ContainsCard(cards, CardRank.RedJoker, CardSuit.Jokers));
        // The hand has a queen and a club, but on different cards, so rank and suit must match on
        // the same card.
        Assert.False(CardListUtility.ContainsCard(cards, CardRank.Queen, CardSuit.Clubs));
        Assert.True(CardListUtility.ContainsAnyCardSuits(cards, new[] { CardSuit.Spades, CardSuit.Clubs }));
        Assert.False(CardListUtility.ContainsAnyCardSuits(cards, new[] { CardSuit.Spades, CardSuit.Diamonds }));
        Assert.False(CardListUtility.ContainsAnyCardSuits(new List<Card>(), new[] { CardSuit.Hearts }));
    }

    [Fact]
    public void Sub_lists_keep_input_order_and_are_never_none()
    {
        var cards = CardText.List("9H 2S AH 3H KS");
        Assert.Equal("9H AH 3H", CardText.Format(CardListUtility.GetSubCardsInSuit(cards, CardSuit.Hearts)));
        Assert.Equal("2S KS", CardText.Format(CardListUtility.GetSubCardsNotInSuit(cards, CardSuit.Hearts)));
        Assert.Empty(CardListUtility.GetSubCardsInSuit(new List<Card>(), CardSuit.Hearts));
        // The source list still has its five cards, so the filters did not take anything out of
        // it.
        Assert.Equal(5, cards.Count);
    }

    [Fact]
    public void Shift_moves_a_block_forward_in_order()
    {
        using var host = new TestHost();
        var views = Views(host, "A B C D E");
        // D and E, at indexes 3 and 4, land at 0 and 1 in their old order, and A, B and C slide
        // back by two.
        CardListUtility.ShiftElements(views, 3, 4, 0);
        Assert.Equal("D E A B C", string.Join(" ", views.Select(v => v.Name)));
    }

    [Fact]
    public void Sorted_views_are_drawn_in_list_order()
    {
        using var host = new TestHost();
        var views = Views(host, "A B C D");
        var hand = CardText.List("2H KS RJ 7C");
        for (var i = 0; i < views.Count; i++)
            views[i].card = hand[i];
        // A to D hold 2H, KS, RJ and 7C. Jokers sort first, then clubs, spades and hearts, which
        // gives C D B A.
        CardListUtility.SortCards(views, (x, y) => x.card!.CompareTo(y.card));
        Assert.Equal("C D B A", string.Join(" ", views.Select(v => v.Name)));
        for (var i = 0; i < views.Count; i++)
            Assert.Equal(i, views[i].rectTransform.Object.SiblingIndex);
    }

    static List<UICard> Views(TestHost host, string names)
    {
        // The views share one parent, so their sibling indexes can be compared with their places
        // in the list.
        var hand = new Platform.Core.EngineObject("Hand", host.Host);
        return names.Split(' ').Select(name =>
            new Platform.Core.EngineObject(name, hand).AddComponent<UICard>()).ToList();
    }
}

/*
 * Checks the comparers that order cards by suit and rank, and the suit map that gives alternating
 * colours in a hand. AdjustSuitSortDict rewrites that static map from the suits present, and
 * CompareSuitsAscendingCustom reads it. A test that depends on the map therefore sets it first,
 * since an earlier test may have left another order behind.
 */
using Morvel;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.Cards;

/// <summary>The suit order map is process-wide; every test that touches it lives in this one class.</summary>
public class CardComparisonTests
{
    /// <summary>
    /// The values come out as hearts, spades, diamonds, clubs, and the expected arrays are written
    /// in that order.
    /// </summary>
    static int[] SortValues() => new[] { CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs }
        .Select(suit => CardComparison.cardSuitSortDict![suit]).ToArray();

    /// <summary>
    /// A missing black suit lets clubs move from 3 to 1, between hearts and diamonds; a missing red
    /// suit moves hearts from 0 to 2, between spades and clubs. Without clubs or hearts, the
    /// default order alternates already.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, new[] { 0, 1, 2, 3 })]
    [InlineData(true, false, true, true, new[] { 0, 1, 2, 1 })]
    [InlineData(true, true, false, true, new[] { 2, 1, 2, 3 })]
    [InlineData(true, true, true, false, new[] { 0, 1, 2, 3 })]
    [InlineData(false, true, true, true, new[] { 0, 1, 2, 3 })]
    public void Three_or_four_suits_set_an_alternating_order(bool h, bool s, bool d, bool c, int[] expected)
    {
        // An empty hand with reset on puts the default order back, so the rows do not depend on
        // each other.
        CardComparison.AdjustSuitSortDict(Array.Empty<UICard>(), true);
        CardComparison.AdjustSuitSortDict(h, s, d, c);
        Assert.Equal(expected, SortValues());
        Assert.Equal(-1, CardComparison.cardSuitSortDict![CardSuit.NotSet]);
        Assert.Equal(4, CardComparison.cardSuitSortDict[CardSuit.Jokers]);
    }

    [Fact]
    public void Two_suits_keep_the_previous_order_unless_reset()
    {
        CardComparison.AdjustSuitSortDict(true, false, true, true);
        // Two suits alternate in any order, so the map from the line above stays and clubs keep
        // the value 1.
        CardComparison.AdjustSuitSortDict(true, true, false, false);
        Assert.Equal(new[] { 0, 1, 2, 1 }, SortValues());

        CardComparison.AdjustSuitSortDict(Array.Empty<UICard>(), true);
        Assert.Equal(new[] { 0, 1, 2, 3 }, SortValues());
    }

    [Fact]
    public void A_hand_of_hearts_diamonds_and_clubs_shows_hearts_clubs_diamonds()
    {
        CardComparison.AdjustSuitSortDict(true, false, true, true);
        var hand = CardText.List("KD 2H 9C AD 7H 5C");
        // The comparer puts the higher map value first, so the minus sign turns it round: hearts
        // 0, clubs 1, diamonds 2. Cards of the same suit give 0 and fall through to rank, highest
        // first.
        hand.Sort((x, y) => -CardComparison.CompareSuitsAscendingCustom(x, y) is var bySuit && bySuit != 0
            ? bySuit
            : CardComparison.CompareRanksDescending(x, y));
        Assert.Equal("7H 2H 9C 5C AD KD", CardText.Format(hand));
    }

    [Theory]
    [InlineData("5H", "9C", 1)]
    [InlineData("9C", "5H", -1)]
    [InlineData("5H", "9H", 0)]
    public void Suits_ascending_puts_the_higher_suit_number_first(string x, string y, int expected)
    {
        // Hearts have a lower suit number than clubs, so 5H against 9C gives 1 and sorts behind
        // it; rank plays no part.
        Assert.Equal(expected, CardComparison.CompareSuitsAscending(CardText.Parse(x), CardText.Parse(y)));
    }

    [Theory]
    [InlineData("5H", "9C", -1)]
    [InlineData("AS", "9S", 1)]
    [InlineData("7D", "7C", 0)]
    public void Rank_comparers_are_mirror_images(string x, string y, int ascending)
    {
        Assert.Equal(ascending, CardComparison.CompareRanksAscending(CardText.Parse(x), CardText.Parse(y)));
        Assert.Equal(-ascending, CardComparison.CompareRanksDescending(CardText.Parse(x), CardText.Parse(y)));
    }
}

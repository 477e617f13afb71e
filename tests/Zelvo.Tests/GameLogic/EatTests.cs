/*
 * Checks who wins a trick and which state the trick keeps as cards are added. Play feeds cards
 * through addCardToEat, which sets the led suit and records the indexes of the highest led-suit
 * card, joker and ruler card; getEatingPlayer and getEatingCard then pick the winner. The flags
 * for a call of 9 or 8 matter when the caller leads a joker. Other tests cover adding cards
 * without ruler or flags, copying and resetting.
 */
using Morvel;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.GameLogic;

public class EatTests
{
    /// <summary>Plays the cards in order by seats 0, 1, 2, … with the flags the rules pass for the caller.</summary>
    static (Eat eat, Player[] seats) Play(string cards, CardSuit ruler, int call, int caller)
    {
        var eat = new Eat { rulerSuit = ruler };
        // Six seats are enough for the longest trick below, and shorter tricks leave the rest
        // unused.
        var seats = Enumerable.Range(0, 6).Select(i => new Player(i, 9)).ToArray();
        var list = CardText.List(cards);
        for (var i = 0; i < list.Count; i++)
            eat.addCardToEat(list[i], seats[i], ruler, call == 9 && i == caller, call == 8 && i == caller);
        return (eat, seats);
    }

    /// <summary>
    /// Among played jokers and ruler cards the order is RJ, BJ or ruler ace as below: RJ beats AS,
    /// AS beats BJ, and BJ beats KS. A joker led without the caller's privilege cannot win by
    /// itself, so BJ 7H AH 9H goes to AH at index 2, but the caller of 9 wins it at index 0.
    /// Off-suit cards never win: 7H holds against 9C KD AC.
    /// </summary>
    [Theory]
    [InlineData("7H BJ AS 8H", CardSuit.Spades, 5, 3, 2)]
    [InlineData("7H RJ AS 8H", CardSuit.Spades, 5, 3, 1)]
    [InlineData("7H BJ KS 8H", CardSuit.Spades, 5, 3, 1)]
    [InlineData("BJ 7H AH 9H", CardSuit.Spades, 9, 1, 2)]
    [InlineData("BJ 7H AH 9H", CardSuit.Spades, 9, 0, 0)]
    [InlineData("BJ 7S RJ 9S", CardSuit.Spades, 9, 0, 2)]
    [InlineData("BJ 7S AS 9S", CardSuit.Spades, 9, 0, 2)]
    [InlineData("RJ 7S AS 9S", CardSuit.Spades, 9, 0, 0)]
    [InlineData("RJ 7S AS 9S", CardSuit.Spades, 8, 0, 0)]
    [InlineData("BJ 7H AH 9H", CardSuit.Spades, 8, 0, 2)]
    [InlineData("RJ 7H AH 9H", CardSuit.Spades, 8, 1, 2)]
    [InlineData("RJ 7H AH 9S", CardSuit.Spades, 5, 0, 3)]
    [InlineData("7H RJ BJ 8H", CardSuit.Spades, 5, 0, 1)]
    [InlineData("7H BJ RJ 8H", CardSuit.Spades, 5, 0, 2)]
    [InlineData("7H 9C KD AC", CardSuit.Spades, 5, 0, 0)]
    [InlineData("AH 7S 9S 8H", CardSuit.Spades, 5, 0, 2)]
    [InlineData("9D 10D 6S JD KC AD", CardSuit.Clubs, 6, 1, 4)]
    [InlineData("BJ", CardSuit.Hearts, 5, 1, -1)]
    [InlineData("BJ RJ", CardSuit.Hearts, 5, 1, 1)]
    public void Trick_winner(string cards, CardSuit ruler, int call, int caller, int winner)
    {
        var (eat, seats) = Play(cards, ruler, call, caller);
        // A winner of -1 stands for no winner yet, as when a lone joker leads without privilege;
        // player and card are then both null.
        var expected = winner < 0 ? null : seats[winner];
        Assert.Same(expected, eat.getEatingPlayer());
        Assert.Same(winner < 0 ? null : eat.cards[winner], eat.getEatingCard());
    }

    /// <summary>
    /// Without the privilege a led joker leaves eatSuit at NotSet until the next suited card, so BJ
    /// 7H gives Hearts. With it, the led suit is the ruler suit at once.
    /// </summary>
    [Theory]
    [InlineData("BJ 7H", CardSuit.Spades, 5, CardSuit.Hearts)]
    [InlineData("BJ 7H", CardSuit.Spades, 9, CardSuit.Spades)]
    [InlineData("BJ 7H", CardSuit.Spades, 8, CardSuit.Hearts)]
    [InlineData("RJ 7H", CardSuit.Spades, 8, CardSuit.Spades)]
    [InlineData("BJ", CardSuit.Spades, 5, CardSuit.NotSet)]
    public void A_led_joker_sets_the_led_suit_only_for_the_caller_of_9_or_the_red_joker_of_8(
        string cards, CardSuit ruler, int call, CardSuit led)
    {
        var (eat, _) = Play(cards, ruler, call, 0);
        Assert.Equal(led, eat.eatSuit);
        Assert.Equal(led == ruler, eat.IsRulerPlay);
    }

    [Fact]
    public void Flags_and_ruler_are_taken_while_the_led_suit_is_unset()
    {
        var (eat, _) = Play("7H 8H", CardSuit.Clubs, 9, 0);
        Assert.True(eat.isBawanPlay);
        Assert.False(eat.isThimanyaPlay);
        Assert.Equal(CardSuit.Clubs, eat.rulerSuit);
        // Seat 1 is now the caller, but 7H has already set the led suit, so the flag passed with
        // 8H is ignored.
        var (later, _) = Play("7H 8H", CardSuit.Clubs, 9, 1);
        Assert.False(later.isBawanPlay);
    }

    [Fact]
    public void Mirrored_tricks_track_only_the_led_suit()
    {
        var eat = new Eat();
        var seats = Enumerable.Range(0, 4).Select(i => new Player(i, 9)).ToArray();
        var cards = CardText.List("RJ 9D AS KD");
        // This overload takes no ruler or flags. RJ leaves the led suit open, 9D sets it to
        // Diamonds, AS is off-suit, and KD becomes highest at index 3; the joker and ruler indexes
        // stay at -1.
        for (var i = 0; i < cards.Count; i++)
            eat.addCardToEat(cards[i], seats[i]);
        Assert.Equal(CardSuit.Diamonds, eat.eatSuit);
        Assert.Equal(3, eat.highestCardIndex);
        Assert.Equal(-1, eat.highestJokerIndex);
        Assert.Equal(-1, eat.highestRulerCardIndex);
        Assert.Same(seats[3], eat.LastPlayer);
        Assert.Same(cards[3], eat.LastCard);
    }

    [Fact]
    public void Copy_shares_cards_and_players_and_reset_keeps_the_ruler_on_request()
    {
        var (eat, seats) = Play("7H RJ AS", CardSuit.Spades, 9, 0);
        var copy = new Eat(eat);
        // The card and player objects are shared, but the copy has its own card list, which is why
        // it still holds three cards after the source is reset.
        Assert.Same(eat.cards[1], copy.cards[1]);
        Assert.Same(seats[1], copy.getEatingPlayer());
        Assert.Equal((eat.highestJokerIndex, eat.highestRulerCardIndex, eat.isBawanPlay),
            (copy.highestJokerIndex, copy.highestRulerCardIndex, copy.isBawanPlay));

        // False keeps rulerSuit for the next trick and clears the rest; true, used on the copy
        // below, clears the ruler as well.
        eat.Reset(false);
        Assert.False(eat.HasPlays);
        Assert.Equal(CardSuit.Spades, eat.rulerSuit);
        Assert.Equal((CardSuit.NotSet, -1, -1, -1, false), (eat.eatSuit, eat.highestCardIndex, eat.highestJokerIndex,
            eat.highestRulerCardIndex, eat.isBawanPlay));
        Assert.Equal(3, copy.cards.Count);
        copy.Reset(true);
        Assert.Equal(CardSuit.NotSet, copy.rulerSuit);
        // LastCard has no null result for an empty trick, so check HasPlays before reading it.
        Assert.ThrowsAny<ArgumentException>(() => copy.LastCard);
    }
}

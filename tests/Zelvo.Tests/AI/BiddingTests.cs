/*
 * Tests how a computer seat turns a hand into a bid and a ruler suit. Tables of cases check the
 * separate steps: measuring one suit, rounding the estimate and capping the call. The other tests
 * deal to a ScriptedTable, run AICall or AISuit on a seat and read what it left in callData,
 * myRulerSuit and highestTeamCall. Where a random draw matters, a second generator with the same
 * seed shows which draws were made.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.AI;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.AI;

public class BiddingTests
{
    [Fact]
    public void The_worked_estimate_values_spades_at_six_point_zero_five_and_calls_six()
    {
        var table = new ScriptedTable();
        var seat = table[0];
        // Four spades headed by ace, king and queen, plus one joker. The estimate 6.05 rounds to
        // 6, and the caps leave it there because the big joker backs three high cards, as the
        // matching row of the caps test shows.
        seat.AICall(CardText.List("AS KS QS 7S AH 9D 8D 10C RJ"));
        var spades = (int)CardSuit.Spades;
        Assert.Equal(6.05f, seat.callData.callsBase[spades], 4);
        Assert.Equal(6, seat.callData.calls[spades]);
        Assert.Equal(3, seat.callData.shayi5[spades]);
        Assert.Equal(new[] { true, false }, seat.callData.jokers);
    }

    [Theory]
    [InlineData("AH KH QH JH 10H", 5, 0, 0)]
    [InlineData("KH QH JH", 0, 2, 0)]
    [InlineData("KH QH 9H", 0, 2, 0)]
    [InlineData("AH QH", 1, 0, 0)]
    [InlineData("QH JH 10H 7H", 0, 0, 0)]
    [InlineData("AH", 1, 0, 1)]
    [InlineData("9H", 0, 0, 1)]
    [InlineData("AS KS", 0, 0, 0)]
    public void Hand_measures_of_one_suit(string hand, int run, int afterOnePlay, int singleton)
    {
        // The first measure needs the ace: A K Q J 10 gives 5, A Q stops at 1 and K Q J gives 0.
        // The second covers suits without the ace, where K Q J and K Q 9 both give 2.
        var cards = CardText.List(hand);
        Assert.Equal(run, CardOperations.shayi5Cards(CardSuit.Hearts, cards));
        Assert.Equal(afterOnePlay, CardOperations.shayi5AfterOnePlayCards(CardSuit.Hearts, cards));
        Assert.Equal(singleton, CardOperations.discardCards(CardSuit.Hearts, cards));
        // Only a lone ace counts here; a lone nine is a singleton but gives 0.
        Assert.Equal(hand == "AH" ? 1 : 0, CardOperations.shayi5DiscardCards(CardSuit.Hearts, cards));
        // Only the hand "AS KS" has no hearts, so it alone expects true.
        Assert.Equal(!cards.Exists(card => card.Suit == CardSuit.Hearts), CardOperations.cuttableSuits(CardSuit.Hearts, cards));
    }

    /// <summary>
    /// The fraction decides: 3.55 and 5.59 go down, 3.6 and 9.7 go up. As a float 3.6 is stored
    /// slightly below its decimal value, so that row also fails if the comparison is too strict at
    /// the boundary.
    /// </summary>
    [Theory]
    [InlineData(3.6f, 4)]
    [InlineData(3.55f, 3)]
    [InlineData(4.0f, 4)]
    [InlineData(6.05f, 6)]
    [InlineData(9.7f, 10)]
    [InlineData(5.59f, 5)]
    [InlineData(0f, 0)]
    public void The_estimate_rounds_up_from_point_six(float estimate, int call) =>
        Assert.Equal(call, CallPlanner.RoundEstimate(estimate));

    /// <summary>
    /// The inputs are the rounded call, the big and small joker, the high cards, the cards held in
    /// the suit and its run from the ace. A call of 6 on four cards with three high ones stays 6
    /// with the big joker and falls to 5 without it.
    /// </summary>
    [Theory]
    [InlineData(10, true, false, 3, 5, 3, 8)]   // 9.7 with the big joker only: 8 by the first cap, stays 8
    [InlineData(10, true, false, 2, 5, 2, 7)]   // two high cards: 7 at the second cap, stays 7
    [InlineData(8, true, true, 3, 5, 3, 8)]     // both jokers: 8 stays
    [InlineData(8, false, true, 3, 5, 3, 7)]    // moker alone: 7, stays 7
    [InlineData(6, true, true, 2, 3, 0, 5)]     // both jokers, three cards without the ace: T = 5, so 5
    [InlineData(6, true, true, 2, 3, 1, 6)]     // ... with the ace and two high cards it stays 6
    [InlineData(6, true, false, 3, 4, 3, 6)]    // the worked example's suit: T = 5 with four cards
    [InlineData(6, false, false, 3, 4, 3, 5)]   // T = 4
    [InlineData(12, true, true, 4, 6, 4, 9)]    // both jokers: 9 survives every cap
    [InlineData(9, false, false, 5, 7, 2, 7)]   // no joker: 7, and g keeps it 7
    [InlineData(7, false, false, 4, 6, 2, 6)]   // a 7 without the jokers' backing falls to 6
    [InlineData(7, true, false, 1, 5, 1, 5)]    // big joker alone: 6, then one high card makes 5
    public void Caps_limit_the_call(int call, bool big, bool small, int high, int ruler, int run, int capped) =>
        Assert.Equal(capped, CallPlanner.CapCall(call, big, small, high, ruler, run));

    /// <summary>
    /// The first hand is worth 7 by itself. It drops to 4 only against a human partner's 6; a
    /// computer partner, a bid of 5 or no bid leaves it at 7. The hand with both jokers reaches 8,
    /// two above the partner's 6, and is kept.
    /// </summary>
    [Theory]
    [InlineData("AH KH QH JH 10H BJ AS AD 7C", PlayerType.Local, 6, 4)]
    [InlineData("AH KH QH JH 10H BJ AS AD 7C", PlayerType.Computer, 6, 7)]
    [InlineData("AH KH QH JH 10H BJ AS AD 7C", PlayerType.Local, 5, 7)]
    [InlineData("AH KH QH JH 10H RJ BJ 7S 7C", PlayerType.Local, 6, 8)]
    [InlineData("AH KH QH JH 10H BJ AS AD 7C", PlayerType.Local, 0, 7)]
    public void A_call_one_above_a_human_partners_six_or_more_becomes_four(string hand, PlayerType partner, int partnerBid, int call)
    {
        var table = new ScriptedTable();
        var mate = table[2];
        if (partner == PlayerType.Local)
            mate.SetToLocal("Human", 0);
        // The partner's bid has to be heard before AICall, which compares its own result with it.
        table[0].playerDidCall(mate, partnerBid, PlaySource.LocalPlayer);
        Assert.Equal(call, table[0].AICall(CardText.List(hand)));
        Assert.Equal(CardSuit.Hearts, table[0].myRulerSuit);
    }

    [Fact]
    public void An_opponents_bid_never_counts_and_a_lower_bid_keeps_the_highest()
    {
        var table = new ScriptedTable();
        table[1].SetToLocal("Opponent", 0);
        table[2].SetToLocal("Mate", 0);
        // Seat 1 is an opponent, so its 8 is ignored; the partner's 7 then survives the later 5.
        table[0].playerDidCall(table[1], 8, PlaySource.RemotePlayer);
        table[0].playerDidCall(table[2], 7, PlaySource.RemotePlayer);
        table[0].playerDidCall(table[2], 5, PlaySource.RemotePlayer);
        Assert.Equal(7, table[0].highestTeamCall);
    }

    [Fact]
    public void Equal_best_estimates_name_the_earlier_suit()
    {
        var table = new ScriptedTable();
        // Spades come first in the hand, yet hearts win the tie, so the order of suits in
        // callsBase decides and not the order of the cards.
        table[0].AICall(CardText.List("AS KS QS AH KH QH 8D 9D 8C"));
        Assert.Equal(table[0].callData.callsBase[0], table[0].callData.callsBase[1]);
        Assert.Equal(CardSuit.Hearts, table[0].myRulerSuit);
    }

    [Fact]
    public void Naming_the_suit_after_a_bid_reuses_the_evaluation_without_a_draw()
    {
        // Both tables start from the same seed and hand, and only one goes on to AISuit. Equal
        // next numbers at the end prove that AISuit took nothing from the generator.
        var evaluated = new ScriptedTable(seed: 7).Deal(0, "AH KH QH JH 10H BJ AS AD 7C");
        var reference = new ScriptedTable(seed: 7).Deal(0, "AH KH QH JH 10H BJ AS AD 7C");
        evaluated[0].AICall();
        reference[0].AICall();
        Assert.Equal(CardSuit.Hearts, evaluated[0].AISuit());
        Assert.Equal(reference.Seed.Next(), evaluated.Seed.Next());
    }

    [Fact]
    public void A_hand_without_three_cards_in_any_suit_bids_through_the_random_suit()
    {
        var table = new ScriptedTable(seed: 3);
        // No suit has more than two cards, so every estimate stays at zero and the ruler suit has
        // to come from a draw.
        var call = table[0].AICall(CardText.List("AH KH AS KS AD KD AC RJ BJ"));
        Assert.Equal(0, call);
        Assert.All(table[0].callData.callsBase, estimate => Assert.Equal(0f, estimate));
        var replay = new GameSeed(3);
        // AICall draws once from 99 before it draws the suit, so the replay must use up that
        // number first to stay in step.
        replay.Next(99);
        Assert.Equal(AICallDataSuits[replay.Next(4)], table[0].myRulerSuit);
    }

    [Fact]
    public void A_new_deal_forgets_the_ruler_of_the_previous_hand()
    {
        var table = new ScriptedTable().Deal(0, "AH KH QH JH 10H BJ AS AD 7C");
        table[0].AICall();
        Assert.Equal(CardSuit.Hearts, table[0].myRulerSuit);
        // The second deal must clear the stored ruler suit. AISuit is then called without a bid
        // before it, so it has to evaluate the new hand itself instead of answering hearts again.
        table.Deal(0, "AS KS QS JS 10S BJ AH AD 7C");
        Assert.Equal(CardSuit.NotSet, table[0].myRulerSuit);
        Assert.Equal(CardSuit.Spades, table[0].AISuit());
    }

    [Fact]
    public void Six_players_weigh_mid_and_low_cards_with_their_own_modifiers()
    {
        var table = new ScriptedTable(6);
        // The expected estimate is 1.8: 0.65 for each of the two mid hearts and 0.5 for the low
        // one.
        table[0].AICall(CardText.List("9H 8H 4H 2S 3S 2D 3D 2C 3C"));
        // Hearts: 9 and 8 are mid, 4 is low; the other suits are doubletons without runs.
        Assert.Equal(2 * 0.65f + 0.5f, table[0].callData.callsBase[0], 4);
    }

    /// <summary>
    /// The drawn number indexes this array, so its order must match the one the seat uses or the
    /// replayed suit will differ.
    /// </summary>
    static readonly CardSuit[] AICallDataSuits = { CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs };
}

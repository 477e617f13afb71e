/*
 * Checks the support around the computer player: the allowance of free automatic plays, the simple
 * card picked without the full decision logic, the text of traces and lists, and the identity of a
 * seat. The text tests compare exact strings, so a changed space, tab or newline in the output
 * breaks them.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.AI;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.AI;

public class TraceAndAutoPlayTests
{
    [Fact]
    public void Every_seat_gets_three_free_computer_plays_that_are_used_in_place()
    {
        var seat = new ScriptedTable()[1];
        // The seat's own allowance has to count down. If each access handed out a copy, the fourth
        // TryUse would still succeed.
        var uses = Enumerable.Range(0, 4).Select(_ => seat.autoPlayAiAllowance.TryUse()).ToList();
        Assert.Equal(new[] { true, true, true, false }, uses);
        Assert.Equal(0, seat.autoPlayAiAllowance.freeAIPlaysLeft);
        Assert.Equal(3, new ZelvoPlayer().autoPlayAiAllowance.freeAIPlaysLeft);
    }

    /// <summary>
    /// The lowest card of the led suit goes first, then the lowest card outside the ruler suit,
    /// then a ruler, and a joker last. On a tie the card held first wins: 8D before 8C. 7H is
    /// passed over while hearts are the ruler, but chosen when clubs are.
    /// </summary>
    [Theory]
    [InlineData("9S AS 8D 8C 7H", CardSuit.NotSet, CardSuit.Hearts, "8D")]
    [InlineData("7C BJ", CardSuit.Spades, CardSuit.Clubs, "7C")]
    [InlineData("BJ RJ", CardSuit.Spades, CardSuit.Clubs, "BJ")]
    [InlineData("9S AS 8D 8C 7H", CardSuit.Spades, CardSuit.Hearts, "9S")]
    [InlineData("KD 9C 7H", CardSuit.Spades, CardSuit.Hearts, "9C")]
    [InlineData("KD 9C 7H", CardSuit.Spades, CardSuit.Clubs, "7H")]
    [InlineData("KD 9C", CardSuit.Spades, CardSuit.Diamonds, "9C")]
    [InlineData("AH 7H RJ", CardSuit.Spades, CardSuit.Clubs, "7H")]
    public void The_simple_automatic_card(string hand, CardSuit eatSuit, CardSuit ruler, string expected)
    {
        var seat = new ScriptedTable().Deal(0, hand)[0];
        Assert.Equal(CardText.Parse(expected), seat.forcePlayCard(eatSuit, ruler));
        // Both methods must agree, as one returns the card and the other its position in the hand.
        Assert.Equal(seat.cards.IndexOf(CardText.Parse(expected)), seat.forcePlayCardIndex(eatSuit, ruler));
    }

    [Fact]
    public void An_empty_hand_has_no_automatic_card()
    {
        var seat = new ScriptedTable().Deal(0, "")[0];
        // With nothing to play the card is null and the index -1, so a caller has to check before
        // using either.
        Assert.Null(seat.forcePlayCard(CardSuit.NotSet, CardSuit.Hearts));
        Assert.Equal(-1, seat.forcePlayCardIndex(CardSuit.NotSet, CardSuit.Hearts));
    }

    /// <summary>
    /// The number gives the depth in tabs, and a nested list prints one level deeper. Items count
    /// from 1, so value0 marks an empty list. With a prefix, the line ends in \r\n.
    /// </summary>
    [Fact]
    public void Lists_print_one_numbered_line_per_item()
    {
        Assert.Equal("\t\t value0: List is Empty\n", Helpers.ToString(new List<int>(), 2));
        var nested = new List<object> { 3, new List<int> { 4, 5 } };
        Assert.Equal(" value1: 3\n value2:  value is list\n\t value1: 4\n\t value2: 5\n", Helpers.ToString(nested, 0));
        Assert.Equal(" value1:  value is null\n value2: True\n", Helpers.ToString(new List<object?> { null, true }, 0));
        Assert.Equal("x value1: 7\r\n", Helpers.ToString(new List<int> { 7 }, 0, "x"));
    }

    [Fact]
    public void The_trace_renders_lines_errors_and_details()
    {
        var trace = new AIDebug();
        trace.Log("one");
        trace.playDetails["list"] = new List<bool> { true };
        trace.playDetails["n"] = 4;
        Assert.Equal("one\n\n\n", trace.errorString);
        Assert.Equal(" Key: list value:  value is list \n\t value1: True\n Key: n value: 4\n", trace.getDetails());
        Assert.Equal(trace.errorString + "\ndata is\n" + trace.getDetails() + "\n", trace.detailsString);
        trace.hasError = true;
        // Clearing resets the error flag, the log and the details; the two newlines left over
        // belong to the layout of errorString itself.
        trace.clear();
        Assert.False(trace.hasError);
        Assert.Equal("\n\n", trace.errorString);
        Assert.Empty(trace.playDetails);
    }

    [Fact]
    public void An_error_is_written_with_its_inner_errors_and_data()
    {
        var trace = new AIDebug();
        // The exception is never thrown, so it has no target site, source or stack trace, which
        // exercises the "is Null" lines.
        var error = new InvalidOperationException("outer", new ArgumentException("inner"));
        error.Data["currentCall"] = 7;
        trace.LogException(error);
        // The log gets only a short notice, while the full report, inner errors included, goes to
        // exeptionData.
        Assert.Equal("AI Exception here\n", trace.logData.ToString());
        var text = trace.exeptionData.ToString();
        Assert.StartsWith(" ---------- AI exception ------------------\n message: outer\n tagetSite: is Null\n source: is Null\n printing data  Key: currentCall value: 7\n\n stack trace: is Null\n", text);
        Assert.Contains(" ---------- inner AI exception ------------------\n message: inner\n", text);
        Assert.Contains(" no data to print \n", text);
    }

    [Fact]
    public void A_bare_seat_refuses_computer_decisions()
    {
        var seat = new ZelvoPlayer();
        Assert.Throws<InvalidOperationException>(() => seat.AICall());
        Assert.Empty(seat.seenCards);
        Assert.Equal(CardSuit.NotSet, seat.myRulerSuit);
    }

    [Fact]
    public void Identity_and_team_helpers()
    {
        // Teams follow seat parity, so seat 3 is on team 1 with seat 5 and against seat 0.
        var table = new ScriptedTable(6);
        var seat = table[3];
        IPlayer identity = seat;
        Assert.Equal(("Seat3", 3, 1), (identity.name, identity.seatingIndex, identity.teamIndex));
        Assert.Equal("Seat3 (p3)", seat.ToString());
        Assert.True(seat.isRedTeam);
        Assert.False(seat.isBlueTeam);
        Assert.True(seat.isPlayerInMyTeam(table[5]));
        Assert.False(seat.isPlayerInMyTeam(table[0]));
        Assert.Same(table[4], seat.nextPlayer);
        Assert.Null(seat.playerVendaro);
        var vendaro = new Vendaro();
        seat.SetToRemote(new FakeProfile { vendaro = vendaro });
        Assert.Same(vendaro, seat.playerVendaro);
    }
}

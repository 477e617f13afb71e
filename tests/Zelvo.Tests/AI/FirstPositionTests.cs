/*
 * Checks which card seat 0 leads to an empty trick, depending on who called, how high, and what
 * seat 0 knows. Each test deals seat 0 a hand, names the caller and ruler suit, adds known voids,
 * seen cards or trick counts, and then asks for a choice. NameRuler restarts the round memory, so
 * those additions must come after it. Teams alternate by seat: at four seats, seat 2 is the buddy
 * and seats 1 and 3 are opponents. Most cases compare the trace as well as the card, because two
 * different rules can pick the same card.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.AI;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.AI;

public class FirstPositionTests
{
    /// <summary>
    /// The rows fix an order of preference with hearts as ruler: the top ruler, then a joker, then
    /// the highest ruler, then a shayi5 of another suit. So AH goes ahead of RJ in the third row,
    /// but RJ goes ahead of JH in the first.
    /// </summary>
    [Theory]
    [InlineData("JH RJ 7S 8S 9S 7D 8D 9D 7C", "RJ", " playing high joker because no shayi5 ruler ")]
    [InlineData("JH 10C 7S 8S 9S 7D 8D 9D 7C", "JH", " playing high ruler ")]
    [InlineData("AH 7H RJ 7S 8S 9S 7D 8D 9D", "AH", " playing high shayi5 ruler ")]
    [InlineData("RJ BJ 7S 8S 9S 7D 8D 9D 7C", "RJ", " playing high joker ")]
    [InlineData("AS KS 7S 8D 9D 7D 8C 9C 7C", "AS", " playing shayi5 ")]
    public void The_caller_of_nine_leads_its_strongest_card(string hand, string lead, string trace)
    {
        var table = new ScriptedTable().Deal(0, hand).NameRuler(0, 9, CardSuit.Hearts);
        Assert.Equal(CardText.Parse(lead), table.Choose(0));
        Assert.Contains(" bawan logic\n" + trace + "\n", table.TraceOf(0));
        Assert.False(table[0].AILogger.hasError);
    }

    /// <summary>
    /// KH leads from 7H 8H JH QH KH although AH is still out, while 7H 8H 9H JH leads its lowest.
    /// With only three low rulers the lead moves to a suit holding one card: 7C, or AS when the
    /// lone card is an ace.
    /// </summary>
    [Theory]
    [InlineData("AH 7S KS QS 7D 8D 9D 7C 8C", "AH", "playing Ruler Ace")]
    [InlineData("7H 8H JH QH KH 7S 8S 7D 7C", "KH", "playing high Ruler because have all high rulers")]
    [InlineData("7H 8H 9H JH 7S 8S 9S 7D 7C", "7H", "playing low Ruler because i dont have all high rulers")]
    [InlineData("7H 8H 9H AS 7S 8S 8D 7D 7C", "7C", "playing one away from cutting")]
    [InlineData("7H 8H 9H AS 8D 7D 9D AC 8C", "AS", "playing cuttable shayi5")]
    public void The_caller_on_the_first_trick(string hand, string lead, string trace)
    {
        var table = new ScriptedTable().Deal(0, hand).NameRuler(0, 5, CardSuit.Hearts);
        Assert.Equal(CardText.Parse(lead), table.Choose(0));
        Assert.Contains("first play logic\n", table.TraceOf(0));
        Assert.Contains(trace + "\n", table.TraceOf(0));
    }

    [Fact]
    public void A_caller_of_only_rulers_leads_the_high_one_after_the_first_trick()
    {
        var table = new ScriptedTable().Deal(0, "7H 9H KH").NameRuler(0, 5, CardSuit.Hearts);
        // A non-zero trick count takes the choice off the first-trick rules, under which a hand of
        // low rulers leads its lowest.
        table[0].currentEatsMyTeam = 1;
        Assert.Equal(CardText.Parse("KH"), table.Choose(0));
        Assert.Contains("playing high Ruler because all i have are rulers\n", table.TraceOf(0));
    }

    /// <summary>
    /// The four-seat deck has nine hearts, so those still out are nine minus held minus seen. KH QH
    /// JH 10H leaves five out against four held and still answers LowCard, so a long holding need
    /// not match the number out.
    /// </summary>
    [Theory]
    [InlineData("KH 10H", "6H 7H 8H 9H", RulerPull.None)]        // ace and two more out, two held
    [InlineData("KH 10H 9H", "6H 7H 8H", RulerPull.LowCard)]     // three out, three held
    [InlineData("KH QH JH 10H", "", RulerPull.LowCard)]          // many rulers but not the top one
    [InlineData("AH 10H", "", RulerPull.HighCard)]               // the top ruler is held
    [InlineData("AH KH QH JH 10H 9H 8H 7H 6H", "", RulerPull.None)] // every ruler in hand
    [InlineData("7S", "", RulerPull.None)]                        // no ruler
    public void Whether_to_draw_the_opponents_rulers(string hand, string seen, RulerPull answer)
    {
        var table = new ScriptedTable().Deal(0, hand).NameRuler(0, 5, CardSuit.Hearts);
        if (seen.Length > 0)
            table.Seen(0, seen);
        var playable = table.Analyse(0);
        Assert.Equal((ZelvoPlayer.RulerPullType)answer, table[0].shouldIPullOtherRulers(playable, table[0].theParams!, table.Trick));
    }

    [Fact]
    public void Rulers_are_not_drawn_from_opponents_who_have_none()
    {
        var table = new ScriptedTable().Deal(0, "KH 10H 7S").NameRuler(0, 5, CardSuit.Hearts).Cuts(0, 1, CardSuit.Hearts).Cuts(0, 3, CardSuit.Hearts);
        var playable = table.Analyse(0);
        // None alone would not show the reason, since a short ruler holding also gives None in the
        // cases above; the trace ending ties it to seats 1 and 3 both being void in hearts.
        Assert.Equal(ZelvoPlayer.RulerPullType.None, table[0].shouldIPullOtherRulers(playable, table[0].theParams!, table.Trick));
        Assert.EndsWith(" Other Team Cutting \n", table.TraceOf(0));
    }

    [Fact]
    public void The_callers_buddy_leads_a_random_high_ruler_once_per_round()
    {
        var table = new ScriptedTable().Deal(0, "QH 7D 8D 9D 7C 8C 9S 10S KS").NameRuler(2, 5, CardSuit.Hearts);
        table[0].currentEatsMyTeam = 1;
        // QH is the hand's only ruler, so the random pick has a single outcome and the test needs
        // no particular seed.
        Assert.Equal(CardText.Parse("QH"), table.Choose(0));
        Assert.Contains("playing high ruler special rules\n", table.TraceOf(0));
        Assert.True(table[0].playLargRulerOnce);
        table.Choose(0);
        Assert.DoesNotContain("special rules", table.TraceOf(0));
    }

    [Fact]
    public void Against_the_callers_a_shayikh_suit_that_an_opponent_cuts_is_kept()
    {
        var table = new ScriptedTable().Deal(0, "AS 9S 7D 8D 9D 7C 7H 8H 9H").NameRuler(1, 5, CardSuit.Hearts).Cuts(0, 3, CardSuit.Spades);
        Assert.Equal(CardText.Parse("7C"), table.Choose(0));
        Assert.Contains("playing cuttable suit\n", table.TraceOf(0));
        // The same hand without the void in seat 3 leads AS, which shows that the void alone
        // changes the choice.
        var plain = new ScriptedTable().Deal(0, "AS 9S 7D 8D 9D 7C 7H 8H 9H").NameRuler(1, 5, CardSuit.Hearts);
        Assert.Equal(CardText.Parse("AS"), plain.Choose(0));
        Assert.Contains("playing a shayi5 that the other team is not cutting\n", plain.TraceOf(0));
    }

    [Theory]
    [InlineData("KS QS 9S 10D 9D 8H", "", "9S", "playing one away from shayi5")]
    [InlineData("9S 8S 10D 9D 7C 8C 9H", "", "8S", "playing a badly suit that the caller is cutting")]
    [InlineData("9S 8S 10D 9D 7C 8C 9H", "8S 10D 7C", "7C", "playing a badly suit")]
    [InlineData("8H 9H", "", "8H", " playing low ruler because mitwahhig ")]
    public void Against_the_callers_without_shayikh_suits(string hand, string callerCuts, string lead, string trace)
    {
        var table = new ScriptedTable().Deal(0, hand).NameRuler(1, 5, CardSuit.Hearts);
        foreach (var card in CardText.List(callerCuts))
            table.Cuts(0, 1, card.Suit);
        Assert.Equal(CardText.Parse(lead), table.Choose(0));
        Assert.Contains(trace + "\n", table.TraceOf(0));
    }

    [Fact]
    public void Only_jokers_left_leads_the_first_joker()
    {
        var table = new ScriptedTable().Deal(0, "BJ RJ").NameRuler(2, 5, CardSuit.Hearts);
        table[0].currentEatsMyTeam = 1;
        Assert.Equal(CardText.Parse("BJ"), table.Choose(0));
        Assert.Contains("playing joker card\n", table.TraceOf(0));
        Assert.False(table[0].AILogger.hasError);
    }

    [Theory]
    [InlineData("AD KD 7S 7C 8C", 2, "AD", "playing shayi5")]
    [InlineData("AD KD AS 7C 8C", 2, "AS", "shayi5 that caller is cutting")]
    [InlineData("9H 7S 8D 9D 7C 8C", 2, "7S", "playing cuttable suit")]
    public void The_callers_team_leads_shayikh_and_short_suits(string hand, int callerInternal, string lead, string trace)
    {
        var table = new ScriptedTable().Deal(0, hand).NameRuler(callerInternal, 5, CardSuit.Hearts);
        table[0].currentEatsOtherTeam = 1;
        // Marks the buddy's once-per-round high ruler lead as already spent; otherwise the row
        // holding 9H could lead that ruler instead of the lone 7S.
        table[0].playLargRulerOnce = true;
        if (hand.Contains("AS", StringComparison.Ordinal))
            table.Cuts(0, 2, CardSuit.Spades);
        Assert.Equal(CardText.Parse(lead), table.Choose(0));
        Assert.Contains(trace + "\n", table.TraceOf(0));
    }

    /// <summary>The ruler-pull answers as test data (the nested enumeration is not a constant expression here).</summary>
    public enum RulerPull
    {
        /// <summary>
        /// The test casts these values to ZelvoPlayer.RulerPullType by number, so both enumerations
        /// must keep the same numbering; a mismatch would still compile.
        /// </summary>
        None = 0,
        HighCard = 1,
        LowCard = 2,
    }
}

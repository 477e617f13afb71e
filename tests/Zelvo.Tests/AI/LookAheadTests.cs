using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.AI;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.AI;

public class LookAheadTests
{
    [Theory]
    [InlineData("AS", "KS QS JS", "", false, 0, true)]      // the ace of the last suit takes the last trick
    [InlineData("AS", "KS QS JS", "9H", true, 0, false)]    // a seat void in spades trumps with the unseen 9 of hearts
    [InlineData("AS", "KS QS JS", "9H", false, 0, true)]    // ... but everybody follows spades
    [InlineData("AS", "KS QS JS", "", false, 8, false)]     // no steps left
    [InlineData("AS KS", "QS JS 10S 9S 8S 7S", "", false, 0, false)] // two tricks need more than eight steps
    [InlineData("RJ BJ", "", "", false, 0, true)]           // only jokers left
    public void The_rest_of_the_round_against_the_unseen_cards(string mine, string unseenSpades, string unseenHearts,
        bool nextSeatCutsSpades, int steps, bool takesAll)
    {
        var table = new ScriptedTable();
        var unseen = Enumerable.Range(0, 5).Select(_ => new List<Card>()).ToList();
        unseen[(int)CardSuit.Spades].AddRange(CardText.List(unseenSpades));
        unseen[(int)CardSuit.Hearts].AddRange(CardText.List(unseenHearts));
        var cutters = Enumerable.Range(0, 4).Select(_ => Enumerable.Repeat(false, 5).ToList()).ToList();
        cutters[1][(int)CardSuit.Spades] = nextSeatCutsSpades;
        var trick = new Eat { rulerSuit = CardSuit.Hearts };
        Assert.Equal(takesAll, table[0].canIEatTheRest(steps, trick, 0, CardText.List(mine), unseen, cutters));
        Assert.Equal(unseenSpades, CardText.Format(unseen[(int)CardSuit.Spades]));
        Assert.False(cutters[2][(int)CardSuit.Spades]);
    }
}

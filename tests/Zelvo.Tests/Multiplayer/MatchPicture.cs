using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Tests.Multiplayer;

/// <summary>What a game looks like from one seat, as text, so that a client's mirror can be compared with the server's engine.</summary>
public static class MatchPicture
{
    /// <summary>The seat's hand, the other seats' card counts, the dealer, the totals and the score sheet.</summary>
    public static string Deal(IZelvoHandler game, int seat, Func<int, IEnumerable<Card>> hand)
    {
        var counts = string.Join(",", Enumerable.Range(0, game.Players.Count).Select(i => hand(i).Count()));
        var lines = string.Join(";", Enumerable.Range(0, game.PlayerScores.Count).Select(i =>
        {
            var line = game.PlayerScores[i];
            return $"{line.CallerIndex}/{line.CallAmount}/{line.CallSuit}/{line.WinState}/{line.Team1Score}/{line.Team2Score}";
        }));
        return $"hand [{string.Join(" ", hand(seat).Select(c => c.ToShort()))}] counts {counts} dealer {game.Players.Dealer?.seatingIndex} " +
               $"totals {game.Teams[0].getLastScore()}:{game.Teams[1].getLastScore()} sheet {lines}";
    }

    /// <summary>The deal's picture with the trick on the table and the current call.</summary>
    public static string Table(IZelvoHandler game, int seat, Func<int, IEnumerable<Card>> hand) =>
        Deal(game, seat, hand) + $" trick {string.Join(" ", game.CurrentEat.cards.Select(c => c.ToShort()))} call {game.CurrentCallAmount}/{game.CurrentCallSuit}";

    /// <summary>
    /// The server engine's picture from a seat, as its snapshot tells it: a trick that is complete and being
    /// taken is no longer on the table.
    /// </summary>
    public static string Of(ZelvoGameCore engine, int seat)
    {
        var picture = Table(engine, seat, i => engine.Players[i].CardsActuallyInHand());
        if (engine.state == ZelvoGameCore.GameState.Playing) return picture;
        var trick = " trick " + string.Join(" ", engine.CurrentEat.cards.Select(c => c.ToShort())) + " call";
        return picture.Replace(trick, " trick  call", StringComparison.Ordinal);
    }

    /// <summary>A client's picture from its own seat.</summary>
    public static string Of(ZelvoClientMatchScope client) => Table(client, client.localPlayerIndex, i => client.Players[i].cards);
}

using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Testing.Multiplayer;

/// <summary>
/// What a game looks like from one seat, as text to compare: its hand, every seat's card count, the dealer, the
/// team totals and the score sheet; <see cref="Table"/> adds the trick on the table and the standing call.
/// </summary>
public static class MirrorPicture
{
    public static string Of(IZelvoHandler game, int seat, Func<int, IEnumerable<Card>> hand)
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

    /// <summary>A client's mirror from its own seat.</summary>
    public static string OfMirror(ZelvoClientMatchScope match) => Of(match, match.localPlayerIndex, i => match.Players[i].cards);

    /// <summary>A rules engine from the given seat.</summary>
    public static string OfEngine(ZelvoGameCore engine, int seat) => Of(engine, seat, i => engine.Players[i].CardsActuallyInHand());

    /// <summary>The trick on the table and the standing call and ruler.</summary>
    public static string Table(IZelvoHandler game) =>
        $"trick {string.Join(" ", game.CurrentEat.cards.Select(c => c.ToShort()))} call {game.CurrentCallAmount}/{game.CurrentCallSuit}";
}

using System.Text;
using Morvel.Zelvo;
using Zelvo.Testing.Cards;

namespace Zelvo.Testing.Engine;

/// <summary>
/// The observable state of a rules engine as one text: state, special seats, every hand with its played flags,
/// the trick, the teams' tricks and scores and the score sheet. Two engines with equal fingerprints show the same
/// table.
/// </summary>
public static class EngineFingerprint
{
    public static string Of(ZelvoGameCore engine)
    {
        var text = new StringBuilder();
        var seats = engine.Players;
        text.Append($"state {engine.state}; active {Seat(seats.ActivePlayer)}; dealer {Seat(seats.Dealer)}; ");
        text.Append($"caller {Seat(seats.Caller)}; starter {Seat(seats.RoundStarter)}; ");
        text.AppendLine($"call {engine.CurrentCallAmount} {engine.CurrentCallSuit}; over {engine.IsGameOver}");
        foreach (var seat in seats.AllPlayers)
        {
            text.Append($"seat {seat.seatingIndex} last {seat.lastCallAmount}:");
            for (var i = 0; i < seat.cards.Count; i++)
                text.Append(' ').Append(CardText.Format(seat.cards[i])).Append(seat.areCardsPlayed[i] ? "*" : "");
            text.AppendLine();
        }
        var eat = engine.CurrentEat;
        text.AppendLine($"trick {eat.eatSuit}/{eat.rulerSuit}: {CardText.Format(eat.cards)} by {string.Join(",", eat.players.Select(p => p.seatingIndex))}");
        foreach (var team in engine.Teams.Cast<TeamZelvo>())
            text.AppendLine($"{team.name}: eats {team.numEats}, scores {string.Join(",", team.score)}");
        var sheet = engine.PlayerScores;
        text.Append($"sheet {sheet.Team1Score}:{sheet.Team2Score}");
        for (var i = 0; i < sheet.Count; i++)
        {
            var line = sheet[i];
            text.Append($" [{line.CallerIndex} {line.CallAmount} {line.CallSuit} {line.WinState} {line.Team1Score} {line.Team2Score}]");
        }
        return text.ToString();
    }

    static string Seat(ZelvoPlayer? player) => player is null ? "-" : player.seatingIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

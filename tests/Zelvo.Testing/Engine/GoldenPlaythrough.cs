using System.Security.Cryptography;
using System.Text;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.AI;
using Zelvo.Testing.Cards;

namespace Zelvo.Testing.Engine;

/// <summary>
/// The transcript of one computer-only game: every move (call, ruler suit, card) with the engine's fingerprint
/// after it, and for each computer card choice its decision trace and a digest of its turn details. Any change to the rules, the
/// computer's decisions or its trace texts changes the transcript.
/// </summary>
public static class GoldenPlaythrough
{
    /// <summary>Plays the game of <paramref name="players"/> seats from <paramref name="seed"/> to the score limit.</summary>
    public static string Of(int players, int seed, int maxScore)
    {
        var game = new ComputerGame(players, seed, maxScore);
        var text = new StringBuilder();
        text.Append("game of ").Append(players).Append(" players, seed ").Append(seed).Append(", to ").Append(maxScore).Append('\n');
        game.OnPlayerDidCallAmount += (seat, amount, source) => Move(text, game, $"call {seat.seatingIndex} {amount} ({source})");
        game.OnPlayerDidCallSuit += (seat, _, suit, source) => Move(text, game, $"suit {seat.seatingIndex} {suit} ({source})");
        game.OnPlayerDidPlayCard += (seat, card, _, _, source) =>
        {
            Move(text, game, $"play {seat.seatingIndex} {CardText.Format(card)} ({source})");
            if (source == PlaySource.AIPlayer)
                Trace(text, seat.AILogger);
        };
        game.OnCallOver += (_, won) => Move(text, game, $"round over {won}");
        game.Play();
        Move(text, game, "game over");
        return text.ToString();
    }

    static void Move(StringBuilder text, ZelvoGameCore game, string move)
    {
        text.Append("> ").Append(move).Append('\n');
        text.Append(EngineFingerprint.Of(game).ReplaceLineEndings("\n")).Append('\n');
    }

    /// <summary>The trace lines in full; the long dump of the turn details as its digest, to keep the files small.</summary>
    static void Trace(StringBuilder text, AIDebug trace)
    {
        foreach (var line in trace.logData.ToString().Split('\n'))
            if (line.Length > 0)
                text.Append("| ").Append(line).Append('\n');
        var details = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(trace.getDetails())));
        text.Append("| details ").Append(details.AsSpan(0, 16)).Append(trace.hasError ? " (fell back)" : "").Append('\n');
    }
}

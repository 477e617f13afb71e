/*
 * Plays computer-only games at zero delay, where StartGame returns after the last round, so
 * handlers are attached before it. Transcript writes one game's events as text, which lets a
 * string comparison cover hands, calls, suits, tricks and scores. The long game instead samples
 * the stack depth at each played card.
 */
using System.Diagnostics;
using System.Text;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Cards;
using static Morvel.Zelvo.ZelvoGameCore;

namespace Zelvo.Tests.Engine;

/// <summary>Whole games at zero delay: the same seed gives the same game, and the steps run without nesting.</summary>
public class DeterminismTests : ZeroDelayEngineTest
{
    static string Transcript(int players, int seed)
    {
        var engine = ZeroDelayGame(players, 101, seed);
        var text = new StringBuilder();
        engine.OnStartDealing += () =>
        {
            text.Append("deal by ").Append(engine.Players.Dealer!.seatingIndex).Append(':');
            foreach (var seat in engine.Players.AllPlayers)
                text.Append(" [").Append(CardText.Format(seat.cards)).Append(']');
            text.AppendLine();
        };
        engine.OnPlayerDidCallAmount += (p, amount, _) => text.Append($"call {p.seatingIndex} {amount}; ");
        engine.OnPlayerDidCallSuit += (p, _, suit, _) => text.AppendLine($"suit {p.seatingIndex} {suit}");
        engine.OnPlayerDidEat += p => text.AppendLine($"trick {CardText.Format(engine.CurrentEat.cards)} to {p.seatingIndex}");
        engine.OnCallOver += (_, won) => text.AppendLine($"scores {engine.Teams[0].getLastScore()}:{engine.Teams[1].getLastScore()} {won}");
        engine.StartGame();
        Assert.True(engine.IsGameOver);
        engine.DestroyGame();
        return text.ToString();
    }

    [Theory]
    [InlineData(4, 1234)]
    [InlineData(6, -99)]
    public void The_same_seed_gives_the_same_hands_tricks_and_scores(int players, int seed)
    {
        var first = Transcript(players, seed);
        Assert.Equal(first, Transcript(players, seed));
        // Without this check a transcript that ignored the seed would pass the comparison above.
        Assert.NotEqual(first, Transcript(players, seed + 1));
    }

    [Fact]
    public void A_long_game_at_zero_delay_runs_its_steps_in_a_loop_not_nested_in_one_another()
    {
        var engine = ZeroDelayGame(6, 300, 77);
        var depths = new List<int>();
        engine.OnPlayerDidPlayCard += (_, _, _, _, _) => depths.Add(new StackTrace().FrameCount);
        var rounds = 0;
        var firstRoundDeepest = 0;
        engine.OnCallOver += (_, _) =>
        {
            // At the first CallOver the list holds only the first round's cards, so its maximum is
            // the baseline for the rest of the game.
            if (rounds++ == 0)
                firstRoundDeepest = depths.Max();
        };
        engine.StartGame();
        Assert.True(engine.IsGameOver);
        // Over more than 20 rounds even one extra frame kept per round would exceed the allowance
        // of 2 below; a short game could hide such growth.
        Assert.True(rounds > 20, $"only {rounds} rounds");
        Assert.True(depths.Max() <= firstRoundDeepest + 2, $"the stack grew from {firstRoundDeepest} to {depths.Max()} frames");
        engine.DestroyGame();
    }
}

/*
 * Runs the simulate program in-process with string writers for its output and errors. Simulate
 * returns the exit code, the trimmed output lines and the error text, which the tests compare with
 * the expected report or refusal.
 */
using Zelvo.Platform.Core;

namespace Zelvo.App.Tests;

public sealed class SimulateProgramTests
{
    static (int code, string[] lines, string error) Simulate(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SimulateProgram.Run(args, output, error);
        // Trimming drops the carriage return of Windows line ends, and empty entries go, so
        // lines[^1] is the last line with text.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), error.ToString());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Computer_only_games_print_their_results_the_totals_and_the_time_taken(int players)
    {
        var (code, lines, _) = Simulate("--players", players.ToString(System.Globalization.CultureInfo.InvariantCulture), "--games", "3", "--seed", "42");
        Assert.Equal(0, code);
        Assert.Equal($"Simulating 3 game(s) of {players} players from seed 42.", lines[0]);
        Assert.Equal(3, lines.Count(line => line.StartsWith("game ", StringComparison.Ordinal)));
        Assert.Matches(@"^Team 1 won \d, Team 2 won \d; \d+ rounds, \d+ cards in \d+ ms", lines[^1]);
        Assert.Null(EngineHost.CurrentOrNull);

        // The same seed must give the same games whatever the order of the options. The last line
        // is left out of the comparison because it holds the elapsed milliseconds, which differ
        // between runs.
        var again = Simulate("--games", "3", "--seed", "42", "--players", players.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(lines[..^1], again.lines[..^1]);
    }

    /// <summary>
    /// The rows cover a value outside the allowed set, a count below one, a missing value, a value
    /// that is no number and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--players", "5")]
    [InlineData("--games", "0")]
    [InlineData("--games")]
    [InlineData("--seed", "x")]
    [InlineData("--fast", "1")]
    public void Bad_options_are_refused_with_the_usage(params string[] args)
    {
        var (code, lines, error) = Simulate(args);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains("usage: zelvo simulate [--players 4|6] [--games N] [--seed S]", error);
    }
}

/*
 * Run passes the arguments through two checks before any game starts: the usage check settles help
 * and unknown option names, then TryParse turns the values into numbers. A headless host is then
 * held open while the games from ZelvoSimulation are printed and added up one by one. Bad
 * arguments give exit code 2 with the reason on the error writer; help and a finished run give 0.
 */
using System.Diagnostics;
using System.Globalization;
using Morvel.Zelvo;
using Zelvo.Platform.Core;

namespace Zelvo.App;

/// <summary>
/// The simulate program: plays computer-only games at zero delay on a headless host and prints each game's
/// result, the totals and the time taken. "--players 4|6" (4), "--games N" (1), "--seed S" (drawn and printed
/// when absent, so that a run can be repeated).
/// </summary>
public static class SimulateProgram
{
    public const int MaxGames = 1_000_000;

    public static readonly ProgramUsage Usage = new("simulate", "Plays computer-only games at full speed and prints each result and the totals.",
        new ProgramOption("--players", "4|6", "players at each table (4)"),
        new ProgramOption("--games", "N", $"games to play, 1 to {MaxGames} (1)"),
        new ProgramOption("--seed", "S", "the first game's seed (drawn and printed when absent)"));

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (Usage.Check(args, output, error) is { } exit) return exit;
        if (!TryParse(args, out var players, out var games, out var seed, out var problem))
        {
            error.WriteLine("zelvo simulate: " + problem);
            error.WriteLine(Usage.UsageLine);
            return 2;
        }
        using var host = new HeadlessHost(new HostSettings { TargetFrameRate = 120, Arguments = args });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Simulating {games} game(s) of {players} players from seed {seed}."));
        // Timing starts after the host is built, so the total covers playing and printing the
        // games but not the host's setup.
        var clock = Stopwatch.StartNew();
        var wins = new int[2];
        long rounds = 0, cards = 0;
        var number = 0;
        foreach (var result in ZelvoSimulation.PlayGames(players, games, seed))
        {
            number++;
            rounds += result.Rounds;
            cards += result.CardsPlayed;
            // The winner index must be 0 or 1; the printed team number is one higher.
            wins[result.WinnerTeamIndex]++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"game {number}: seed {result.Seed}, {result.Rounds} rounds, {result.CardsPlayed} cards, Team 1 {result.Team1Score} : {result.Team2Score} Team 2, winner Team {result.WinnerTeamIndex + 1}"));
        }
        clock.Stop();
        // TryParse lets no count below 1 through, so the average never divides by zero: 250 ms
        // over 100 games prints 2.50.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Team 1 won {wins[0]}, Team 2 won {wins[1]}; {rounds} rounds, {cards} cards in {clock.Elapsed.TotalMilliseconds:0} ms ({clock.Elapsed.TotalMilliseconds / games:0.00} ms per game)."));
        return 0;
    }

    static bool TryParse(IReadOnlyList<string> args, out int players, out int games, out int seed, out string problem)
    {
        players = 4;
        games = 1;
        seed = ZelvoUtility.GetGameSeed();
        problem = "";
        // Steps over name and value together, which works because each listed option takes a
        // value; a flag without one would shift the pairs after it. A repeated option keeps its
        // last value.
        for (var i = 0; i < args.Count; i += 2)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            // The usage check lets a final "--games" without a value pass, so it is caught here,
            // as is a number too large for an int.
            if (value is null || !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                problem = $"the option {args[i]} needs a whole number.";
                return false;
            }
            switch (args[i])
            {
                case "--players" when number is 4 or 6:
                    players = number;
                    break;
                case "--games" when number is >= 1 and <= MaxGames:
                    games = number;
                    break;
                case "--seed":
                    seed = number;
                    break;
                // Reached when a guard above fails: "--players 5" is a whole number but neither 4
                // nor 6.
                case "--players" or "--games":
                    problem = $"{number} is not a valid value of {args[i]}.";
                    return false;
                default:
                    problem = $"unknown option '{args[i]}'.";
                    return false;
            }
        }
        return true;
    }
}

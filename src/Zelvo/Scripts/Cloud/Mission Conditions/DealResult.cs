namespace Morvel.Zelvo;

/// <summary>
/// What a deal-bound condition reads of a scored deal: who called, which team called and whether it made its call,
/// the tricks each team won in the deal, and the final bid.
/// </summary>
public sealed record DealResult(
    ZelvoPlayer? Caller,
    int CallingTeamIndex,
    bool CallMade,
    IReadOnlyList<IReadOnlyList<Eat>> TeamEats,
    IReadOnlyList<int> TeamEatCounts,
    int CallAmount,
    CardSuit CallSuit)
{
    /// <summary>The deal as the engine holds it at call-over: the teams still hold the deal's tricks.</summary>
    public static DealResult From(IZelvoHandler game, Team callerTeam, bool didWin)
    {
        var teams = game.Teams;
        var eats = teams.Select(t => (IReadOnlyList<Eat>)((t as TeamZelvo)?.eats ?? [])).ToList();
        var counts = teams.Select(t => (t as TeamZelvo)?.numEats ?? 0).ToList();
        return new DealResult(game.Players.Caller, teams.IndexOf(callerTeam), didWin, eats, counts,
            game.CurrentCallAmount, game.CurrentCallSuit);
    }
}

/// <summary>What a game-bound condition reads of a finished game: the winning team, both final scores and the limit.</summary>
public sealed record MatchResult(int WinnerTeamIndex, IReadOnlyList<int> FinalScores, int MaxScore)
{
    public static MatchResult From(IZelvoHandler game, GameOverResults results) =>
        new(results.winnerTeamIndex, game.Teams.Select(t => t.getLastScore()).ToList(), game.Options.maxScore);
}

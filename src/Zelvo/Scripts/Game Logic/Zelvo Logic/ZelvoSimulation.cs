namespace Morvel.Zelvo;

/// <summary>
/// Computer-only games at zero delay: every seat is a computer and every timed step runs at once, so each game is
/// played out inside its start. Needs an engine host on the calling thread (the engine subscribes to the frame
/// runner even though no frame is needed).
/// </summary>
public static class ZelvoSimulation
{
    /// <summary>Plays one game to its end.</summary>
    public static ZelvoSimulationResult PlayGame(int players, int seed, int maxScore = 101)
    {
        var engine = ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(players, maxScore), seed,
            ZelvoPlayTimers.ZeroTimers(), false);
        var rounds = 0;
        var cards = 0;
        engine.OnCallOver += (_, _) => rounds++;
        engine.OnPlayerDidPlayCard += (_, _, _, _, _) => cards++;
        try
        {
            engine.StartGame();
            if (!engine.IsGameOver)
                throw new InvalidOperationException($"The game of seed {seed} stopped before its end in state {engine.state}.");
            return new ZelvoSimulationResult(seed, rounds, cards, engine.Teams[0].getLastScore(),
                engine.Teams[1].getLastScore(), engine.GetWinningTeamIndex());
        }
        finally
        {
            engine.DestroyGame();
        }
    }

    /// <summary>Plays a series of games whose seeds are drawn one by one from <paramref name="seed"/>.</summary>
    public static IEnumerable<ZelvoSimulationResult> PlayGames(int players, int games, int seed)
    {
        var seeds = new GameSeed(seed);
        for (var i = 0; i < games; i++)
            yield return PlayGame(players, seeds.Next());
    }
}

using Morvel.Zelvo;

namespace Zelvo.Testing.Rules;

/// <summary>Builds a game's rules state with its teams and seat ring the way the rules engine does.</summary>
public static class RulesTable
{
    public static Game_Zelvo NewGame(int players, int seed, int maxScore = 101)
    {
        var game = new Game_Zelvo(new ZelvoOptions(players, maxScore), seed);
        game.addTeam("Team 1");
        game.addTeam("Team 2");
        for (var i = 0; i < players; i++)
            game.addPlayerToTeam(i % 2 == 0 ? "Team 1" : "Team 2", "Player", null, 0, Morvel.PlayerType.Computer, new AIOptions());
        game.setPlayerSequence();
        game.Players = new ZelvoPlayerHandler(players, game.teams);
        return game;
    }
}

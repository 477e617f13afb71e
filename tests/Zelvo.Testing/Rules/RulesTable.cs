using Morvel.Zelvo;

namespace Zelvo.Testing.Rules;

/// <summary>Builds a game's rules state with its teams and seat ring the way the rules engine does.</summary>
public static class RulesTable
{
    public static Game_Zelvo NewGame(int players, int seed, int maxScore = 101) =>
        Game_Zelvo.WithSeats(new ZelvoOptions(players, maxScore), seed);
}

namespace Morvel.Zelvo;

/// <summary>The final result of a game: the winning team, or -1 when no team reached the limit.</summary>
public class GameOverResults
{
    public GameOverResults()
    {
    }

    public GameOverResults(int winnerTeamIndex)
    {
        this.winnerTeamIndex = winnerTeamIndex;
    }

    public int winnerTeamIndex { get; set; }
}

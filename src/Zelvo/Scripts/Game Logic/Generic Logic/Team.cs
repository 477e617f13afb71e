namespace Morvel;

/// <summary>A team with its running score: the first entry is 0 and every later one the total after a round.</summary>
public class Team
{
    public Team(string name)
    {
        this.name = name;
    }

    public string name { get; set; }

    public List<int> score { get; } = new() { 0 };

    public List<Player> playersInTeam { get; } = new();

    public void initScore()
    {
        score.Clear();
        score.Add(0);
    }

    public int getLastScore() => score[^1];

    public void addToScore(int points) => score.Add(getLastScore() + points);

    public void removeLastScore() => score.RemoveAt(score.Count - 1);

    /// <summary>What the last round added: 0 with no entries, the only entry when there is one.</summary>
    public int GetLastScoreChange() => score.Count switch
    {
        0 => 0,
        1 => score[0],
        _ => score[^1] - score[^2],
    };

    /// <summary>The number of entries, the initial 0 included.</summary>
    public int getNumScores() => score.Count;

    public int getScoreAtIndex(int index) => index >= 0 && index < score.Count ? score[index] : -1;

    /// <summary>Whether this very player object is in the team.</summary>
    public bool isPlayerInTeam(Player player)
    {
        foreach (var member in playersInTeam)
            if (ReferenceEquals(member, player))
                return true;
        return false;
    }
}

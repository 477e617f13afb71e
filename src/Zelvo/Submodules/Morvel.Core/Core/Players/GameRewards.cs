namespace Morvel;

/// <summary>What a finished game gave a player.</summary>
public class GameRewards
{
    public int coinReward { get; set; }

    public int xpReward { get; set; }

    public int rankChange { get; set; }
}

namespace Morvel;

/// <summary>A player's rank in the current season.</summary>
public class RankInfo
{
    /// <summary>The rank score; the seat searches balance teams by it.</summary>
    public int score { get; set; }
}

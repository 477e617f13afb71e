namespace Morvel;

/// <summary>A player's rank in the current season; the seat searches balance teams by its score.</summary>
public class RankInfo : RankInfoBase;

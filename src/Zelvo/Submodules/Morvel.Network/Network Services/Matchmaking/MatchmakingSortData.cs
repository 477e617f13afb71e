namespace Morvel.Multiplayer;

/// <summary>What ranked matching compares of a group or a match: average rank score, average experience, venue id.</summary>
public readonly record struct MatchmakingSortData(int rankScore, int xp, int venueId);

namespace Morvel.Zelvo;

/// <summary>
/// What one card decision of a seat is made on: the trick, the playable cards (the jokers taken out by the
/// analysis) and the analysis of the turn. The planners pass it along instead of reading the seat's latest
/// analysis, so each step of a decision sees the same turn.
/// </summary>
internal readonly record struct TurnContext(Eat Eat, IReadOnlyList<Card> Playable, ZelvoPlayer.PlayingParams P);

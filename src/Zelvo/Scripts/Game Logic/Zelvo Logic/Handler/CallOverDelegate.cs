namespace Morvel.Zelvo;

/// <summary>The round is decided and scored: the callers' team and whether it made its call.</summary>
public delegate void CallOverDelegate(Team callerTeam, bool didWin);

namespace Morvel.Zelvo;

/// <summary>The outcome of one computer-only game: its seed, length, final scores and winning team.</summary>
public sealed record ZelvoSimulationResult(int Seed, int Rounds, int CardsPlayed, int Team1Score, int Team2Score, int WinnerTeamIndex);

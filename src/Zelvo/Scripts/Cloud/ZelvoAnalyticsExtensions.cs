namespace Morvel.Zelvo;

/// <summary>The game's two play events, with their parameters in a fixed order.</summary>
public static class ZelvoAnalyticsExtensions
{
    /// <summary>"Players", "Max Score", "Continue" (whether a saved game goes on).</summary>
    public static void SendPlaySingle(this AnalyticsService analytics, ZelvoOptions options, bool continued) =>
        analytics.SendPlaySingle(new[]
        {
            new AnalyticsParameter("Players", options.numPlayers),
            new AnalyticsParameter("Max Score", options.maxScore),
            new AnalyticsParameter("Continue", AnalyticsService.BoolToYesNo(continued)),
        });

    /// <summary>"Venue", "Players", "Max Score", "Rejoin".</summary>
    public static void SendPlayMultiplayer(this AnalyticsService analytics, IVenue venue, bool rejoining) =>
        analytics.SendPlayMultiplayer(new[]
        {
            new AnalyticsParameter("Venue", venue.name ?? ""),
            new AnalyticsParameter("Players", venue.MaxPlayers),
            new AnalyticsParameter("Max Score", venue.ScoreLimit),
            new AnalyticsParameter("Rejoin", AnalyticsService.BoolToYesNo(rejoining)),
        });
}

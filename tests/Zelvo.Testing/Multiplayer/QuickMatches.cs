using Zelvo.Testing.Backend;

namespace Zelvo.Testing.Multiplayer;

/// <summary>
/// Quick online matches for tests and benchmarks: four- and six-player venues of a low score limit (free,
/// level 0, a match opening only once a full table waits) added to a stand-in, and a configuration overlay for
/// the server with short play timers. Humans keep their turn time (5 s), so players that answer at once are
/// never played for.
/// </summary>
public static class QuickMatches
{
    /// <summary>The score limit of table 0's venues: a match of a few rounds. Table k's is this plus k.</summary>
    public const int ScoreLimit = 21;

    /// <summary>
    /// The id of a quick venue: one four- and one six-player venue per table kind; the kinds differ in their score
    /// limit, so each has its own matchmaking queues (players of two kinds never meet).
    /// </summary>
    public static int Venue(int players, int kind = 0) => 9000 + 100 * kind + players;

    public static int ScoreLimitOf(int kind) => ScoreLimit + kind;

    /// <summary>Adds the venues of the given number of kinds (before the server starts: it reads the venues once).</summary>
    public static void AddVenues(StandIn standIn, int kinds = 1)
    {
        for (var kind = 0; kind < kinds; kind++)
            foreach (var players in new[] { 4, 6 })
            {
                var setting = new System.Text.Json.Nodes.JsonObject
                {
                    ["players"] = players, ["score"] = ScoreLimitOf(kind),
                    ["matchmakerSettings"] = new System.Text.Json.Nodes.JsonObject { ["minimumMatchmakerPlayers"] = players },
                }.ToJsonString();
                standIn.Execute(
                    "INSERT INTO venues (id, name, name_en, name_ar, level, cost_in_coins, reward_in_coins, experience, setting) " +
                    "VALUES (@id, @name, @name, @name, 0, 0, 0, 0, @setting)",
                    new { id = Venue(players, kind), name = $"quick{players}k{kind}", setting });
            }
    }

    /// <summary>
    /// The overlay: the start countdown 3 s (cut to 0.5 s once the table is full), computer and animation delays
    /// of a few frames (unless <paramref name="shippedPlayTimers"/>: then the match keeps the shipped play timers,
    /// its deals, tricks and rounds paced as for players), the matchmaker's settings fixed (no backend settings)
    /// and its waits long, so that a match opens for a full table; written into the folder, answering the file's path.
    /// </summary>
    /// <param name="maxPlayerWaitTime">How long a group waits for players before computers fill its table, in seconds.</param>
    public static string WriteOverlay(string folder, bool shippedPlayTimers = false, int maxPlayerWaitTime = 60)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "quick-matches.json");
        var timers = shippedPlayTimers ? "" : """
              "ZelvoSharedConfig": {"_timers": {
                "prematchTimer": 0, "AICallAmountDelay": 0.05, "AICallSuitDelay": 0.05, "AIPlayCardDelay": 0.05,
                "dealingDelay": 0.05, "postEatDelay": 0.02, "postRoundDelay": 0.05, "postGameOverDelay": 0.05}},
            """;
        File.WriteAllText(path, $$$"""
            {
              "ZelvoServerConfig": {"preStartMatchWaitTime": 3, "destroyStaleMatchesAfterSeconds": 30},
            {{{timers}}}
              "MatchmakerConfig": {"useDynamicSettings": false,
                "settings": {"maxPlayerWaitTime": {{{maxPlayerWaitTime}}}, "matchmakerTimeout": 60, "minimumMatchmakerPlayers": 4}}
            }
            """);
        return path;
    }
}

/*
 * Plays matches from seating to destruction for several table sizes and numbers of humans, with
 * the posts caught by the rig's recording backend. Each client has its own log, which RecordMoves
 * fills from the client's events and FirstOrderFault checks once the game is over. The recorders
 * are attached before the rig runs to the start, so the logs hold the moves from the first one on.
 */
using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// Whole matches on the game server's Zelvo match scope with thin-client players over the loopback transport:
/// seating, the engine's events relayed in order, computers in the empty seats, the venue posts and statistics.
/// </summary>
public sealed class ZelvoServerMatchTests
{
    /// <summary>
    /// What one client saw of the moves, as "will/did kind seat"; each will must be answered by the did of the
    /// same kind and seat before the next will (a client's own move may echo a second did).
    /// </summary>
    static void RecordMoves(OnlineClient client, List<string> log)
    {
        // The texts after "will " and "did " must match for the same kind of move, because
        // FirstOrderFault pairs them by comparing strings.
        client.Match.OnPlayerWillCallAmount += (p, _, _, _) => log.Add($"will call {p.seatingIndex}");
        client.Match.OnPlayerDidCallAmount += (p, _, _) => log.Add($"did call {p.seatingIndex}");
        client.Match.OnPlayerWillCallSuit += p => log.Add($"will suit {p.seatingIndex}");
        client.Match.OnPlayerDidCallSuit += (p, _, _, _) => log.Add($"did suit {p.seatingIndex}");
        client.Match.OnPlayerWillPlayCard += (p, _) => log.Add($"will card {p.seatingIndex}");
        client.Match.OnPlayerDidPlayCard += (p, _, _, _, _) => log.Add($"did card {p.seatingIndex}");
    }

    /// <summary>
    /// Returns null for a log in order, else a text naming the first will that came too early. It
    /// keeps one open will: "will call 1", "did call 1", "did call 1", "will card 2" passes, as the
    /// second did finds nothing open, while "will call 1", "will call 2" fails at index 1. Cutting
    /// the first five characters turns "will call 1" into "call 1" for the comparison.
    /// </summary>
    static string? FirstOrderFault(List<string> log)
    {
        string? open = null;
        for (var i = 0; i < log.Count; i++)
        {
            var entry = log[i];
            if (entry.StartsWith("will ", StringComparison.Ordinal))
            {
                if (open != null) return $"'{entry}' at {i} before the did of '{open}'";
                open = entry;
            }
            else if (open != null && entry == "did " + open[5..]) open = null;
        }
        return null;
    }

    /// <summary>
    /// The values are seats, humans and ranked, so 6 and 1 leave five computers.
    /// </summary>
    [Theory]
    [InlineData(4, 2, false)]
    [InlineData(4, 3, true)]
    [InlineData(6, 3, true)]
    [InlineData(6, 1, false)]
    public void A_match_runs_to_game_over_with_computers_in_the_empty_seats_and_posts_each_result_once(int players, int humans, bool ranked)
    {
        using var rig = new ZelvoMatchRig(players, ranked, scoreLimit: 41);
        // ToList matters here and on the next line: a lazy sequence would join the players again,
        // or make new empty logs, each time it is read.
        var clients = Enumerable.Range(1, humans).Select(id => rig.JoinPlayer(id)).ToList();
        var logs = clients.Select(_ => new List<string>()).ToList();
        for (var i = 0; i < humans; i++) RecordMoves(clients[i], logs[i]);

        Assert.True(rig.RunUntil(() => !rig.Match.IsGameFresh, 35), "the match never started");
        var engine = rig.Engine;
        // Listed now, at the start, so that the checks below look at the seats that computers hold
        // from the beginning.
        var computers = engine.Players.AllPlayers.Where(p => p.isAI).ToList();
        Assert.Equal(players - humans, computers.Count);
        var avatars = engine.Players.AllPlayers.Select(p => p.avatarID).ToList();
        Assert.True(avatars.Distinct().Count() == players, "avatars: " + string.Join(",", avatars));
        // Lets messages still under way reach the clients before their copies of the table are
        // compared.
        rig.Pump();
        foreach (var client in clients)
        foreach (var computer in computers)
        {
            var seen = client.Match.Players[computer.seatingIndex];
            Assert.Equal((computer.name, computer.avatarID), (seen.name, seen.avatarID));
        }
        Assert.Single(rig.Backend.Starts);
        // The start post names the humans only; both sides are sorted because the order of the
        // users doesn't matter.
        Assert.Equal(clients.Select(c => c.Peer.userID).Order(), rig.Backend.Starts[0].userData.Select(u => u.userID).Order());

        Assert.True(rig.RunUntil(() => rig.Match.IsDestroyed, 600), $"the match did not end (state {engine.state})");
        Assert.True(engine.IsGameOver);
        var winners = engine.GetWinningTeamIndex();
        foreach (var (client, log) in clients.Zip(logs))
        {
            Assert.Equal(1, client.Player.GamesOver);
            // One deal per scored round, so no client missed or repeated a deal.
            Assert.Equal(engine.PlayerScores.Count, client.Player.Deals);
            Assert.Null(FirstOrderFault(log));
        }
        // Even seats are team 0 and odd seats team 1. With winners 1, user 2 on seat 3 gives
        // "2:Win".
        var expected = clients.Select(c => $"{c.Peer.userID}:{(c.Match.localPlayerIndex % 2 == winners ? EndVenueOutcome.Win : EndVenueOutcome.Loss)}");
        // One end post carries the entries of all the humans.
        Assert.Single(rig.Backend.Ends);
        Assert.Equal(expected.Order(), rig.Backend.EndEntries.Order());
        Assert.Equal(rig.Match.GameSeed, rig.Backend.Ends[0].seed);
        // Only a ranked match posts statistics.
        if (ranked) Assert.Single(rig.Backend.StatisticsPosts);
        else Assert.Empty(rig.Backend.StatisticsPosts);
    }
}

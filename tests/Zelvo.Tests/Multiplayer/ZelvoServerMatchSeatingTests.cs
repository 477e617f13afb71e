using Morvel.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// Where the game server's Zelvo match seats a newcomer: the first free seat of the side it asks for, else the
/// side with fewer humans, then the side whose humans have the lower rank scores, then team 2 (the odd seats).
/// </summary>
public sealed class ZelvoServerMatchSeatingTests
{
    public static TheoryData<string, string, int> Cases => new()
    {
        // Earlier arrivals as "side:rank" (1 = even seats, 2 = odd seats, 0 = no preference), the newcomer, its seat.
        { "", "0:0", 1 },
        { "", "2:0", 1 },
        { "", "1:0", 0 },
        { "1:0", "0:0", 1 },
        { "1:0 1:0", "0:0", 1 },
        { "1:0 1:0", "1:0", 1 },
        { "2:0 2:0", "2:0", 0 },
        { "1:10 2:50", "0:0", 2 },
        { "1:50 2:10", "0:0", 3 },
        { "1:20 2:20", "0:0", 3 },
    };

    static TeamPreference Side(string entry) => (TeamPreference)int.Parse(entry.Split(':')[0]);

    static int Rank(string entry) => int.Parse(entry.Split(':')[1]);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_newcomer_gets_its_side_or_the_balancing_seat(string earlier, string newcomer, int seat)
    {
        using var rig = new ZelvoMatchRig(4);
        var arrivals = earlier.Split(' ', StringSplitOptions.RemoveEmptyEntries).Append(newcomer).ToArray();
        MatchClient? last = null;
        for (var i = 0; i < arrivals.Length; i++)
        {
            last = rig.ConnectBare(i + 1, Rank(arrivals[i]));
            rig.Matchmaker.HandoverPeer(last.Peer, rig.Match);
            rig.Match.AddPeerToMatch(last.Peer, rig.Venue, Side(arrivals[i]));
            rig.Pump();
        }
        Assert.Equal(seat, rig.Match.MatchPlayers.FindPlayer(last!.Peer)!.player.seatingIndex);
        Assert.StartsWith($"InitializeGame {seat} 4/", last.Match.Received[0]);
        Assert.Equal(arrivals.Length, rig.Engine.RealPlayersCount);
    }
}

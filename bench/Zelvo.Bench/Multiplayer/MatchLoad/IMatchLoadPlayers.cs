using Morvel;
using Zelvo.Testing;

namespace Zelvo.Bench.Multiplayer.MatchLoad;

/// <summary>The players of a match-load run: the benchmark's own thin clients, or the shipped bot swarm.</summary>
interface IMatchLoadPlayers : IDisposable
{
    /// <summary>Connects every player and waits until all are in matches that have dealt.</summary>
    bool ConnectAndSeat(TestHost host, HostAddress server, string version, double seconds);

    int Seated { get; }

    /// <summary>Matches the players finished, counted by their game-over events (four a match).</summary>
    int MatchesFinished { get; }

    int Disconnects { get; }

    /// <summary>Where the players that have not been seated yet stand, one line each (at most ten).</summary>
    string DescribeUndealt();
}

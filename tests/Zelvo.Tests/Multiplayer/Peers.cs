using Morvel.Multiplayer;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.Multiplayer;

/// <summary>Authenticated peers without a connection, for the matchmaking logic that never sends.</summary>
static class Peers
{
    public static MorvelPeer Make(int userID, int rankScore = 0, int xp = 0, int level = 1)
    {
        var peer = new MorvelPeer();
        peer.AuthenticatePeer(new FakeProfile("P" + userID, rankScore: rankScore) { userID = userID, xp = xp, level = level }, "1.0");
        return peer;
    }
}

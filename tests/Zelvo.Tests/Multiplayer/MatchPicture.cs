using Morvel.Zelvo;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

/// <summary>What a rejoining client rebuilds and what the server's engine held when it sent the snapshot, as text.</summary>
public static class MatchPicture
{
    /// <summary>
    /// The server engine's picture from a seat, as its snapshot tells it: a trick that is complete and being
    /// taken is no longer on the table.
    /// </summary>
    public static string Of(ZelvoGameCore engine, int seat)
    {
        var table = MirrorPicture.Table(engine);
        if (engine.state != ZelvoGameCore.GameState.Playing) table = "trick " + table[table.IndexOf(" call", StringComparison.Ordinal)..];
        return MirrorPicture.OfEngine(engine, seat) + " " + table;
    }

    /// <summary>A client's picture from its own seat.</summary>
    public static string Of(ZelvoClientMatchScope client) => MirrorPicture.OfMirror(client) + " " + MirrorPicture.Table(client);
}

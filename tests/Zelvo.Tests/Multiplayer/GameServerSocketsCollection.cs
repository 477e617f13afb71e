namespace Zelvo.Tests.Multiplayer;

/// <summary>The tests that run whole game servers on real sockets, one at a time, apart from the rest of the suite.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameServerSocketsCollection
{
    public const string Name = "Game servers on sockets";
}

using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Chat;

/// <summary>
/// The live chat tests share one stand-in and run one at a time, after the parallel tests: their sockets,
/// HTTP calls and pumping then take nothing from the timing of other socket tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChatCollection : ICollectionFixture<StandInFixture>
{
    public const string Name = "Live chat";
}

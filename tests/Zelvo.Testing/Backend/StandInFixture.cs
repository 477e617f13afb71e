namespace Zelvo.Testing.Backend;

/// <summary>One stand-in on SQLite shared by the tests of a class.</summary>
public sealed class StandInFixture : IDisposable
{
    public StandIn StandIn { get; } = StandIn.Start();

    public void Dispose() => StandIn.Dispose();
}

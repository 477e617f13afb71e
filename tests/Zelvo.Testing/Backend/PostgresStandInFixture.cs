namespace Zelvo.Testing.Backend;

/// <summary>One stand-in on a fresh PostgreSQL database shared by the tests of a class; the database is dropped after.</summary>
public sealed class PostgresStandInFixture : IDisposable
{
    readonly string _database = PostgresServer.CreateDatabase();

    public PostgresStandInFixture() => StandIn = StandIn.Start(_database);

    public StandIn StandIn { get; }

    public void Dispose()
    {
        StandIn.Dispose();
        PostgresServer.DropDatabase(_database);
    }
}

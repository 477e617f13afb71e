using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.CloudGame;

/// <summary>
/// Players, venues and direct database reads for tests of the stand-in's economy, through the client's request
/// layer on a test host.
/// </summary>
public sealed class EconomyRig(TestHost host, StandIn standIn)
{
    public RequestDriver Driver { get; } = new(host, standIn);

    public StandIn StandIn => standIn;

    /// <summary>
    /// Each call builds a new service with its own Collection, and a null token makes a caller who
    /// is not signed in.
    /// </summary>
    public VenueService<ZelvoVenue> Venues(string? token) => new(Driver.Provider, () => token, new NoProfiles());

    public VenueService<ZelvoVenue> AdminVenues => Venues(standIn.AdminToken);

    sealed class NoProfiles : IProfileSource<Profile>
    {
        /// <summary>
        /// Answers at once with null, so a service that asks for a profile is never left waiting
        /// for a callback.
        /// </summary>
        public void FindAccountAndProfile(int userID, Action<Profile?> onComplete) => onComplete(null);

        public void SearchProfile(int[] ids, Action<Profile[]?> onComplete) => onComplete(null);
    }

    /// <summary>A new registered player with that many coins (and gems), signed in.</summary>
    public (int id, string token) Player(int coins, int gems = 0, string prefix = "eco")
    {
        var name = prefix + Guid.NewGuid().ToString("N")[..10];
        var register = Driver.Provider.Post<Account>("api/account/user/", null);
        register.AddPayloadParameter("username", name);
        register.AddPayloadParameter("password", "secret-enough");
        var id = Driver.Complete(register).Read()!.userID;
        var login = Driver.Provider.Post<LoginResponse>("api/account/api-token-auth/", null);
        login.AddPayloadParameter("username", name);
        login.AddPayloadParameter("password", "secret-enough");
        var token = Driver.Complete(login).Read()!.token!;
        // Sets the amounts outright, so the result does not depend on what registration gives;
        // experience is left as it was.
        Execute($"UPDATE profiles SET coins = {coins}, gems = {gems} WHERE user_id = {id}");
        return (id, token);
    }

    /// <summary>
    /// Drops the affected row count, so an UPDATE that matches no row passes silently.
    /// </summary>
    public void Execute(string sql)
    {
        using var connection = standIn.Server.Database.OpenAsync().GetAwaiter().GetResult();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The first row's values of a query, as 64-bit integers (null for SQL NULL).</summary>
    public long?[] Row(string sql)
    {
        using var connection = standIn.Server.Database.OpenAsync().GetAwaiter().GetResult();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        // A query without rows gives an empty array, so callers that index [0] straight away
        // throw.
        if (!reader.Read()) return [];
        // Convert.ToInt64 levels out the column types of the databases: an int 5 gives 5 and a
        // boolean true gives 1.
        return Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? (long?)null : Convert.ToInt64(reader.GetValue(i))).ToArray();
    }

    public (long coins, long xp) Balance(int userId)
    {
        var row = Row($"SELECT coins, xp FROM profiles WHERE user_id = {userId}");
        return (row[0]!.Value, row[1]!.Value);
    }

    public ZelvoVenue Venue(string name)
    {
        var service = Venues(null);
        service.Collection.Fetch(FetchStyle.FetchNow);
        // Fetch returns before the list has arrived, so the driver is pumped until the fetch is
        // over.
        Driver.PumpUntil(() => !service.Collection.isFetching, "the venue list");
        return service.Collection.value!.AllVenues.First(v => v.name == name);
    }

    /// <summary>Starts and ends one game of the given players in one venue, with the administrator's token.</summary>
    public MultiVenueResponse PlayGame(ZelvoVenue venue, int seed, params (int id, EndVenueOutcome outcome)[] players)
    {
        var started = StartGame(venue, seed, players.Select(p => p.id).ToArray());
        var end = new EndMultiVenueData(seed, players.Length);
        foreach (var (id, outcome) in players) end.AddUserData(id, venue, outcome);
        var ended = Driver.Complete(AdminVenues.PostEndMultiVenue(end));
        if (!ended.isSuccess) throw new InvalidOperationException("The end failed: " + ended.ResponseText);
        // Gives back the start's response, as that is where players who could not pay are named.
        return started;
    }

    /// <summary>
    /// Throws only when the request itself fails. A start that turns some players away still
    /// succeeds and lists them in failedUserIDs.
    /// </summary>
    public MultiVenueResponse StartGame(ZelvoVenue venue, int seed, params int[] players)
    {
        var start = new StartMultiVenueData(seed, venue);
        foreach (var id in players) start.AddUserData(id, venue);
        var started = Driver.Complete(AdminVenues.PostStartMultiVenue(start));
        if (!started.isSuccess) throw new InvalidOperationException("The start failed: " + started.ResponseText);
        return started.Read()!;
    }
}

using System.Data.Common;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Shop;

/// <summary>
/// A player signed up at the stand-in through the client's own cloud facade, pumped on a test host; with reads of
/// the stand-in's database and a balance set there and refreshed into the profile.
/// </summary>
public sealed class StandInPlayer
{
    readonly StandIn _standIn;
    readonly TestHost _host;

    /// <param name="registered">Whether the facade is the host's registered cloud service (which screens look up).</param>
    public StandInPlayer(StandIn standIn, TestHost host, string prefix, bool registered = false)
    {
        (_standIn, _host) = (standIn, host);
        GuestPasswordSalt.Value = StandIn.GuestSalt;
        // Registering enables the service, as the registry does for every service.
        if (registered) global::Scenora.ScenoraEngine.RegisterServiceAs<ICloudService>(Cloud);
        else Cloud.OnEnableService();
        Cloud.CurrentAPIServerUrl = standIn.Url;
        var signUp = Account.Register(prefix + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, null);
        Pump(() => signUp.isFinished, "the sign-up");
        Assert.True(signUp.isSuccessful, signUp.apiError?.fullError);
    }

    public CloudService<Profile, ZelvoVenue> Cloud { get; } = new();
    public AccountService<Profile> Account => Cloud.Account!;
    public int Id => Account.currentAccount!.userID;

    public void Pump(Func<bool> done, string what) => Assert.True(_host.PumpUntil(done, 20), "still waiting for " + what);

    public long Scalar(string sql) => System.Threading.Tasks.Task.Run(async () =>
    {
        await using var connection = await _standIn.Server.Database.OpenAsync();
        using DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }).GetAwaiter().GetResult();

    public void SetBalance(int coins, int gems)
    {
        _standIn.Execute($"UPDATE profiles SET coins = {coins}, gems = {gems} WHERE user_id = {Id}");
        RefreshBalance();
    }

    public void RefreshBalance()
    {
        var updated = false;
        void Mark() => updated = true;
        Account.OnProfileUpdated += Mark;
        Account.RefreshProfile(ProfileFlags.Balance);
        Pump(() => updated, "the balance");
        Account.OnProfileUpdated -= Mark;
    }

    public (long coins, long gems) Stored() => (Scalar($"SELECT coins FROM profiles WHERE user_id = {Id}"), Scalar($"SELECT gems FROM profiles WHERE user_id = {Id}"));
}

using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Testing.Backend;

/// <summary>A client facade aimed at a stand-in, and waiting for its tasks on a test host.</summary>
public static class StandInCloud
{
    /// <summary>An enabled facade on the stand-in, with the stand-in's guest salt.</summary>
    public static CloudService<Profile, ZelvoVenue> Make(StandIn standIn)
    {
        GuestPasswordSalt.Value = StandIn.GuestSalt;
        var cloud = new CloudService<Profile, ZelvoVenue>();
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = standIn.Url;
        return cloud;
    }

    /// <summary>Pumps until the task finishes and fails the test, naming <paramref name="what"/>, unless it succeeded.</summary>
    public static T Await<T>(this TestHost host, Task<T> task, string what)
    {
        if (!host.PumpUntil(() => task.isFinished, 20)) throw new TimeoutException($"Still waiting for {what} after 20 s.");
        if (!task.isSuccessful) throw new InvalidOperationException($"{what} failed: {task.error}");
        return task.response!;
    }

    /// <summary>A newly registered player, signed in on a facade of its own.</summary>
    public static (CloudService<Profile, ZelvoVenue> cloud, IAccount account) SignUp(this TestHost host, StandIn standIn, string prefix = "p")
    {
        var cloud = Make(standIn);
        var account = host.Await(cloud.Account!.Register(prefix + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, null), "the registration");
        return (cloud, account);
    }
}

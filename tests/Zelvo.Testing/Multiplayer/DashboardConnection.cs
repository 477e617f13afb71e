using Morvel;
using Morvel.Multiplayer;
using Morvel.ServerDashboard;
using Relaymesh;
using Relaymesh.ServiceProviders.TcpMessages;

namespace Zelvo.Testing.Multiplayer;

/// <summary>
/// An administrator's connection to a game server's dashboard over TCP: it authenticates with the dashboard
/// secret on entering the first scope and then asks the dashboard scope. Main thread of its host only.
/// </summary>
public sealed class DashboardConnection : IDisposable
{
    readonly NetworkClient _client = new();

    public DashboardConnection(string secret)
    {
        _client.SetAdapter(new TcpMessagesClientAdapter());
        var auth = _client.RegisterScope(new ClientAuthScope(), MorvelScopeIdentifier.AuthenticatorScope);
        Scope = _client.RegisterScope(new ClientDashboardScope(), MorvelScopeIdentifier.DashboardScope);
        auth.OnEnterScopeEvent += () => auth.AuthenticateAdminDashboard(secret);
    }

    public ClientDashboardScope Scope { get; }

    public void Connect(int port) => _client.Connect("127.0.0.1", port);

    /// <summary>Asks and pumps the host until the answer comes; none after the given seconds.</summary>
    public T? Ask<T>(TestHost host, Func<ClientDashboardScope, ObjectPromise<T>> request, double seconds = 10) where T : class, ISerializable, new()
    {
        T? answer = null;
        request(Scope).ContinueWith(reply => answer = reply);
        host.PumpRealtimeUntil(() => answer != null, seconds);
        return answer;
    }

    public void Dispose() => _client.Dispose();
}

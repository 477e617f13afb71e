using Relaymesh;
using Relaymesh.ServiceProviders.EngineUdp;
using Relaymesh.ServiceProviders.ReliableUdp;
using Relaymesh.ServiceProviders.ReliableUdpLegacy;
using Relaymesh.ServiceProviders.TcpMessages;

namespace Morvel.Multiplayer;

// Connecting to the matchmaker and the reconnect after a lost connection.
public partial class MorvelNetworkService
{
    /// <summary>
    /// Picks the transport on first use (then keeps it for the service's life), arms the authentication with the
    /// account and version, sets <see cref="KeepAlive"/> and connects. A "networkStack" value without a
    /// transport fails before anything connects.
    /// </summary>
    public void ConnectToMatchmaker(IAccount account, HostAddress matchmaker, string clientVersion)
    {
        if (!IsAdapterInitialized()) SetAdapter(CreateAdapter(MorvelRemoteSettings.networkStack));
        AuthenticationScope.AutoAuthenticateAccount = account;
        AuthenticationScope.ClientVersion = clientVersion;
        KeepAlive = true;
        Connect(matchmaker.hostName, matchmaker.port);
    }

    /// <summary>The client adapter of a network stack.</summary>
    public static INetworkClientAdapter CreateAdapter(NetworkStack stack) => stack switch
    {
        NetworkStack.ReliableUdp => new ReliableUdpClientAdapter(),
        NetworkStack.TcpMessages => new TcpMessagesClientAdapter(),
        NetworkStack.EngineUdp => new EngineUdpClientAdapter(),
        NetworkStack.ReliableUdpLegacy => new ReliableUdpLegacyClientAdapter(),
        _ => throw new NotImplementedException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Network stack {0} not implemented.", (int)stack)),
    };

    /// <summary>True exactly for a lost connection (reason 0) while keep-alive is on or a redirect runs.</summary>
    public bool WillReconnectAfterDisconnect(byte reason) => reason == 0 && (KeepAlive || IsRedirecting);

    void MorvelNetworkService_OnConnectFailed() => AutoReconnect = false;

    /// <summary>
    /// A lost connection while keep-alive is on: reconnect after 500 ms. A reason the server sent never
    /// reconnects. During a redirect the library itself connects to the new server, so the service waits.
    /// </summary>
    void MorvelNetworkService_OnDisconnected(byte reason)
    {
        if (!WillReconnectAfterDisconnect(reason) || IsRedirecting) return;
        StartReconnect(ReconnectDelay);
    }
}

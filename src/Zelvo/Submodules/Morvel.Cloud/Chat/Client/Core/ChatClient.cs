using Relaymesh;
using Relaymesh.ServiceProviders.ReliableUdpLegacy;

namespace Morvel.Chat;

/// <summary>
/// The chat network client on the legacy reliable-UDP transport, with the auth (0), club (1) and general (3)
/// scopes. A failed connection attempt is retried every <see cref="ReconnectAfterSeconds"/>; reconnecting after
/// a disconnect is the service's job.
/// </summary>
public class ChatClient : NetworkClient
{
    /// <summary>The chat client version sent when authenticating.</summary>
    public const int Version = 2;

    public static int ReconnectAfterSeconds = 30;

    public ChatClient() : this(new ReliableUdpLegacyClientAdapter()) { }

    /// <summary>A client over another transport adapter (tests and tools).</summary>
    public ChatClient(INetworkClientAdapter adapter)
    {
        SetAdapter(adapter);
        AutoRetryFailedConnection = true;
        AutoReconnectDelay = TimeSpan.FromSeconds(ReconnectAfterSeconds);
        enableLogging = true;
        ChatAuthScope = RegisterScope(new ChatAuthClientScope(), ChatScopeIdentifier.Auth);
        ChatVendaroScope = RegisterScope(new ChatVendaroClientScope(), ChatScopeIdentifier.Vendaro);
        ChatGeneralScope = RegisterScope(new ChatGeneralClientScope(), ChatScopeIdentifier.General);
    }

    public ChatAuthClientScope ChatAuthScope { get; }
    public ChatVendaroClientScope ChatVendaroScope { get; }
    public ChatGeneralClientScope ChatGeneralScope { get; }
}

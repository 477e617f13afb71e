using LiteNetLib;
using Morvel.Chat.Database;
using Relaymesh;
using Relaymesh.ServiceProviders.ReliableUdpLegacy;
using Zelvo.Platform.Core;

namespace Morvel.Chat;

/// <summary>
/// The chat server on the legacy reliable-UDP transport: the auth scope (0, where every connection starts), the
/// general scope (3) and one club scope (1) per club, made when its first member arrives and kept until the
/// process ends. Club and private messages are kept in the stores under the data folder; every write goes
/// through <see cref="Writes"/>, so the server's frame never waits on storage. Each sender's club and private
/// messages share one <see cref="RateLimit"/>. Its sends leave once per frame (<see cref="SendFlush"/>). A
/// datagram with a signal in it wakes the host (<see cref="EngineHost.Wake"/>) and a finished batch of store writes
/// wakes it without the spacing between woken frames (<see cref="EngineHost.WakeAtOnce"/>: it comes at most once a
/// frame), so on a host that paces itself a message is read and sent as soon as it can be, not at the next tick of
/// the frame rate. It listens on <see cref="DefaultSockets"/> sockets sharing its port.
/// </summary>
public sealed class ChatServer : ReliableUdpLegacyServer<ChatPeer>, IChatScopes
{
    readonly Dictionary<int, ChatVendaroServerScope> vendaroScopes = new();
    readonly LocalChatDatabase? _ownDatabase;

    /// <param name="directory">The backend's answers about users and clubs.</param>
    /// <param name="dataPath">The data folder that holds the stores' folder.</param>
    /// <param name="database">The club messages' store; the files in the data folder when none is given.</param>
    public ChatServer(IChatUserDirectory directory, string dataPath, IChatDatabase? database = null)
    {
        Directory = directory;
        Database = database ?? (_ownDatabase = new LocalChatDatabase(dataPath));
        PrivateChats = new PrivateChatStore(dataPath);
        var host = EngineHost.Current;
        // A batch's answers come at most once a frame: the frame that sends them does not wait out the spacing.
        Writes = new ChatStoreQueue(host.MainThread, wake: host.WakeAtOnce);
        DatagramArrived = host.Wake;
        Sockets = DefaultSockets;
        SendFlush = new EngineObject("ChatSendFlush").AddComponent<ChatSendFlush>();
        SendFlush.BeforeFlush = () =>
        {
            Writes.HandOver();
            Writes.DrainCompleted();
        };
        AuthScope = RegisterScope(new ChatAuthServerScope(directory, this), ChatScopeIdentifier.Auth);
        GeneralScope = RegisterScope(new ChatGeneralServerScope(this), ChatScopeIdentifier.General);
    }

    /// <summary>
    /// Listening sockets by default: one per four cores, at most four. A club message goes out as a datagram to each
    /// member, and one socket's sending thread was the first to fill up under a thousand clients.
    /// </summary>
    public static int DefaultSockets => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    public IChatUserDirectory Directory { get; }
    public IChatDatabase Database { get; }
    public PrivateChatStore PrivateChats { get; }
    public ChatStoreQueue Writes { get; }
    public ChatSendFlush SendFlush { get; }
    public ChatRateLimit RateLimit { get; } = new();

    /// <summary>Keeps a sender's private messages in the order sent while their recipients are checked.</summary>
    public SenderOrder PrivateOrder { get; } = new();
    public ChatAuthServerScope AuthScope { get; }
    public ChatGeneralServerScope GeneralScope { get; }

    public IReadOnlyDictionary<int, ChatVendaroServerScope> VendaroScopes => vendaroScopes;

    /// <summary>Seconds on the host's real clock, for the rate limit.</summary>
    public static double Now => EngineHost.Current.Clock.RealTime;

    protected override INetworkPeerAdapter CreatePeerAdapter(NetPeer peer) => new ChatPeerAdapter(peer, SendFlush);

    public ChatVendaroServerScope GetVendaroScope(int vendaroID)
    {
        if (!vendaroScopes.TryGetValue(vendaroID, out var scope))
            vendaroScopes[vendaroID] = scope = RegisterScope(new ChatVendaroServerScope(vendaroID, this), ChatScopeIdentifier.Vendaro);
        return scope;
    }

    /// <summary>Stops listening, then finishes the writes already taken and closes the store files.</summary>
    public override void StopListening()
    {
        SendFlush.Flush();
        base.StopListening();
        Writes.Dispose();
        _ownDatabase?.Dispose();
        PrivateChats.Dispose();
        SendFlush.Object.Destroy();
    }
}

using System.Reflection;
using LiteNetLib;
using Relaymesh.ServiceProviders.ReliableUdp;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Scopes;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>
/// A signal that the library leaves in a channel's queue with the channel off its send list (its update
/// thread cleared the channel's mark just after the signal was queued) still arrives, in either direction,
/// while nothing else is sent on the connection. The library's race is made to happen at a chosen moment:
/// the channel's mark is set while the signal is queued and cleared after, as the update thread does.
/// </summary>
public class ReliableUdpStrandedSendTests
{
    public static TheoryData<Transport> Variants => [Transport.ReliableUdp, Transport.ReliableUdpLegacy];

    [Fact]
    public void The_library_has_the_members_that_stranded_sends_are_released_through() =>
        Assert.True(StrandedSends.Available, $"LiteNetLib {typeof(NetPeer).Assembly.GetName().Version} lacks the channel members StrandedSends uses");

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_signal_from_the_client_left_in_the_library_queue_reaches_the_server(Transport transport)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        var adapter = (ReliableUdpClientAdapter)client.Adapter;
        var peer = adapter.Peer!;
        var serverPeer = ((ReliableUdpPeerAdapter)rig.PeerOf(0).adapter!).Peer;
        rig.PumpUntil(() => LibraryChannel.Idle(peer) && LibraryChannel.Idle(serverPeer));
        var before = rig.Lobby.Events.Count;

        LibraryChannel.Strand(peer, () => client.Lobby.PlayCard(7));

        Assert.True(LibraryChannel.Queued(peer) == 1, $"the library's queue held {LibraryChannel.Queued(peer)} packets after the strand, not the signal");
        var arrived = Pump.Until(() => rig.Lobby.Events.Count > before, () => rig.Test.AdvanceFrames(1, 1 / 60.0), limitSeconds: 3);
        Assert.True(arrived, $"the signal did not arrive in 3 s; {LibraryChannel.Queued(peer)} packets still in the client's queue");
        Assert.Equal("PlayCard 7 from 127.0.0.1", rig.Lobby.Events[^1]);
        Assert.Equal(1, adapter.StrandedChannelsReleased);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_signal_from_the_server_left_in_the_library_queue_reaches_the_client(Transport transport)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        var server = (ReliableUdpServer<TestPeer>)rig.Server;
        var peer = ((ReliableUdpClientAdapter)client.Adapter).Peer!;
        var serverPeer = ((ReliableUdpPeerAdapter)rig.PeerOf(0).adapter!).Peer;
        rig.PumpUntil(() => LibraryChannel.Idle(peer) && LibraryChannel.Idle(serverPeer));

        LibraryChannel.Strand(serverPeer, () => rig.Lobby.SendToPeer(rig.PeerOf(0)).Hello("stranded"));

        var arrived = Pump.Until(() => client.Lobby.Received.Contains("Hello stranded"), () => rig.Test.AdvanceFrames(1, 1 / 60.0), limitSeconds: 3);
        Assert.True(arrived, $"the signal did not arrive in 3 s; {LibraryChannel.Queued(serverPeer)} packets still in the server's queue");
        Assert.Equal(1, server.StrandedChannelsReleased);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Signals_in_flight_are_not_taken_for_stranded_ones(Transport transport)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        var server = (ReliableUdpServer<TestPeer>)rig.Server;
        var adapter = (ReliableUdpClientAdapter)client.Adapter;
        // Each hello answered from the client's handler, each answer with the next hello from the server's: a busy
        // channel both ways (the cards from 100 on: the test server fails card 13).
        client.Lobby.OnReceived = () => client.Lobby.PlayCard((short)(100 + client.Lobby.Received.Count));
        rig.Lobby.Played = (peer, card) => { if (card < 400) rig.Lobby.SendToPeer(peer).Hello("h" + (card - 100)); };
        rig.Lobby.SendToPeer(rig.PeerOf(0)).Hello("h0");

        var done = Pump.Until(() => client.Lobby.Received.Count == 300 && rig.Lobby.Events.Count == 301, () => rig.Test.AdvanceFrames(1, 1 / 60.0));
        Assert.True(done, $"the client received {client.Lobby.Received.Count} of 300 hellos and the server {rig.Lobby.Events.Count - 1} of 300 plays");

        Assert.Equal(Enumerable.Range(0, 300).Select(i => "Hello h" + i), client.Lobby.Received);
        Assert.Equal((0L, 0L), (adapter.StrandedChannelsReleased, server.StrandedChannelsReleased));
    }

    /// <summary>The library's reliable-ordered channel of channel number 0, which every signal travels on.</summary>
    static class LibraryChannel
    {
        const BindingFlags Instance = BindingFlags.NonPublic | BindingFlags.Instance;
        const int ReliableOrdered = 2;

        public static int Queued(NetPeer peer) => peer.GetPacketsCountInReliableQueue(0, true);

        /// <summary>Nothing queued and the channel off the send list (every packet acknowledged).</summary>
        public static bool Idle(NetPeer peer) => Queued(peer) == 0 && Mark(peer) == 0;

        /// <summary>Queues what <paramref name="send"/> sends as the library's race leaves it: in the queue, the channel off the list.</summary>
        public static void Strand(NetPeer peer, Action send)
        {
            SetMark(peer, 1);
            send();
            SetMark(peer, 0);
        }

        static object Channel(NetPeer peer)
        {
            var channels = (Array)typeof(NetPeer).GetField("_channels", Instance)!.GetValue(peer)!;
            return channels.GetValue(ReliableOrdered) ?? throw new InvalidOperationException("the connection has no reliable-ordered channel yet");
        }

        static FieldInfo MarkField(object channel) => channel.GetType().BaseType!.GetField("_isAddedToPeerChannelSendQueue", Instance)!;

        static int Mark(NetPeer peer)
        {
            var channel = Channel(peer);
            return (int)MarkField(channel).GetValue(channel)!;
        }

        static void SetMark(NetPeer peer, int value)
        {
            var channel = Channel(peer);
            MarkField(channel).SetValue(channel, value);
        }
    }
}

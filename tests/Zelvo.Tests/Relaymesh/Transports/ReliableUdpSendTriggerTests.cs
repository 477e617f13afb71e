using LiteNetLib;
using Relaymesh;
using Relaymesh.ServiceProviders.ReliableUdp;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Scopes;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>
/// What the handlers of one reliable-UDP tick send is handed to the library at once and leaves with one send
/// step at the end of the tick; a send outside a tick leaves at once; nothing is lost or reordered.
/// </summary>
public class ReliableUdpSendTriggerTests
{
    public static TheoryData<Transport> Variants => [Transport.ReliableUdp, Transport.ReliableUdpLegacy];

    [Theory]
    [MemberData(nameof(Variants))]
    public void Replies_sent_inside_the_ticks_all_arrive_in_order_with_one_send_step_per_tick_at_most(Transport transport)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        var server = (ReliableUdpServer<TestPeer>)rig.Server;
        var adapter = (ReliableUdpClientAdapter)client.Adapter;
        // Each hello the client receives it answers from its handler, inside its own tick.
        client.Lobby.OnReceived = () => client.Lobby.PlayCard((short)client.Lobby.Received.Count);
        var (serverTriggers, serverHeld, clientHeld) = (server.Trigger.Triggers, server.Trigger.Held, adapter.Trigger.Held);
        var answers = new List<string>();
        for (var id = 1; id <= 40; id++) client.Lobby.GetStats(id).ContinueWith(r => answers.Add(r.Name));
        for (var i = 1; i <= 10; i++) rig.Lobby.SendToPeer(rig.PeerOf(0)).Hello("h" + i);
        rig.PumpUntil(() => answers.Count == 40 && rig.Lobby.Events.Count == 11);

        Assert.Equal(Enumerable.Range(1, 40).Select(id => "stats " + id), answers);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"PlayCard {i} from 127.0.0.1"), rig.Lobby.Events.Skip(1));
        var held = server.Trigger.Held - serverHeld;
        // The 40 answers were sent by the server's handlers; the 10 hellos from the test, outside a tick.
        Assert.True(held == 40, $"the server held {held} sends inside its ticks, not the 40 answers");
        var triggers = server.Trigger.Triggers - serverTriggers;
        Assert.True(triggers <= 10 + held, $"{triggers} send steps for 10 sends outside the ticks and {held} inside");
        Assert.True(adapter.Trigger.Held - clientHeld == 10, $"the client held {adapter.Trigger.Held - clientHeld} of its 10 answers");
    }

    [Fact]
    public void Sends_outside_a_hold_trigger_at_once_and_sends_inside_one_trigger_once_when_it_ends()
    {
        var manager = new NetManager(new EventBasedNetListener());
        Assert.True(manager.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback, 0));
        try
        {
            var trigger = new SendTrigger();
            trigger.Sent(manager);
            trigger.Sent(manager);
            Assert.Equal((2L, 0L), (trigger.Triggers, trigger.Held));

            trigger.Hold();
            trigger.Hold();
            trigger.Sent(manager);
            trigger.Sent(manager);
            trigger.Release();
            Assert.Equal((2L, 2L), (trigger.Triggers, trigger.Held));
            trigger.Release();
            Assert.Equal((3L, 2L), (trigger.Triggers, trigger.Held));

            // A close inside the tick lets what waits go first; nothing is left for the end.
            trigger.Hold();
            trigger.Sent(manager);
            trigger.Flush();
            Assert.Equal(4L, trigger.Triggers);
            trigger.Release();
            Assert.Equal(4L, trigger.Triggers);

            // A manager stopped before the tick ends has nothing left to send.
            trigger.Hold();
            trigger.Sent(manager);
            manager.Stop();
            trigger.Release();
            Assert.Equal(4L, trigger.Triggers);
        }
        finally { manager.Stop(); }
    }
}

/*
 * Fills a listening driver up to its connection limits from two loopback addresses and checks who
 * gets in. Every driver runs on one manual clock and moves only when updated, so the test pumps
 * until no attempt is still connecting and then reads the states. The steps build on each other:
 * each one counts on the places the earlier ones have taken.
 */
using System.Net;
using Zelvo.Platform.Transports.Udp;
using Zelvo.Testing.Transports;

namespace Zelvo.Platform.Tests.Transports;

public class UdpConnectionCapTests
{
    [Fact]
    public void Requests_past_the_caps_are_rejected_and_a_closed_connection_gives_its_place_back()
    {
        var clock = new ManualClock();
        // The limit for one address is below the total, so four clients from one address meet the
        // former first and leave one place free.
        var settings = new UdpSettings { ConnectionKey = "k", Clock = clock.Read, MaxConnections = 3, MaxConnectionsPerAddress = 2 };
        using var server = new UdpDriver(settings);
        Assert.True(server.Bind(new IPEndPoint(IPAddress.Loopback, 0)));
        Assert.True(server.Listen());
        var clients = Enumerable.Range(0, 4).Select(_ => new UdpDriver(settings)).ToList();
        try
        {
            var connections = clients.Select(c => c.Connect(server.LocalEndPoint!)).ToList();
            void Tick()
            {
                server.Update();
                foreach (var c in clients) c.Update();
                clock.Advance(0.01);
            }
            var states = () => clients.Select((c, i) => c.GetState(connections[i])).ToList();
            Assert.True(Pump.Until(() => states().All(s => s != UdpConnectionState.Connecting), Tick));
            Assert.Equal(2, states().Count(s => s == UdpConnectionState.Connected));
            // Of four requests from one address two are connected and two refused, though the
            // total would have allowed a third.
            Assert.Equal(2, server.RefusedConnections);

            // Another address has its own allowance, up to the cap in all.
            using var other = new UdpDriver(settings);
            Assert.True(other.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0)));
            var fromOther = other.Connect(server.LocalEndPoint!);
            // This driver is not in the list that Tick walks, so the condition has to update it.
            // It takes the third and last place.
            Assert.True(Pump.Until(() => { other.Update(); return other.GetState(fromOther) != UdpConnectionState.Connecting; }, Tick));
            Assert.Equal(UdpConnectionState.Connected, other.GetState(fromOther));

            // One from loopback leaves; a new one from loopback gets its place.
            var leaving = states().FindIndex(s => s == UdpConnectionState.Connected);
            // Its goodbye reaches the server before the new request from the same socket.
            clients[leaving].Disconnect(connections[leaving]);
            // With one gone, the server holds two connections, one of them from this address, so
            // both limits leave room again.
            var late = clients[leaving].Connect(server.LocalEndPoint!);
            Assert.True(Pump.Until(() => clients[leaving].GetState(late) != UdpConnectionState.Connecting, Tick));
            Assert.Equal(UdpConnectionState.Connected, clients[leaving].GetState(late));
        }
        finally { foreach (var c in clients) c.Dispose(); }
    }
}

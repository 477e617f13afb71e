/*
 * Checks when a client connects again after a disconnect or a failed attempt. The adapter's
 * ConnectCalls is the measure: the first connect makes it 1, and each reconnect that really starts
 * adds one. Delays run on the host's clock, which the tests move with AdvanceTime, so the tasks
 * returned by delayed reconnects are discarded and not awaited.
 */
using Relaymesh;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>Delayed and automatic reconnects on the host's real clock.</summary>
public class ReconnectTests
{
    [Fact]
    public async System.Threading.Tasks.Task Reconnect_before_any_connect_fails()
    {
        using var rig = new NetworkRig();
        var client = new RigClient(rig.Network);
        // Reconnect takes no host or port, so it depends on an earlier Connect, and this client
        // has had none.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => client.Client.Reconnect());
        Assert.Equal("Connect must be called first.", error.Message);
    }

    [Fact]
    public void A_cancelled_delayed_reconnect_never_connects()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        client.Client.Disconnect();
        rig.Pump();
        _ = client.Client.Reconnect(TimeSpan.FromSeconds(1));
        Assert.True(client.Client.IsReconnectPending);
        client.Client.CancelReconnect();
        // Two seconds go well past the cancelled one-second delay, so a reconnect that was still
        // scheduled would show up as a second call.
        rig.Test.AdvanceTime(2);
        Assert.Equal(1, client.Adapter.ConnectCalls);
        Assert.False(client.Client.IsReconnectPending);
    }

    [Fact]
    public void A_new_delayed_reconnect_replaces_the_pending_one()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        client.Client.Disconnect();
        rig.Pump();
        _ = client.Client.Reconnect(TimeSpan.FromSeconds(1));
        _ = client.Client.Reconnect(TimeSpan.FromSeconds(2));
        // At 1.5 s the first request would already have fired, at 2.5 s the second one has, and at
        // 5.5 s there is still no third call.
        rig.Test.AdvanceTime(1.5);
        Assert.Equal(1, client.Adapter.ConnectCalls);
        rig.Test.AdvanceTime(1);
        Assert.Equal(2, client.Adapter.ConnectCalls);
        rig.Test.AdvanceTime(3);
        Assert.Equal(2, client.Adapter.ConnectCalls);
        Assert.True(client.Lobby.IsActive);
        Assert.Equal(1, rig.Server.PeerCount);
    }

    [Fact]
    public void Automatic_reconnect_follows_a_disconnect_message_after_the_delay_in_real_time()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        client.Client.AutoReconnect = true;
        client.Client.AutoReconnectDelay = TimeSpan.FromSeconds(5);
        // With a scale of 25, 4.5 s would count as 112.5 s of scaled time, far beyond the 5 s
        // delay. No reconnect by then proves that the delay ignores the time scale.
        rig.Test.Host.Clock.TimeScale = 25;
        rig.PeerOf(client).DisconnectWithMessage(3);
        rig.Test.AdvanceTime(4.5);
        Assert.Equal(1, client.Adapter.ConnectCalls);
        rig.Test.AdvanceTime(1);
        Assert.Equal(2, client.Adapter.ConnectCalls);
        Assert.True(client.Lobby.IsActive);
    }

    [Fact]
    public void A_failed_attempt_is_retried_when_asked()
    {
        // The server does not listen at first, so the initial attempt fails; it starts listening
        // before the one-second retry is due.
        using var rig = new NetworkRig(listen: false);
        var client = new RigClient(rig.Network);
        client.Client.AutoRetryFailedConnection = true;
        client.Client.AutoReconnectDelay = TimeSpan.FromSeconds(1);
        client.Connect(NetworkRig.Port);
        rig.Pump();
        Assert.True(rig.Server.StartListening(NetworkRig.Port));
        rig.Test.AdvanceTime(1.2);
        Assert.Equal(2, client.Adapter.ConnectCalls);
        Assert.True(client.Lobby.IsActive);
    }

    [Fact]
    public void Reconnect_without_a_delay_connects_at_once()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        client.Client.Disconnect();
        rig.Pump();
        var task = client.Client.Reconnect(TimeSpan.Zero);
        // No frame is pumped here: a zero delay must call the adapter before Reconnect returns.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(2, client.Adapter.ConnectCalls);
    }
}

/*
 * Drives a real client against a chat server that is stopped and then started on the same port,
 * and measures on the host's clock when the client tries again by itself.
 */
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Chat;

/// <summary>The chat client's own reconnect after a lost connection, against a chat server that comes back.</summary>
[Collection(ChatCollection.Name)]
public sealed class ChatReconnectTests(StandInFixture fixture)
{
    [Fact]
    public void A_lost_connection_is_retried_30_seconds_later_and_the_client_authenticates_again()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var a = rig.Connect(rig.NewClub(0).Leader);
        rig.StopServer();
        rig.Until(() => a.Disconnects == 1, "the client to notice the server gone");
        var lostAt = rig.Test.Host.Clock.Time;
        rig.RestartServer();

        double? attemptAt = null;
        // The ??= keeps only the first attempt, in seconds since the loss was noticed; null means
        // none has started yet.
        a.Service.chatClient.OnStateChanged += state =>
        {
            if (state == global::Relaymesh.NetworkState.Connecting) attemptAt ??= rig.Test.Host.Clock.Time - lostAt;
        };
        // Small steps stop at about 29.5 s, short of the 29.9 s accepted below, so an early
        // attempt fails here.
        while (rig.Test.Host.Clock.Time - lostAt < 29.5)
        {
            rig.Test.AdvanceFrames(1, 0.25);
            Assert.True(attemptAt == null, $"a reconnect started {attemptAt:0.00} s after the loss");
        }
        rig.Until(() => a.InClub, "the client back in its club");

        Assert.InRange(attemptAt!.Value, 29.9, 30.5);
        Assert.True(a.Service.desiredConnectionStatus);
    }

    [Fact]
    public void No_reconnect_follows_a_disconnect_that_was_asked_for()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var a = rig.Connect(rig.NewUser());
        a.Service.SetConnected(false);
        rig.Until(() => a.Disconnects == 1, "the disconnect");
        // Forty seconds is well past the 30-second retry, so one would have started by now.
        rig.Test.AdvanceTime(40);
        rig.Settle(0.3);
        Assert.False(a.Service.chatClient.IsConnected || a.Service.chatClient.IsConnecting, "the client connected again");
    }
}

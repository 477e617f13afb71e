using Morvel.Multiplayer;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Multiplayer;

/// <summary>A peer's backend requests that may still be cancelled.</summary>
public sealed class PeerRequestTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    [Fact]
    public void Pending_requests_leave_when_they_complete_and_the_rest_are_cancelled_last_first()
    {
        var driver = new RequestDriver(TestHost, fixture.StandIn);
        var peer = new MorvelPeer();
        Assert.False(peer.CancelAllPendingRequests());
        var quick = driver.Provider.Get("api/test/reply/200/", null, false);
        // The longest delay the stand-in allows, so that the slow request is still waiting however long the quick
        // one takes on a cold stand-in; it is cancelled below.
        var slow = driver.Provider.Get("api/test/delay/30000/", null, false);
        var calls = 0;
        slow.ContinueWith(_ => calls++);
        peer.AddPendingRequest(quick);
        peer.AddPendingRequest(slow);
        driver.Complete(quick);
        Assert.Equal(1, peer.NumPendingRequests);
        Assert.True(peer.CancelAllPendingRequests());
        Assert.Equal((0, true), (peer.NumPendingRequests, slow.IsCanceled));
        TestHost.AdvanceFrames(3);
        Assert.Equal(0, calls);
    }
}

/*
 * Runs the poll as a routine on an engine object and counts the requests that reach the loopback
 * matchmaker. The rig's clock is moved by hand, and each step is followed by a pump that lets the
 * messages travel before the count is read.
 */
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Testing.Services;
using Zelvo.Tests.Multiplayer;

namespace Zelvo.Tests.SignIn;

/// <summary>The screens' presence poll over the real network service and the loopback matchmaker of a test server.</summary>
public sealed class PresencePollTests : IDisposable
{
    readonly OnlineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    sealed class Executor : Component;

    /// <summary>
    /// Counted anew on each read from what the server received, not from what the client sent.
    /// </summary>
    int Polls => _rig.Server.Matchmaker.Received.Count(r => r.StartsWith("GetPlayerStatuses", StringComparison.Ordinal));

    [Fact]
    public void The_poll_sends_every_5_s_only_while_the_matchmaker_scope_is_active_and_an_empty_list_without_friends_or_club()
    {
        var client = _rig.Connect(5);
        var executor = new EngineObject("Poll", _rig.Server.Test.Host).AddComponent<Executor>();
        executor.StartRoutine(MorvelNetworkUtility.Poll(client.Service, new FakeCloudService(), true, true));
        _rig.Pump();
        Assert.Equal(1, Polls);
        Assert.Equal("GetPlayerStatuses []", _rig.Server.Matchmaker.Received.Last());

        // 4.9 s after the first poll nothing new may arrive; another 0.2 s makes 5.1 s and passes
        // the 5 s interval.
        _rig.Server.Test.AdvanceTime(4.9);
        _rig.Pump();
        Assert.Equal(1, Polls);
        _rig.Server.Test.AdvanceTime(0.2);
        _rig.Pump();
        Assert.Equal(2, Polls);

        // In a match the matchmaker scope is left: no poll reaches the matchmaker.
        _rig.Server.Match.AddPeerToMatch(client.Peer, _rig.Server.Venue, _rig.Server.Matchmaker);
        _rig.Pump();
        Assert.False(client.Matchmaker.IsActive);
        // Four steps of 5 s are 20 s, enough for several polls if leaving the scope did not hold
        // them back.
        for (var i = 0; i < 4; i++)
        {
            _rig.Server.Test.AdvanceTime(5);
            _rig.Pump();
        }
        Assert.Equal(2, Polls);

        executor.Object.SetActive(false);
        Assert.Equal(2, Polls);
    }
}

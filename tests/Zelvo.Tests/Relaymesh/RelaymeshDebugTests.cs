/*
 * Checks the log lines by reading them back from the messages that TestHost collects: their
 * category prefix, their level and their exact text. The logging tests therefore create a host
 * before the first call. The setting for failed peer removals also belongs to the host, while the
 * time string needs none.
 */
using System.Net;
using System.Net.Sockets;
using Relaymesh;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Relaymesh;

public class RelaymeshDebugTests
{
    [Theory]
    [InlineData(LogType.Info, LogKind.Log)]
    [InlineData(LogType.Warning, LogKind.Warning)]
    [InlineData(LogType.Error, LogKind.Error)]
    public void Lines_carry_their_category_at_their_level(LogType level, LogKind kind)
    {
        using var host = new TestHost();
        RelaymeshDebug.Log("Client", "Connected", level);
        Assert.Equal((kind, "[Client] Connected"), Assert.Single(host.Messages.Entries));
    }

    [Fact]
    public void Default_category_and_shortcuts()
    {
        using var host = new TestHost();
        RelaymeshDebug.Log("Time expired!");
        RelaymeshDebug.LogWarning("w");
        // The text comes first and the category second here, the reverse of the three-argument Log
        // above.
        RelaymeshDebug.LogError("e", "Other");
        // Level 3 produces no line: the expected list goes straight from the error to the network
        // error.
        RelaymeshDebug.LogRaw("never", (LogType)3);
        RelaymeshDebug.LogNetworkError(new IPEndPoint(IPAddress.Loopback, 7979), SocketError.ConnectionReset);
        RelaymeshDebug.LogUnconnectedMessage(new IPEndPoint(IPAddress.Loopback, 1), [1, 2], "Broadcast");
        Assert.Equal(new[]
        {
            (LogKind.Log, "[Relaymesh] Time expired!"),
            (LogKind.Warning, "[Relaymesh] w"),
            (LogKind.Error, "[Other] e"),
            (LogKind.Log, "[Relaymesh] Network error (ConnectionReset) encountered for 127.0.0.1:7979"),
            (LogKind.Log, "[Relaymesh] Ignoring unconnected message (Broadcast) from 127.0.0.1:1"),
        }, host.Messages.Entries);
    }

    [Fact]
    public void Failed_peer_removal_setting_is_on_at_start_and_kept_per_host()
    {
        // The braces end the first host before the next one starts; a value kept beyond its host
        // would make the last assertion see false.
        using (var host = new TestHost())
        {
            Assert.True(RelaymeshDebug.logFailedPeerRemovals);
            RelaymeshDebug.logFailedPeerRemovals = false;
            Assert.False(RelaymeshDebug.logFailedPeerRemovals);
        }
        using var next = new TestHost();
        Assert.True(RelaymeshDebug.logFailedPeerRemovals);
    }

    [Fact]
    public void Time_string_has_no_path_separators()
    {
        var text = RelaymeshDebug.GetCurrentTimeString();
        // Slashes and colons are common in date and time formats, but a slash would split a path
        // and Windows refuses a colon in file names.
        Assert.DoesNotContain("/", text);
        Assert.DoesNotContain(":", text);
    }
}

/*
 * Pins how command-line arguments become server options, and how one bind address is divided
 * between IPv4 and IPv6. Most cases split a line at its spaces, hand the pieces to
 * ServerOptions.Parse with a fallback style, and compare the resulting properties. Missing or
 * unreadable values are expected to leave a default instead of throwing. Cases that check a logged
 * warning or resolve a bind address create a TestHost before parsing.
 */
using Morvel.Multiplayer;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Multiplayer;

public class ServerOptionsTests
{
    /// <summary>
    /// The style passed to Parse counts only when neither flag is present, and -shard wins over
    /// -matchmaker in either order.
    /// </summary>
    [Theory]
    [InlineData("", ServerStyle.CombinedMatchmaker)]
    [InlineData("-matchmaker", ServerStyle.Matchmaker)]
    [InlineData("-shard", ServerStyle.MatchServer)]
    [InlineData("-matchmaker -shard", ServerStyle.MatchServer)]
    [InlineData("-shard -matchmaker", ServerStyle.MatchServer)]
    public void Style(string args, ServerStyle style) =>
        Assert.Equal(style, ServerOptions.Parse(Split(args), ServerStyle.CombinedMatchmaker).Style);

    /// <summary>
    /// With both flags given, the heartbeat mode wins.
    /// </summary>
    [Theory]
    [InlineData("", ServerServiceMode.Server)]
    [InlineData("-ftapi-only", ServerServiceMode.ReplaySavedRequests)]
    [InlineData("-heartbeat-only", ServerServiceMode.Heartbeat)]
    [InlineData("-ftapi-only -heartbeat-only", ServerServiceMode.Heartbeat)]
    public void Service_mode(string args, ServerServiceMode mode) =>
        Assert.Equal(mode, ServerOptions.Parse(Split(args), ServerStyle.Matchmaker).Mode);

    /// <summary>
    /// A port that is missing or not a number leaves 7979, and a bad one does not stop the parser
    /// from reading the -runId after it.
    /// </summary>
    [Theory]
    [InlineData("-port 9000 -runId 4", 9000, 4)]
    [InlineData("", 7979, -1)]
    [InlineData("-port", 7979, -1)]
    [InlineData("-port abc -runId 2", 7979, 2)]
    public void Port_and_run_id(string args, int port, int runID)
    {
        var options = ServerOptions.Parse(Split(args), ServerStyle.Matchmaker);
        Assert.Equal((port, runID), (options.ListenPort, options.RunID));
    }

    [Theory]
    [InlineData("-cloudLogs all", RequestLogType.All)]
    [InlineData("-cloudLogs FailedResponses", RequestLogType.FailedResponses)]
    [InlineData("-cloudLogs none", RequestLogType.None)]
    [InlineData("-cloudLogs", null)]
    public void Cloud_logs_ignore_case(string args, RequestLogType? type) =>
        Assert.Equal(type, ServerOptions.Parse(Split(args), ServerStyle.Matchmaker).CloudLogs);

    /// <summary>
    /// "3" is refused as well, so the parser cannot rely on Enum.TryParse alone, which accepts
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("everything")]
    [InlineData("3")]
    public void An_unknown_cloud_log_name_warns_and_keeps_the_default(string name)
    {
        using var test = new TestHost();
        Assert.Null(ServerOptions.Parse(["-cloudLogs", name], ServerStyle.Matchmaker).CloudLogs);
        Assert.True(test.Messages.Contains(LogKind.Warning, $"-cloudLogs '{name}' names no request log type"));
    }

    [Fact]
    public void Version_and_staging()
    {
        var options = ServerOptions.Parse(Split("-cloudversion 1.4 -staging"), ServerStyle.Matchmaker);
        Assert.Equal(("1.4", true), (options.CloudVersion, options.Staging));
        Assert.Null(ServerOptions.Parse([], ServerStyle.Matchmaker).CloudVersion);
    }

    /// <summary>
    /// A limit of 0 is raised to 1, a host name is resolved to its address, and an unresolvable one
    /// leaves the address null.
    /// </summary>
    [Theory]
    [InlineData("", null, 2000)]
    [InlineData("-bindAddress 127.0.0.1 -maxConnectionsPerAddress 5000", "127.0.0.1", 5000)]
    [InlineData("-bindAddress localhost", "127.0.0.1", 2000)]
    [InlineData("-bindAddress ::1 -maxConnectionsPerAddress 0", "::1", 1)]
    [InlineData("-bindAddress nowhere", null, 2000)]
    public void Bind_address_and_connections_per_address(string args, string? address, int perAddress)
    {
        using var test = new TestHost();
        var options = ServerOptions.Parse(Split(args), ServerStyle.Matchmaker);
        Assert.Equal((address, perAddress), (options.BindAddress?.ToString(), options.MaxConnectionsPerAddress));
    }

    /// <summary>
    /// A loopback address of either family opens loopback on both; another specific address serves
    /// its own family and leaves the other null.
    /// </summary>
    [Theory]
    [InlineData(null, "0.0.0.0", "::")]
    [InlineData("127.0.0.1", "127.0.0.1", "::1")]
    [InlineData("::1", "127.0.0.1", "::1")]
    [InlineData("10.1.2.3", "10.1.2.3", null)]
    [InlineData("fe80::1", null, "fe80::1")]
    public void Each_address_family_listens_on_its_share_of_the_bind_address(string? bind, string? v4, string? v6)
    {
        var (ipv4, ipv6) = global::Relaymesh.ServiceProviders.BindAddresses.Of(bind == null ? null : System.Net.IPAddress.Parse(bind));
        Assert.Equal((v4, v6), (ipv4?.ToString(), ipv6?.ToString()));
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments instead of one empty argument.
    /// </summary>
    static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

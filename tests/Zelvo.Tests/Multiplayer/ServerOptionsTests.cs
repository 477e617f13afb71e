using Morvel.Multiplayer;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Multiplayer;

public class ServerOptionsTests
{
    [Theory]
    [InlineData("", ServerStyle.CombinedMatchmaker)]
    [InlineData("-matchmaker", ServerStyle.Matchmaker)]
    [InlineData("-shard", ServerStyle.MatchServer)]
    [InlineData("-matchmaker -shard", ServerStyle.MatchServer)]
    [InlineData("-shard -matchmaker", ServerStyle.MatchServer)]
    public void Style(string args, ServerStyle style) =>
        Assert.Equal(style, ServerOptions.Parse(Split(args), ServerStyle.CombinedMatchmaker).Style);

    [Theory]
    [InlineData("", ServerServiceMode.Server)]
    [InlineData("-ftapi-only", ServerServiceMode.ReplaySavedRequests)]
    [InlineData("-heartbeat-only", ServerServiceMode.Heartbeat)]
    [InlineData("-ftapi-only -heartbeat-only", ServerServiceMode.Heartbeat)]
    public void Service_mode(string args, ServerServiceMode mode) =>
        Assert.Equal(mode, ServerOptions.Parse(Split(args), ServerStyle.Matchmaker).Mode);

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

    static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

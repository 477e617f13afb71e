using System.Net;
using Zelvo.Testing;
using Zelvo.Testing.Network;

namespace Zelvo.Tests.LogShipping;

/// <summary>
/// A test host with a fixed clock, a listener standing in for each agent, and the shipping settings pointed at
/// them; disposing restores the defaults.
/// </summary>
internal sealed class ShippingScope : IDisposable
{
    public static readonly DateTime Now = new DateTime(2024, 3, 5, 10, 20, 30, DateTimeKind.Utc).AddTicks(1234567);
    public const string Timestamp = "2024-03-05T10:20:30.1234567Z";

    public ShippingScope(string appName = "Zelvo", string appVersion = "2.5")
    {
        Host.Host.Clock.UtcNow = () => Now;
        LogShippingLogger.appName = appName;
        LogShippingLogger.appVersion = appVersion;
        LogShippingLogger.Endpoint = Logs.Endpoint;
        global::LogShipping.ConfigureMetrics("127.0.0.1", Metrics.Port);
    }

    public TestHost Host { get; } = new();
    public LoopbackUdpListener Logs { get; } = new();
    public LoopbackUdpListener Metrics { get; } = new();

    public string Head(string level, string message, string app = "Zelvo", string version = "2.5") =>
        $"{{\"application\":\"{app}\",\"version\":\"{version}\",\"level\":\"{level}\",\"timestamp\":\"{Timestamp}\",\"message\":\"{message}\"";

    public void Dispose()
    {
        global::LogShipping.ShutdownMetrics();
        LogShippingLogger.appName = "App";
        LogShippingLogger.appVersion = "1.00";
        LogShippingLogger.Endpoint = new IPEndPoint(IPAddress.Parse(LogShippingLogger.AgentHost), LogShippingLogger.AgentPort);
        Logs.Dispose();
        Metrics.Dispose();
        Host.Dispose();
    }
}

/*
 * Points the static settings of DatadogLogger and the metrics client at local UDP listeners, so a
 * test can receive what is shipped. The constructor body relies on the property initializers,
 * which C# runs first, for the host and both endpoints. The settings are shared by the process, so
 * two scopes must not overlap.
 */
using System.Net;
using Zelvo.Testing;
using Zelvo.Testing.Network;

namespace Zelvo.Tests.Datadog;

/// <summary>
/// A test host with a fixed clock, a listener standing in for each agent, and the shipping settings pointed at
/// them; disposing restores the defaults.
/// </summary>
internal sealed class ShippingScope : IDisposable
{
    public static readonly DateTime Now = new DateTime(2024, 3, 5, 10, 20, 30, DateTimeKind.Utc).AddTicks(1234567);
    /// <summary>
    /// The same instant as Now: 1234567 ticks of 100 ns are the fraction .1234567, so the two must
    /// change together.
    /// </summary>
    public const string Timestamp = "2024-03-05T10:20:30.1234567Z";

    public ShippingScope(string appName = "Zelvo", string appVersion = "2.5")
    {
        Host.Host.Clock.UtcNow = () => Now;
        DatadogLogger.appName = appName;
        DatadogLogger.appVersion = appVersion;
        DatadogLogger.Endpoint = Logs.Endpoint;
        global::Datadog.ConfigureMetrics("127.0.0.1", Metrics.Port);
    }

    public TestHost Host { get; } = new();
    public LoopbackUdpListener Logs { get; } = new();
    public LoopbackUdpListener Metrics { get; } = new();

    /// <summary>
    /// The JSON object is left without its closing brace so that further fields can follow; the
    /// arguments are inserted unescaped.
    /// </summary>
    public string Head(string level, string message, string app = "Zelvo", string version = "2.5") =>
        $"{{\"application\":\"{app}\",\"version\":\"{version}\",\"level\":\"{level}\",\"timestamp\":\"{Timestamp}\",\"message\":\"{message}\"";

    public void Dispose()
    {
        global::Datadog.ShutdownMetrics();
        DatadogLogger.appName = "App";
        DatadogLogger.appVersion = "1.00";
        DatadogLogger.Endpoint = new IPEndPoint(IPAddress.Parse(DatadogLogger.DatadogHost), DatadogLogger.DatadogPort);
        Logs.Dispose();
        Metrics.Dispose();
        Host.Dispose();
    }
}

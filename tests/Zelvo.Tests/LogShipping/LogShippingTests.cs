/*
 * Checks the JSON records that log shipping sends to an agent, by receiving them and comparing
 * their text. Each test opens a ShippingScope, whose Logs receives the records and whose Head
 * gives the expected start of a record up to its message; the test adds the rest, so key order and
 * closing brace count too. Records come from explicit LogShipping calls, from the logger itself,
 * or from engine messages once a LogShippingComponent has installed its handler.
 */
using Zelvo.Testing;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.LogShipping;

[Collection(LogShippingCollection.Name)]
public sealed class LogShippingTests
{
    [Fact]
    public void Explicit_records_carry_the_keys_in_order_and_the_value_as_nested_json()
    {
        using var s = new ShippingScope();
        // The global:: prefix is needed because inside this namespace the bare name LogShipping
        // means the namespace Zelvo.Tests.LogShipping and not the class.
        global::LogShipping.LogJsonWarning("m", new { a = 1 });
        Assert.Equal(s.Head("warn", "m") + ",\"value\":{\"a\":1}}", s.Logs.ReceiveText());
    }

    [Theory]
    [InlineData("info")]
    [InlineData("warn")]
    [InlineData("error")]
    public void Each_explicit_level_writes_its_level_and_a_null_value_as_null(string level)
    {
        using var s = new ShippingScope();
        Action<string, object?> log = level switch
        {
            "info" => global::LogShipping.LogJson,
            "warn" => global::LogShipping.LogJsonWarning,
            _ => global::LogShipping.LogJsonError,
        };
        log("match ended", null);
        // A null value is still written as a key, unlike in engine messages, whose records end
        // right after the message.
        Assert.Equal(s.Head(level, "match ended") + ",\"value\":null}", s.Logs.ReceiveText());
    }

    [Theory]
    [InlineData(LogKind.Log, "info")]
    [InlineData(LogKind.Warning, "warn")]
    [InlineData(LogKind.Error, "error")]
    [InlineData(LogKind.Assert, "error")]
    public void With_the_handler_installed_engine_messages_ship_without_a_fifth_key(LogKind kind, string level)
    {
        using var s = new ShippingScope();
        AddComponent(s, enableLogHandler: true);
        s.Host.Log.Write(kind, "seat 3 left");
        Assert.Equal(s.Head(level, "seat 3 left", "Server", "7.1") + "}", s.Logs.ReceiveText());
    }

    [Fact]
    public void The_log_facade_ships_through_the_engine_log()
    {
        using var s = new ShippingScope();
        AddComponent(s, enableLogHandler: true);
        Log.Warning("{0} retries left", 2);
        Assert.Equal(s.Head("warn", "2 retries left", "Server", "7.1") + "}", s.Logs.ReceiveText());
    }

    [Fact]
    public void Engine_exceptions_ship_as_errors_with_their_stack_trace()
    {
        using var s = new ShippingScope();
        AddComponent(s, enableLogHandler: true);
        // The exception is really thrown and caught, because an exception gets its stack trace
        // only when thrown.
        var e = Thrown();
        s.Host.Log.Exception(e);

        var record = JObject.Parse(s.Logs.ReceiveText());
        Assert.Equal(["application", "version", "level", "timestamp", "message", "stackTrace"],
            record.Properties().Select(p => p.Name));
        Assert.Equal("error", (string?)record["level"]);
        Assert.Equal(e.StackTrace, (string?)record["stackTrace"]);
    }

    [Fact]
    public void Without_the_handler_only_explicit_calls_ship_under_the_components_names()
    {
        using var s = new ShippingScope();
        AddComponent(s, enableLogHandler: false);
        s.Host.Log.Warning("not shipped");
        // Sent after the warning on purpose: if the warning had been shipped, it would be received
        // first and the comparison would fail.
        global::LogShipping.LogJson("shipped", new { n = 2 });
        Assert.Equal(s.Head("info", "shipped", "Server", "7.1") + ",\"value\":{\"n\":2}}", s.Logs.ReceiveText());
        LogAssert.Logged(s.Host.Messages, LogKind.Warning, "not shipped");
    }

    [Fact]
    public void Format_and_exception_entry_points_fill_placeholders_and_keep_plain_braces()
    {
        using var s = new ShippingScope();
        var logger = new LogShippingLogger();
        logger.LogFormat(LogKind.Log, null, "{0} of {1}", 3, 4);
        // With no arguments the text must not go through string formatting, where "{braces}" would
        // raise a FormatException.
        logger.LogFormat(LogKind.Log, null, "raw {braces}");
        logger.LogException(new InvalidOperationException("boom"), null);

        Assert.Equal(s.Head("info", "3 of 4") + "}", s.Logs.ReceiveText());
        Assert.Equal(s.Head("info", "raw {braces}") + "}", s.Logs.ReceiveText());
        // This exception was never thrown, so its StackTrace is null; the record carries an empty
        // string instead of null.
        Assert.Equal(s.Head("error", "boom") + ",\"stackTrace\":\"\"}", s.Logs.ReceiveText());
    }

    [Fact]
    public void Sending_without_an_agent_is_silent()
    {
        using var s = new ShippingScope();
        // The port is read before the receiver is closed, and the endpoint then points to an
        // address where nothing listens. There is no assertion: the test passes if none of the
        // three calls throws.
        var port = s.Logs.Port;
        s.Logs.Dispose();
        LogShippingLogger.Endpoint = new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port);
        for (var i = 0; i < 3; i++) global::LogShipping.LogJson("nobody listens", new { i });
    }

    /// <summary>
    /// The component is built with its settings before it is added, so they are in place when it
    /// starts. "Server" and "7.1" are the names that the tests pass to Head.
    /// </summary>
    static void AddComponent(ShippingScope s, bool enableLogHandler) =>
        new EngineObject("LogShipping", s.Host.Host).AddComponent(new LogShippingComponent
        {
            appName = "Server",
            appVersion = "7.1",
            enableLogHandler = enableLogHandler,
        });

    static Exception Thrown()
    {
        try { throw new InvalidOperationException("bad state"); }
        catch (InvalidOperationException e) { return e; }
    }
}

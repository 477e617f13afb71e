/*
 * Checks how EngineLog hands a message to its subscribers and its handler, which messages carry a
 * stack trace, and which log is current on a thread. Recording or throwing handlers stand behind
 * the log, and subscribers to MessageReceived collect what was sent.
 */
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Platform.Tests.Logging;

public class EngineLogTests
{
    /// <summary>
    /// A kind inserted between the others would shift the numbers after it and fail here.
    /// </summary>
    [Fact]
    public void Kinds_keep_their_stored_numbers()
    {
        Assert.Equal(new[] { 0, 1, 2, 3, 4 },
            new[] { LogKind.Error, LogKind.Assert, LogKind.Warning, LogKind.Log, LogKind.Exception }.Select(k => (int)k));
    }

    [Fact]
    public void The_event_fires_before_the_handler_and_still_fires_after_the_handler_is_replaced()
    {
        var order = new List<string>();
        var log = new EngineLog();
        log.MessageReceived += (m, _, k) => order.Add($"event:{k}:{m}");
        var first = new RecordingLogHandler();
        log.Handler = first;
        log.Warning("one");
        var second = new RecordingLogHandler();
        // The subscription belongs to the log and outlives the swap, while each handler records
        // only what was written while it was in place.
        log.Handler = second;
        log.Log("two");
        Assert.Equal(new[] { "event:Warning:one", "event:Log:two" }, order);
        Assert.Equal(new[] { (LogKind.Warning, "one") }, first.Entries);
        Assert.Equal(new[] { (LogKind.Log, "two") }, second.Entries);
    }

    [Fact]
    public void Errors_carry_a_stack_trace_and_plain_messages_only_when_asked()
    {
        var log = new EngineLog { Handler = new RecordingLogHandler() };
        var traces = new List<string>();
        log.MessageReceived += (_, s, _) => traces.Add(s);
        log.Error("e");
        log.Log("m");
        // From here on plain messages get a trace too; traces[1] was taken before and stays empty.
        // A trace passed to Write goes through unchanged.
        log.CaptureStackTraces = true;
        log.Log("m2");
        log.Write(LogKind.Warning, "w", "given");
        Assert.Contains(nameof(Errors_carry_a_stack_trace_and_plain_messages_only_when_asked), traces[0]);
        Assert.Equal("", traces[1]);
        Assert.NotEqual("", traces[2]);
        Assert.Equal("given", traces[3]);
    }

    [Fact]
    public void Exceptions_are_logged_with_their_own_stack_trace()
    {
        var log = new EngineLog { Handler = new RecordingLogHandler() };
        string? trace = null;
        log.MessageReceived += (_, s, _) => trace = s;
        // It has to be thrown, since an exception gets its stack trace only then.
        try { throw new InvalidOperationException("bad"); }
        catch (InvalidOperationException e) { log.Exception(e); }
        Assert.Contains(nameof(Exceptions_are_logged_with_their_own_stack_trace), trace);
    }

    [Fact]
    public void A_throwing_subscriber_or_handler_neither_stops_the_others_nor_recurses()
    {
        var log = new EngineLog { Handler = new ThrowingHandler() };
        var seen = 0;
        var nested = 0;
        log.MessageReceived += (_, _, _) => throw new InvalidOperationException("subscriber");
        // Logs again from inside the event, which would recurse without end if the log did not
        // limit it. It is subscribed after the throwing one, so seen shows that the exception did
        // not stop the delivery.
        log.MessageReceived += (m, _, _) =>
        {
            seen++;
            if (m.StartsWith("again", StringComparison.Ordinal)) nested++;
            log.Warning("again " + m);
        };
        log.Log("m");
        Assert.True(seen >= 1);
        Assert.InRange(nested, 0, 2);
    }

    sealed class ThrowingHandler : ILogHandler
    {
        public void Handle(LogKind kind, string message, string stackTrace) => throw new InvalidOperationException("handler");
    }

    [Fact]
    public void Current_is_the_hosts_log_on_its_thread_and_the_process_log_elsewhere()
    {
        using var t = new TestHost();
        Assert.Same(t.Log, EngineLog.Current);
        EngineLog? elsewhere = null;
        // The new thread has no host of its own, so it gets the log of the process.
        var thread = new Thread(() => elsewhere = EngineLog.Current);
        thread.Start();
        thread.Join();
        Assert.Same(EngineLog.Process, elsewhere);
    }
}

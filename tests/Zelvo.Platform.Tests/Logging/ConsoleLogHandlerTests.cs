/*
 * Checks that console logging through a queue neither blocks the caller when nobody reads the
 * output nor changes the order of lines when somebody does. The handler gets the same queue for
 * both of its outputs, so normal and error lines end up in one sequence.
 */
using System.Diagnostics;
using System.IO.Pipes;
using Zelvo.Platform.Logging;

namespace Zelvo.Platform.Tests.Logging;

public class ConsoleLogHandlerTests
{
    [Fact]
    public void A_pipe_that_nobody_reads_never_holds_up_the_caller_and_the_dropped_lines_are_counted()
    {
        // A real pipe whose reading end nobody reads: it takes a few kilobytes and then blocks every write.
        using var pipe = new AnonymousPipeServerStream(PipeDirection.Out);
        // Kept open but never read: with the reading end closed, writes would fail instead of
        // blocking.
        using var unread = new AnonymousPipeClientStream(PipeDirection.In, pipe.ClientSafePipeHandle);
        var blocked = new StreamWriter(pipe) { AutoFlush = true };
        // The 50,000 messages below far exceed the capacity of 1,000, so most must be dropped.
        var output = new QueuedTextOutput(() => blocked, capacity: 1_000);
        var handler = new ConsoleLogHandler(output, output);

        var clock = Stopwatch.StartNew();
        for (var i = 0; i < 50_000; i++) handler.Handle(i % 2 == 0 ? LogKind.Log : LogKind.Error, $"line {i} " + new string('x', 100), "at Somewhere()");
        // Without the queue the first few hundred lines would already block here for good.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"writing took {clock.Elapsed}");
        Assert.True(output.Dropped > 40_000, $"dropped {output.Dropped}");
        // The writer is still stuck in the pipe, so the flush gives up after its time limit and
        // answers false.
        Assert.False(output.Flush(TimeSpan.FromMilliseconds(50)));
    }

    [Fact]
    public void Lines_reach_a_reading_output_in_order_with_the_stack_traces_of_errors()
    {
        var text = new StringWriter();
        var output = new QueuedTextOutput(() => text);
        var handler = new ConsoleLogHandler(output, output);
        // The trace passed for a plain line or a warning must not appear in the output.
        handler.Handle(LogKind.Log, "plain", "ignored");
        handler.Handle(LogKind.Warning, "careful", "ignored");
        handler.Handle(LogKind.Error, "broken", "at Place()");
        Assert.True(output.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(["plain", "Warning: careful", "Error: broken", "at Place()"], text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(0, output.Dropped);
    }
}

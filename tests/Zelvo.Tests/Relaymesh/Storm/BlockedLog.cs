using System.IO.Pipes;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.Relaymesh.Storm;

/// <summary>
/// A test host's log written to a pipe that nobody reads, as a server's standard output would be, and also
/// recorded by the host: a line longer than the pipe holds goes first, so the output takes nothing more.
/// </summary>
sealed class BlockedLog : IDisposable
{
    readonly AnonymousPipeServerStream _pipe = new(PipeDirection.Out);
    readonly AnonymousPipeClientStream _unread;

    public BlockedLog(TestHost test)
    {
        _unread = new AnonymousPipeClientStream(PipeDirection.In, _pipe.ClientSafePipeHandle);
        var blocked = new StreamWriter(_pipe) { AutoFlush = true };
        Output = new QueuedTextOutput(() => blocked, capacity: 2_000);
        Output.WriteLine(new string('x', 1 << 20));
        test.Log.Handler = new BothHandlers(new ConsoleLogHandler(Output, Output), test.Messages);
    }

    /// <summary>The queued output in front of the pipe.</summary>
    public QueuedTextOutput Output { get; }

    public void Dispose()
    {
        _unread.Dispose();
        _pipe.Dispose();
    }
}

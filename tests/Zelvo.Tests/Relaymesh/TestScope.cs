/*
 * Keeps each handled signal as a text line in arrival order, so a test can compare whole
 * sequences, while ticks are only summed. The static helpers build matching input: the consistent
 * hash of a method name first, then the arguments in the order the receiving method reads them.
 */
using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

/// <summary>The concrete side of the test protocol: records what it received; a ping of 13 fails.</summary>
sealed class TestScope : TestScope_Abstract
{
    public List<string> Received { get; } = new();

    protected override void Deal(List<TestRecord> cards, string note) => Received.Add($"Deal {cards.Count} {note}");

    protected override void Ping(int value)
    {
        // Throws before recording, so a failed ping leaves no line in Received.
        if (value == 13) throw new InvalidOperationException("unlucky");
        Received.Add($"Ping {value}");
    }

    public int Ticks { get; private set; }

    protected override void Tick(short step) => Ticks += step;

    protected override void OnStatsReply(TestRecord reply) => Received.Add($"Stats {reply.Name}");

    public static SignalReader Signal(string name, Action<SignalWriter> arguments) => new(SignalBytes(name, arguments));

    public static byte[] SignalBytes(string name, Action<SignalWriter> arguments)
    {
        var writer = new SignalWriter();
        writer.Write(name.GetConsistentHashCode());
        arguments(writer);
        return writer.ToArray();
    }
}

using MessagePack;

namespace Zelvo.Bench;

/// <summary>The MessagePack form of the benchmark signal: the cards in their 16-bit wire form and the user.</summary>
[MessagePackObject]
public sealed class BenchSignal
{
    [Key(0)] public short channel { get; set; }
    [Key(1)] public int signalId { get; set; }
    [Key(2)] public short[] cards { get; set; } = [];
    [Key(3)] public BenchUser user { get; set; } = new();
}

using Relaymesh;

namespace Zelvo.Bench.Transports;

/// <summary>What the server of the round-trip benchmark receives.</summary>
[ServerScope(typeof(IEchoClient), typeof(BenchPeer), SignalReceiveType.AbstractMethod)]
public interface IEchoServer
{
    void Ping(int sequence);
}

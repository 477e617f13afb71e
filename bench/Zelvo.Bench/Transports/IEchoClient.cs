using Relaymesh;

namespace Zelvo.Bench.Transports;

/// <summary>What the client of the round-trip benchmark receives.</summary>
[ClientScope(typeof(IEchoServer), SignalReceiveType.AbstractMethod)]
public interface IEchoClient
{
    void Pong(int sequence);
}

using Relaymesh;

namespace Zelvo.Bench.Transports;

/// <summary>The server end of the echo protocol, in the generated shape: answers every ping with a pong.</summary>
public sealed class EchoServerScope : ServerScope<BenchPeer, EchoServerScope.ISender>, EchoServerScope.ISender
{
    static readonly int s_pong = "Pong".GetConsistentHashCode();

    public interface ISender : IScopeSender
    {
        void Pong(int sequence);
    }

    public override ISender GetScopeSender() => this;

    public void Pong(int sequence)
    {
        var writer = CreateSignal(s_pong);
        writer.Write(sequence);
        SendSignal(writer);
    }

    void ReceiveSignal_Ping(ISignalReader reader) => ReplyToPeer().Pong(reader.ReadInt32());
}

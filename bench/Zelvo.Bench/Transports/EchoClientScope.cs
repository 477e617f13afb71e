using Relaymesh;

namespace Zelvo.Bench.Transports;

/// <summary>The client end of the echo protocol, in the generated shape: sends pings, keeps the last pong.</summary>
public sealed class EchoClientScope : ClientScope<EchoClientScope.ISender>, EchoClientScope.ISender
{
    static readonly int s_ping = "Ping".GetConsistentHashCode();

    public interface ISender : IScopeSender
    {
        void Ping(int sequence);
    }

    public int LastPong { get; private set; }

    /// <summary>Called with each pong's sequence as it is received (inside the client's network tick).</summary>
    public Action<int>? Ponged { get; set; }

    public override ISender GetScopeSender() => this;

    public void Ping(int sequence)
    {
        var writer = CreateSignal(s_ping);
        writer.Write(sequence);
        SendSignal(writer);
    }

    void ReceiveSignal_Pong(ISignalReader reader)
    {
        LastPong = reader.ReadInt32();
        Ponged?.Invoke(LastPong);
    }
}

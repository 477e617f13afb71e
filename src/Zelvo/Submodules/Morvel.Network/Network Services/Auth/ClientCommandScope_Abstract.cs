using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>The client end of the command scope (id 3) in the generated shape.</summary>
[Generated]
public abstract class ClientCommandScope_Abstract : ClientScope<ClientCommandScope_Abstract.ISender>, ClientCommandScope_Abstract.ISender
{
    /// <summary>The signal the client sends to the server's command scope.</summary>
    [Generated]
    public interface ISender : IScopeSender
    {
        void VerifyConstantsHash(int constantsHash);
    }

    public override ISender GetScopeSender() => this;

    void ISender.VerifyConstantsHash(int constantsHash)
    {
        var writer = CreateSignal("VerifyConstantsHash".GetConsistentHashCode());
        writer.Write(constantsHash);
        SendSignal(writer);
    }

    /// <summary>The server's report of its constants hash.</summary>
    protected abstract void VerifyConstantsHash(int constantsHash);

    void ReceiveSignal_VerifyConstantsHash(ISignalReader reader) => VerifyConstantsHash(reader.ReadInt32());
}

using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>The server end of the command scope (id 3) in the generated shape.</summary>
[Generated]
public abstract class ServerCommandScope_Abstract : ServerScope<MorvelPeer, ServerCommandScope_Abstract.ISender>, ServerCommandScope_Abstract.ISender
{
    /// <summary>The signal the server sends to the connections of the scope.</summary>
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

    /// <summary>A client's report of its constants hash.</summary>
    protected abstract void VerifyConstantsHash(int constantsHash);

    void ReceiveSignal_VerifyConstantsHash(ISignalReader reader) => VerifyConstantsHash(reader.ReadInt32());
}

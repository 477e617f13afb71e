namespace Relaymesh;

/// <summary>Sends a finished signal from a client to its server.</summary>
public interface IClientSignalProvider
{
    void SendSignal(ISignalWriter signal);
}

namespace Relaymesh;

/// <summary>Sends a finished signal from a server to a target peer or group.</summary>
public interface IServerSignalProvider<TPeer> where TPeer : NetworkPeer
{
    void SendSignal(PeerTarget<TPeer> target, ISignalWriter signal);
}

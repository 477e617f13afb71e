/*
 * Mirrors the client end: signals from a connection are read into arguments for the abstract
 * handlers, and the two replies are written as signals named by a hash of their method name. A
 * derived scope decides what a request leads to.
 */
using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>The server end of the authentication scope (id 0) in the generated shape.</summary>
[Generated]
public abstract class ServerAuthScope_Abstract : ServerScope<MorvelPeer, ServerAuthScope_Abstract.ISender>, ServerAuthScope_Abstract.ISender
{
    /// <summary>The signals the server sends to a connection that is authenticating.</summary>
    [Generated]
    public interface ISender : IScopeSender
    {
        void SetServerTime(DateTime serverTime);
        void OnAuthenticationFailed(string reason);
    }

    public override ISender GetScopeSender() => this;

    /// <summary>
    /// Takes no peer: ServerAuthScope chooses the receiver with SendToPeer first, and does so
    /// before it hands the connection to the matchmaker.
    /// </summary>
    public void SetServerTime(DateTime serverTime)
    {
        var writer = CreateSignal("SetServerTime".GetConsistentHashCode());
        writer.Write(serverTime);
        SendSignal(writer);
    }

    public void OnAuthenticationFailed(string reason)
    {
        var writer = CreateSignal("OnAuthenticationFailed".GetConsistentHashCode());
        writer.Write(reason);
        SendSignal(writer);
    }

    protected abstract void Authenticate(int userID, string cloudToken, string appVersion);
    protected abstract void AuthenticateAdminDashboard(string cloudToken);

    void ReceiveSignal_Authenticate(ISignalReader reader)
    {
        // Reads move through the signal, so these follow the client's write order; the version is
        // read last, in the call itself.
        var userID = reader.ReadInt32();
        var cloudToken = reader.ReadString();
        Authenticate(userID, cloudToken, reader.ReadString());
    }

    void ReceiveSignal_AuthenticateAdminDashboard(ISignalReader reader) => AuthenticateAdminDashboard(reader.ReadString());
}

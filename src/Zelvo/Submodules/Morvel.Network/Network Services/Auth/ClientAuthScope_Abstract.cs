/*
 * Carries the client's authentication calls to the server and the server's replies back as method
 * calls. Each outgoing call opens a signal under the hash of its method name, writes its arguments
 * and sends it; the ReceiveSignal methods read arguments and pass them to the abstract handlers.
 */
using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>The client end of the authentication scope (id 0) in the generated shape.</summary>
[Generated]
public abstract class ClientAuthScope_Abstract : ClientScope<ClientAuthScope_Abstract.ISender>, ClientAuthScope_Abstract.ISender
{
    /// <summary>The signals the client sends to authenticate.</summary>
    [Generated]
    public interface ISender : IScopeSender
    {
        void Authenticate(int userID, string cloudToken, string appVersion);
        void AuthenticateAdminDashboard(string cloudToken);
    }

    public override ISender GetScopeSender() => this;

    public virtual void Authenticate(int userID, string cloudToken, string appVersion)
    {
        // The values must be written in the order ServerAuthScope_Abstract reads them: user id,
        // token, version. Swapping the two strings would raise no type mismatch, yet the version
        // would arrive as the token.
        var writer = CreateSignal("Authenticate".GetConsistentHashCode());
        writer.Write(userID);
        writer.Write(cloudToken);
        writer.Write(appVersion);
        SendSignal(writer);
    }

    public virtual void AuthenticateAdminDashboard(string cloudToken)
    {
        var writer = CreateSignal("AuthenticateAdminDashboard".GetConsistentHashCode());
        writer.Write(cloudToken);
        SendSignal(writer);
    }

    protected abstract void SetServerTime(DateTime serverTime);
    protected abstract void OnAuthenticationFailed(string reason);

    void ReceiveSignal_SetServerTime(ISignalReader reader) => SetServerTime(reader.ReadDateTime());

    void ReceiveSignal_OnAuthenticationFailed(ISignalReader reader) => OnAuthenticationFailed(reader.ReadString());
}

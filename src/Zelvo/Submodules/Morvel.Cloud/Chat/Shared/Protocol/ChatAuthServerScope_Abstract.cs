/*
 * Unpacks the two authentication signals on the server and hands their values to abstract handlers
 * that a subclass supplies. The ReceiveSignal_ methods read in the order in which
 * ChatAuthClientScope_Abstract writes.
 */
using Relaymesh;

namespace Morvel.Chat;

/// <summary>The server end of the chat auth scope (id 0) in the generated shape: it sends nothing.</summary>
[Generated]
public abstract class ChatAuthServerScope_Abstract : ServerScope<ChatPeer, ChatAuthServerScope_Abstract.ISender>, ChatAuthServerScope_Abstract.ISender
{
    /// <summary>
    /// Adds no send methods of its own, since IChatAuthClientScope is empty; the scope answers with
    /// no signal.
    /// </summary>
    [Generated]
    public interface ISender : IScopeSender, IChatAuthClientScope;

    public override ISender GetScopeSender() => this;

    protected abstract void AuthenticateClient(int userID, string authToken);
    protected abstract void Authenticate(int userID, string authToken, int chatClientVersion);

    void ReceiveSignal_AuthenticateClient(ISignalReader reader)
    {
        var userID = reader.ReadInt32();
        AuthenticateClient(userID, reader.ReadString());
    }

    void ReceiveSignal_Authenticate(ISignalReader reader)
    {
        var userID = reader.ReadInt32();
        var authToken = reader.ReadString();
        Authenticate(userID, authToken, reader.ReadInt32());
    }
}

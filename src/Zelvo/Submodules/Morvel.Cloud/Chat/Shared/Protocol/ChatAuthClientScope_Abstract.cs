/*
 * Sends the client's two authentication signals to the server. Each sending method opens a signal
 * under the hash of its own name, writes its arguments in parameter order and sends it;
 * ChatAuthServerScope_Abstract reads them back in that same order.
 */
using Relaymesh;

namespace Morvel.Chat;

/// <summary>The client end of the chat auth scope (id 0) in the generated shape: it only sends.</summary>
[Generated]
public abstract class ChatAuthClientScope_Abstract : ClientScope<ChatAuthClientScope_Abstract.ISender>, ChatAuthClientScope_Abstract.ISender
{
    [Generated]
    public interface ISender : IScopeSender, IChatAuthServerScope;

    public override ISender GetScopeSender() => this;

    public virtual void AuthenticateClient(int userID, string authToken)
    {
        var writer = CreateSignal("AuthenticateClient".GetConsistentHashCode());
        writer.Write(userID);
        writer.Write(authToken);
        SendSignal(writer);
    }

    public virtual void Authenticate(int userID, string authToken, int chatClientVersion)
    {
        var writer = CreateSignal("Authenticate".GetConsistentHashCode());
        // The server reads an int, a string and an int, so these writes must keep that order.
        writer.Write(userID);
        writer.Write(authToken);
        writer.Write(chatClientVersion);
        SendSignal(writer);
    }
}

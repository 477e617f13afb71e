/*
 * Mirrors the client side of the protocol: Hello and Deal go out as signals named by hash, and the
 * ReceiveSignal_ methods decode arguments and call the abstract handlers. Read order here must
 * equal the client's write order.
 */
using Relaymesh;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>The server side of the test protocol in the generated shape.</summary>
[Generated]
public abstract class TableServer_Abstract : ServerScope<TestPeer, TableServer_Abstract.ISender>, TableServer_Abstract.ISender
{
    [Generated]
    public interface ISender : IScopeSender
    {
        void Hello(string text);
        void Deal(List<TestRecord> cards);
    }

    public override ISender GetScopeSender() => this;

    public void Hello(string text)
    {
        var writer = CreateSignal("Hello".GetConsistentHashCode());
        writer.Write(text);
        SendSignal(writer);
    }

    public void Deal(List<TestRecord> cards)
    {
        var writer = CreateSignal("Deal".GetConsistentHashCode());
        writer.WriteObjectList(cards);
        SendSignal(writer);
    }

    protected abstract void PlayCard(short card);

    protected abstract TestRecord GetStats(int id);

    void ReceiveSignal_PlayCard(ISignalReader reader) => PlayCard(reader.ReadInt16());

    void ReceiveSignal_GetStats(ISignalReader reader)
    {
        // The promise id precedes the argument on the wire, so it must be read first; it is echoed
        // in the reply.
        var promiseId = reader.ReadPromiseID();
        var reply = GetStats(reader.ReadInt32());
        // The "#" keeps the reply's id apart from the request's and leads to the client's
        // ReceivePromise_GetStats. Only the asking peer is sent it.
        var writer = CreateSignal("#GetStats".GetConsistentHashCode());
        writer.Write(promiseId);
        writer.WriteObject(reply);
        SendSignal(writer, SenderPeer!);
    }
}

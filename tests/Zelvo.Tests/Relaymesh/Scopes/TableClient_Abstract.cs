/*
 * Sends client calls as signals and turns incoming signals into calls on the abstract methods. An
 * outgoing call writes the hash of its method name and then its arguments in parameter order; the
 * ReceiveSignal_ and ReceivePromise_ methods read theirs back in the order the server wrote them.
 */
using Relaymesh;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>The client side of the test protocol in the generated shape.</summary>
[Generated]
public abstract class TableClient_Abstract : ClientScope<TableClient_Abstract.ISender>, TableClient_Abstract.ISender
{
    [Generated]
    public interface ISender : IScopeSender
    {
        void PlayCard(short card);
        ObjectPromise<TestRecord> GetStats(int id);
    }

    public override ISender GetScopeSender() => this;

    public void PlayCard(short card)
    {
        var writer = CreateSignal("PlayCard".GetConsistentHashCode());
        writer.Write(card);
        SendSignal(writer);
    }

    public ObjectPromise<TestRecord> GetStats(int id)
    {
        // The promise is created first because CreatePromiseSignal ties it to the signal; the
        // argument follows, and the server's reply comes back through ReceivePromise_GetStats.
        var promise = new ObjectPromise<TestRecord>();
        var writer = CreatePromiseSignal("GetStats".GetConsistentHashCode(), promise);
        writer.Write(id);
        SendSignal(writer);
        return promise;
    }

    protected abstract void Hello(string text);

    protected abstract void Deal(List<TestRecord> cards);

    void ReceiveSignal_Hello(ISignalReader reader) => Hello(reader.ReadString());

    void ReceiveSignal_Deal(ISignalReader reader) => Deal(reader.ReadObjectList<TestRecord>());

    void ReceivePromise_GetStats(ISignalReader reader) => ReceivePromise(reader);
}

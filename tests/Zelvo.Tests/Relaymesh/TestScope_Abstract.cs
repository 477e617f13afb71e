using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

/// <summary>A protocol side in the generated shape: receiving methods that read arguments and call abstract handlers.</summary>
[Generated]
abstract class TestScope_Abstract : ITestScopeSender
{
    protected abstract void Deal(List<TestRecord> cards, string note);

    protected abstract void Ping(int value);

    protected abstract void OnStatsReply(TestRecord reply);

    protected abstract void Tick(short step);

    void ReceiveSignal_Deal(ISignalReader reader)
    {
        var cards = reader.ReadObjectList<TestRecord>();
        Deal(cards, reader.ReadString());
    }

    void ReceiveSignal_Ping(ISignalReader reader) => Ping(reader.ReadInt32());

    void ReceiveSignal_Tick(ISignalReader reader) => Tick(reader.ReadInt16());

    void ReceivePromise_GetStats(ISignalReader reader) => OnStatsReply(reader.ReadObject<TestRecord>());

    /// <summary>Public: never bound, whatever its name.</summary>
    public void ReceiveSignal_Public(ISignalReader reader) => Ping(-1);

    void Unrelated(ISignalReader reader) => Ping(-2);
}

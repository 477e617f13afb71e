using Relaymesh;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>What the client side of the test protocol receives.</summary>
[ClientScope(typeof(ITableServer), SignalReceiveType.AbstractMethod)]
public interface ITableClient
{
    void Hello(string text);
    void Deal(List<TestRecord> cards);
}

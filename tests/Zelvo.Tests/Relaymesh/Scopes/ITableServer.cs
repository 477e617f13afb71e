using Relaymesh;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>What the server side of the test protocol receives; <see cref="GetStats"/> expects a reply.</summary>
[ServerScope(typeof(ITableClient), typeof(TestPeer), SignalReceiveType.AbstractMethod)]
public interface ITableServer
{
    void PlayCard(short card);
    TestRecord GetStats(int id);
}

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>The client side of the test protocol: records what arrived; a hello of "fail" throws.</summary>
public sealed class TableClient : TableClient_Abstract
{
    public List<string> Received { get; } = new();

    /// <summary>Runs after each received call has been recorded.</summary>
    public Action? OnReceived { get; set; }

    protected override void Hello(string text)
    {
        if (text == "fail") throw new InvalidOperationException("hello failed");
        Received.Add("Hello " + text);
        OnReceived?.Invoke();
    }

    protected override void Deal(List<TestRecord> cards) => Received.Add("Deal " + string.Join(",", cards.Select(c => c.Id)));
}

using Relaymesh;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>A transport server without a transport, whose connection events the test raises by hand.</summary>
sealed class ProbeServer : MappedNetworkServer<TestPeer, int>
{
    public override bool IsListening => false;

    public override bool StartListening(int port) => false;

    public override void StopListening() { }

    public void Lost(int handle) => ConnectionLost(handle, $"connection {handle}");

    public void Message(int handle, byte[] bytes) => MessageReceived(handle, new SignalReader(bytes));
}

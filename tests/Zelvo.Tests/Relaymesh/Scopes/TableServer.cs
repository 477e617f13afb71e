namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>The server side of the test protocol: records plays with their sender and the peer hooks.</summary>
public sealed class TableServer : TableServer_Abstract
{
    public List<string> Events { get; } = new();

    /// <summary>Runs after each play has been recorded, with its sender.</summary>
    public Action<TestPeer, short>? Played { get; set; }

    protected override void PlayCard(short card)
    {
        if (card == 13) throw new InvalidOperationException("unlucky card");
        Events.Add($"PlayCard {card} from {SenderPeer!.ipAddress}");
        Played?.Invoke(SenderPeer, card);
    }

    protected override TestRecord GetStats(int id) => new() { Id = (short)id, Name = "stats " + id };

    protected override void OnPeerEntered(TestPeer peer) => Events.Add("Entered " + peer.ipAddress);

    protected override void OnPeerExited(TestPeer peer) => Events.Add("Exited " + peer.ipAddress);
}

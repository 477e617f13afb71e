namespace Relaymesh;

/// <summary>
/// Where a server send goes: one peer, or a group with at most one excluded peer (compared by identity).
/// Setting the peer clears the group and the exclusion; setting the group clears the peer and the exclusion.
/// </summary>
public sealed class PeerTarget<TPeer> where TPeer : NetworkPeer
{
    TPeer? _peer;
    IReadOnlyList<TPeer>? _group;

    public TPeer? TargetPeer
    {
        get => _peer;
        set { _peer = value; _group = null; TargetPeerGroupException = null; }
    }

    public IReadOnlyList<TPeer>? TargetPeerGroup
    {
        get => _group;
        set { _group = value; _peer = null; TargetPeerGroupException = null; }
    }

    /// <summary>The one member of the group that is skipped.</summary>
    public TPeer? TargetPeerGroupException { get; set; }

    public bool isMultipleTargets => _group != null;

    /// <summary>Whether a peer or a group is named.</summary>
    public bool IsSet => _peer != null || _group != null;

    public void Clear()
    {
        _peer = null;
        _group = null;
        TargetPeerGroupException = null;
    }

    /// <summary>
    /// Sends the writer to the peer, or to every group member in order except the excluded one; fails
    /// with <see cref="ServerScopeUtility.NoTargetMessage"/> when neither is named.
    /// </summary>
    public void Send(ISignalWriter writer)
    {
        if (_peer != null) { _peer.SendSignal(writer); return; }
        if (_group == null) throw new InvalidOperationException(ServerScopeUtility.NoTargetMessage);
        for (var i = 0; i < _group.Count; i++)
            if (!ReferenceEquals(_group[i], TargetPeerGroupException)) _group[i].SendSignal(writer);
    }
}

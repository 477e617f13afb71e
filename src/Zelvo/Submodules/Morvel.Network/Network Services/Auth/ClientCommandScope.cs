namespace Morvel.Multiplayer;

/// <summary>
/// The client end of the command scope: records the server's constants hash and refetches when its own
/// differs; after its own constants change it reports its hash when the server's last report differs.
/// </summary>
public sealed class ClientCommandScope : ClientCommandScope_Abstract
{
    readonly IConstantsHashSource _constants;

    public ClientCommandScope(IConstantsHashSource constants)
    {
        _constants = constants ?? throw new ArgumentNullException(nameof(constants));
        _constants.OnConstantsUpdated += OnConstantsUpdated;
    }

    /// <summary>The hash the server reported last; 0 until the first report, kept across connections.</summary>
    public int lastServerConstantsHash { get; private set; }

    void OnConstantsUpdated(CacheUpdateState state)
    {
        if (!IsActive || lastServerConstantsHash == _constants.constantsHash) return;
        SendToServer.VerifyConstantsHash(_constants.constantsHash);
    }

    protected override void VerifyConstantsHash(int constantsHash)
    {
        lastServerConstantsHash = constantsHash;
        if (constantsHash != _constants.constantsHash) _constants.FetchConstantsThenCheckForUpdates(false);
    }
}

namespace Morvel.Zelvo;

/// <summary>The game server's configuration: adds the catalog of computer characters.</summary>
public class ZelvoServerConfig : ServerConfig
{
    /// <summary>The characters that computer seats appear as.</summary>
    public CharacterCatalog? characterCatalog;

    /// <summary>Whether computer seats write the trace of every card choice (off: only errors are reported).</summary>
    public bool traceComputerDecisions;

    /// <summary>The shared configuration as the game's; another kind is an error (invalid cast).</summary>
    public new ZelvoSharedConfig? sharedConfig => (ZelvoSharedConfig?)base.sharedConfig;
}

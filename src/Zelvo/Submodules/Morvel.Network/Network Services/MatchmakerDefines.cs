namespace Morvel.Multiplayer;

/// <summary>The matchmaker's configuration, taken from the global asset cache at every use (never kept).</summary>
public static class MatchmakerDefines
{
    public static MatchmakerConfig MatchmakerConfig => ServerDefines.GlobalAsset<MatchmakerConfig>();

    public static SharedConfig? SharedConfig => MatchmakerConfig.sharedConfig;
}

using Zelvo.Platform.Assets;

namespace Morvel;

/// <summary>The matchmaker's configuration asset (servers only).</summary>
public class MatchmakerConfig : DataAsset
{
    public SharedConfig? sharedConfig;

    public MatchmakerSettings settings = new();

    /// <summary>Whether the matchmaker takes the copy of its settings that the backend's server constants carry under "MATCHMAKER_SETTINGS" whenever they are fetched.</summary>
    public bool useDynamicSettings = true;
}

using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>What a game server is made of besides its options: the version list, the backend's profile look-up
/// and constants, the dashboard's secret and scope, and where a match server sends its players.</summary>
public sealed record MorvelServerParts(
    VersionControl Versions,
    IProfileLookup Profiles,
    IConstantsHashSource Constants,
    Func<string?> DashboardSecret)
{
    /// <summary>The matchmaker a match server redirects its players to.</summary>
    public HostAddress? RemoteMatchmaker { get; init; }

    /// <summary>The backend data the start-up waits for; none starts at once.</summary>
    public IServerStartupData? Startup { get; init; }

    /// <summary>Makes the matchmaker scope of the matchmaking styles; none gives the bare one.</summary>
    public Func<ServerMatchmakerScope_Abstract>? CreateMatchmaker { get; init; }

    /// <summary>The administrative dashboard scope, when the server offers one.</summary>
    public IServerScope<MorvelPeer>? Dashboard { get; init; }
}

using Zelvo.Platform.Assets;

namespace Morvel;

/// <summary>The game server's configuration asset.</summary>
public class ServerConfig : DataAsset
{
    public SharedConfig? sharedConfig;

    /// <summary>Seconds a match that players left, while others still queue for it, stays before it is destroyed.</summary>
    public int destroyStaleMatchesAfterSeconds = 300;

    /// <summary>Nothing reads it.</summary>
    public int sitOutPlayersAfterTimeouts = 1;

    /// <summary>Nothing reads it.</summary>
    public bool allowRejoinAfterLeave;

    /// <summary>Seconds between the server's refetches of the backend's constants.</summary>
    public float updateCloudObjectsEverySeconds = 600f;

    /// <summary>Seconds a new match waits for its players before it starts.</summary>
    public float preStartMatchWaitTime = 30f;

    /// <summary>The user whose profile the heartbeat mode asks the backend for.</summary>
    public int heartbeatUserID = 59;

    /// <summary>Whether the server posts players' statistics after ranked matches.</summary>
    public bool incrementStatisticsAfterMatch = true;
}

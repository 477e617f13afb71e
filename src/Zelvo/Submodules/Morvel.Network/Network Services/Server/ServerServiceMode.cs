namespace Morvel.Multiplayer;

/// <summary>A normal server run, or one of the two service modes that replace it (neither registers scopes nor listens).</summary>
public enum ServerServiceMode
{
    Server = 0,

    /// <summary>Only asks the backend for a profile at intervals and logs the outcome.</summary>
    Heartbeat = 1,

    /// <summary>Only sends the saved requests to the backend.</summary>
    ReplaySavedRequests = 2,
}

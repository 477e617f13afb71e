namespace Morvel.Zelvo;

/// <summary>
/// The app's pauses during an online match: a pause of <see cref="DropAfter"/> or more means the server has long
/// played for the seat and the connection may be stale, so the table drops it on resume and the ordinary reconnect
/// and rejoin run. Only the next pause overwrites the time of the last one.
/// </summary>
public sealed class OnlinePauseWatch
{
    public static readonly TimeSpan DropAfter = TimeSpan.FromSeconds(15);

    public DateTime? lastPauseTime { get; private set; }

    public void Paused(DateTime now) => lastPauseTime = now;

    /// <summary>Whether the connection is to be dropped on this resume.</summary>
    public bool ShouldDisconnectOnResume(DateTime now) => lastPauseTime is { } paused && now - paused >= DropAfter;
}

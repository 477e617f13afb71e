namespace Morvel;

/// <summary>
/// What the rewarded-video adapter needs of an ad-mediation SDK. Its notices may arrive on the SDK's own thread.
/// </summary>
public interface IRewardedVideoSdk
{
    /// <summary>A rewarded video is ready to show.</summary>
    event Action VideoAvailable;

    /// <summary>A video was watched to its end: the placement and the ad's revenue, none when the SDK knows none.</summary>
    event Action<string, double?> VideoRewarded;

    event Action VideoClosed;

    bool IsVideoReady(string placement);

    void ShowVideo(string placement);

    void SetPaused(bool paused);
}

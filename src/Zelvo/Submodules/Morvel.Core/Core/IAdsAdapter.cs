namespace Morvel;

/// <summary>The one piece that talks to the rewarded-video SDK.</summary>
public interface IAdsAdapter
{
    event Action OnAdLoaded;

    event Action OnAdWasClosed;

    /// <summary>A reward was earned; the amount is the ad's revenue as the SDK reports it (0 when it reports none).</summary>
    event Action<double> OnAdGaveReward;

    void Initialize(bool logging);

    bool IsVideoAdAvailable();

    void ShowVideoAd();

    void OnPauseService(bool paused);
}

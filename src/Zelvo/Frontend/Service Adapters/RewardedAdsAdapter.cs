using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The rewarded-video adapter: it listens to the SDK's three notices once initialised, moves each to the main loop
/// and raises its own events; showing and asking go straight to the SDK.
/// </summary>
public sealed class RewardedAdsAdapter : IAdsAdapter
{
    const string Tag = "[Rewarded Video] ";

    readonly IRewardedVideoSdk _sdk;
    MainThreadQueue? _mainThread;

    public RewardedAdsAdapter(string placementName, IRewardedVideoSdk sdk)
    {
        this.placementName = placementName;
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public string placementName { get; }

    public bool isInitialized { get; private set; }

    public bool enableLogging { get; private set; }

    public event Action OnAdLoaded = () => { };

    public event Action OnAdWasClosed = () => { };

    public event Action<double> OnAdGaveReward = _ => { };

    public void Initialize(bool logging)
    {
        enableLogging = logging;
        _mainThread = EngineHost.Current.MainThread;
        _sdk.VideoAvailable += OnVideoAvailable;
        _sdk.VideoRewarded += OnVideoRewarded;
        _sdk.VideoClosed += OnVideoClosed;
        isInitialized = true;
        if (enableLogging) Log.Message(Tag + "Initialized; rewarded videos are loading.");
    }

    public bool IsVideoAdAvailable() => isInitialized && _sdk.IsVideoReady(placementName);

    public void ShowVideoAd() => _sdk.ShowVideo(placementName);

    public void OnPauseService(bool paused) => _sdk.SetPaused(paused);

    void OnVideoAvailable() => OnMainLoop(() => OnAdLoaded());

    void OnVideoClosed() => OnMainLoop(() =>
    {
        if (enableLogging) Log.Message(Tag + "Ad closed");
        OnAdWasClosed();
    });

    void OnVideoRewarded(string placement, double? revenue) => OnMainLoop(() =>
    {
        if (enableLogging) Log.Message(Tag + "Rewarded");
        OnAdGaveReward(revenue ?? 0);
    });

    /// <summary>
    /// From whatever thread the SDK uses to the main loop, through the host's main-thread queue, which keeps the
    /// notices in the order they came (a reward before its close).
    /// </summary>
    void OnMainLoop(Action raise) => _mainThread!.Post(raise);
}

using Scenora;

namespace Morvel;

/// <summary>The player's answer to whether ads may be chosen for them, and the question that asks it once.</summary>
public interface IAdConsent
{
    bool HasAnswer { get; }
    bool DidConsent { get; }

    /// <summary>Asks the player; <paramref name="completion"/> runs once the question is gone, however it was answered.</summary>
    void Ask(Action completion);
}

/// <summary>
/// The rewarded-video facade that the screens use. It asks the player for ad consent once (the answer is kept
/// across restarts) before it starts the ads, and forwards everything else to the one adapter handed over at
/// start. Registered under exactly this type.
/// </summary>
public class AdsService : IScenoraService
{
    IAdsAdapter? _adapter;

    /// <summary>The consent question; set by the composition root before the ads start.</summary>
    public IAdConsent? Consent { get; set; }

    IAdConsent RequiredConsent => Consent ?? throw new InvalidOperationException("No ad consent is set (AdsService.Consent).");

    /// <summary>Whether the adapter logs, and the one log line of <see cref="UseAdapter"/>.</summary>
    public bool Logging { get; set; }

    public bool isInitialized { get; private set; }

    public void UseAdapter(IAdsAdapter adapter)
    {
        _adapter = adapter ?? throw new ArgumentNullException(nameof(adapter));
        if (Logging) Log.Message("[Ads] Initialize ads with consent {0}", Consent?.DidConsent ?? false);
    }

    /// <summary>Starts the ads, first asking for consent when no answer is stored; once started it does nothing.</summary>
    public void InitializeAdsWithConsentPrompt()
    {
        if (isInitialized) return;
        var consent = RequiredConsent;
        if (consent.HasAnswer) StartAds();
        else consent.Ask(StartAds);
    }

    void StartAds()
    {
        if (isInitialized) return;
        _adapter?.Initialize(Logging);
        isInitialized = true;
    }

    /// <summary>Subscriptions go to the adapter; before <see cref="UseAdapter"/> they are ignored.</summary>
    public event Action onAdLoaded
    {
        add { if (_adapter != null) _adapter.OnAdLoaded += value; }
        remove { if (_adapter != null) _adapter.OnAdLoaded -= value; }
    }

    public event Action OnAdWasClosed
    {
        add { if (_adapter != null) _adapter.OnAdWasClosed += value; }
        remove { if (_adapter != null) _adapter.OnAdWasClosed -= value; }
    }

    public event Action<double> OnAdGaveReward
    {
        add { if (_adapter != null) _adapter.OnAdGaveReward += value; }
        remove { if (_adapter != null) _adapter.OnAdGaveReward -= value; }
    }

    public void ShowVideoAd() => Adapter.ShowVideoAd();

    public bool IsVideoAdAvailable() => Adapter.IsVideoAdAvailable();

    IAdsAdapter Adapter => _adapter ?? throw new InvalidOperationException("No ads adapter is set.");

    public virtual void OnEnableService() { }
    public virtual void OnDisableService() { }
    public virtual void OnPauseService(bool paused) => _adapter?.OnPauseService(paused);
}

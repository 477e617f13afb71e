using System.Globalization;
using Morvel.Multiplayer;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The states of the matchmaking overlay.</summary>
public enum MatchmakingViewState
{
    Hidden = 0,
    Matchmaking = 1,
    Preloading = 2,
    PreloadingCancelled = 3,
}

/// <summary>
/// The main menu's overlay while a match is looked for: a spinner, "LookingForMatch" (or "UpdatingContent" while a
/// venue's theme downloads, with its progress) and a cancel button. It hides on every matchmaking result but success,
/// on a disconnect while signed in and when the app is paused; the table replaces the whole menu when a match starts.
/// </summary>
public sealed partial class MatchmakingView : MatchmakingViewBase
{
    public const string _translationPreloadingAssets = "UpdatingContent";
    public const string _translationLookingForMatch = "LookingForMatch";
    public const string PercentFormat = "{0}%";

    public RichTextLabel? loadingText;
    public RectTransform? loadingTransform;
    public Button? cancelButton;
    public Slider? loadingSlider;
    public CanvasGroup? loadingCanvas;
    public RichTextLabel? loadingPercentageLabel;

    public bool _isPreloading;
    public bool _didCancelPreloading;
    int _preloadVenueId;
    ClientMatchmakerScope? _scope;
    MorvelNetworkService? _network;
    Scene? _scene;

    /// <summary>Where the matchmaker and the content downloads are reached; the registered services by default.</summary>
    public Func<ClientMatchmakerScope?> matchmaker = () => Services.Get<MorvelNetworkService>(false)?.MatchmakerScope;
    public Action<string, Action<bool>, Action<float>> downloadDependencies = (asset, ready, progress) =>
    {
        if (Services.Get<CloudContentService>(false) is { } content) content.DownloadDependencies(asset, ready, progress);
        else ready(false);
    };

    public MatchmakingViewState State =>
        !isVisible ? MatchmakingViewState.Hidden
        : !_isPreloading ? MatchmakingViewState.Matchmaking
        : _didCancelPreloading ? MatchmakingViewState.PreloadingCancelled : MatchmakingViewState.Preloading;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (cancelButton != null)
        {
            cancelButton.Interactable = true;
            cancelButton.Click.Add(OnCancel);
        }
        ViewTransition = new ViewTransitions.FadeTransition(0.15f, Ease.Linear);
        loadingText?.SetTranslationTerm(_translationLookingForMatch, []);
    }

    public override void ShowWithMatchmaking()
    {
        _isPreloading = false;
        loadingText?.SetTranslationTerm(_translationLookingForMatch, []);
        base.Show();
        Log.Message("Looking for a match.");
    }

    public override void ShowWithPreloading(string assetName, int venueId)
    {
        (_isPreloading, _didCancelPreloading, _preloadVenueId) = (true, false, venueId);
        loadingText?.SetTranslationTerm(_translationPreloadingAssets, []);
        downloadDependencies(assetName, _ => OnPreloadingFinished(), OnPreloadingProgress);
        base.Show();
    }

    /// <summary>Only the two modes open the overlay.</summary>
    public override void Show() => throw new InvalidOperationException("Use other show methods instead.");

    public override void Hide()
    {
        loadingSlider?.Object.SetActive(false);
        base.Hide();
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        // Over whatever the menu has opened since (the venues view is the usual one).
        Object.SetAsLastSibling();
        loadingTransform?.TweenScale(1.2f, 0.15).WithId(loadingTransform);
        _scope = matchmaker();
        if (_scope != null) _scope.OnMatchmakingResultReceived += OnMatchmakingResultReceived;
        _network = Services.Get<MorvelNetworkService>(false);
        if (_network != null) _network.OnDisconnected += OnDisconnected;
        _scene = Views.currentScene;
        if (_scene != null) _scene.OnViewWillHide += SceneWillHide;
        if (cancelButton != null) cancelButton.Interactable = true;
    }

    protected override void ViewWillHide()
    {
        loadingTransform?.TweenScale(0f, 0.15).WithId(loadingTransform);
        UnregisterEvents();
        base.ViewWillHide();
    }

    protected override void OnDestroy()
    {
        UnregisterEvents();
        if (loadingTransform != null) Tweens.Kill(loadingTransform);
        base.OnDestroy();
    }

    public void UnregisterEvents()
    {
        if (_scope != null) _scope.OnMatchmakingResultReceived -= OnMatchmakingResultReceived;
        if (_network != null) _network.OnDisconnected -= OnDisconnected;
        if (_scene != null) _scene.OnViewWillHide -= SceneWillHide;
        (_scope, _network, _scene) = (null, null, null);
    }

    /// <summary>The progress area fades in on the first report; the label shows the whole percent, cut (0.996 is 99).</summary>
    public void OnPreloadingProgress(float fraction)
    {
        if (loadingCanvas != null && !loadingCanvas.Object.ActiveInHierarchy)
        {
            loadingCanvas.Alpha = 0;
            loadingCanvas.TweenAlpha(1, 0.25);
            loadingCanvas.Object.SetActive(true);
        }
        if (loadingSlider != null)
        {
            loadingSlider.Object.SetActive(true);
            loadingSlider.Value = fraction;
        }
        SetPercent(fraction);
    }

    public static string PercentText(float fraction) =>
        string.Format(CultureInfo.InvariantCulture, PercentFormat, (int)(fraction * 100));

    void SetPercent(float fraction) => loadingPercentageLabel?.SetPreTranslatedText(PercentText(fraction), false);

    /// <summary>
    /// Whether or not the download worked, matchmaking goes on unless the player cancelled meanwhile, in which case
    /// the overlay hides and nothing is sent.
    /// </summary>
    void OnPreloadingFinished()
    {
        _isPreloading = false;
        if (_didCancelPreloading)
        {
            Hide();
            return;
        }
        if (loadingSlider != null)
            Tweens.To(() => loadingSlider.Value, v => { loadingSlider.Value = v; SetPercent(v); }, 1f, 0.25).WithTarget(this);
        loadingCanvas?.TweenAlpha(0, 0.25).WithDelay(0.25);
        matchmaker()?.StartMatchmaking(_preloadVenueId);
        if (loadingText == null) return;
        loadingText.TweenAlpha(0, 0.15).WhenCompleted(() => loadingText.SetTranslationTerm(_translationLookingForMatch, []));
        loadingText.TweenAlpha(1, 0.15).WithDelay(0.35);
    }

    public void OnMatchmakingResultReceived(MatchmakingResult result)
    {
        if (result != MatchmakingResult.Success) Hide();
    }

    public void OnDisconnected(byte reason)
    {
        if (Services.Get<ICloudService>(false)?.Account.isLoggedIn == true) Hide();
    }

    /// <summary>While preloading only the wish is kept (the download's end hides the view); else the stop request goes out.</summary>
    public void OnCancel()
    {
        if (cancelButton != null) cancelButton.Interactable = false;
        if (_isPreloading)
        {
            _didCancelPreloading = true;
            return;
        }
        matchmaker()?.StopMatchmaking();
    }

    public void SceneWillHide(View scene)
    {
        if (_scene != null) _scene.OnViewWillHide -= SceneWillHide;
        _scene = null;
        loadingTransform?.TweenScale(0f, 0.15).WithId(loadingTransform);
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused && isVisible) Hide();
    }
}

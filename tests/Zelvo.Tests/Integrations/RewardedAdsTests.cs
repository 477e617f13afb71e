using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Logging;
using Zelvo.Platform.Storage;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Integrations;

/// <summary>Rewarded videos with the one-time consent question, headless over the client's first scene.</summary>
public sealed class RewardedAdsTests : HostedTest
{
    /// <summary>
    /// A video SDK that does nothing by itself: a test sets Ready, raises the events through
    /// Available, Rewarded and Closed, and reads from Shown which placements were asked for.
    /// </summary>
    sealed class ScriptedSdk : IRewardedVideoSdk
    {
        public bool Ready;
        public readonly List<string> Shown = [];
        /// <summary>
        /// The events start with empty handlers, so a test can raise them without a null check even
        /// when nobody has subscribed.
        /// </summary>
        public event Action VideoAvailable = () => { };
        public event Action<string, double?> VideoRewarded = (_, _) => { };
        public event Action VideoClosed = () => { };
        public bool IsVideoReady(string placement) => Ready;
        public void ShowVideo(string placement) => Shown.Add(placement);
        public void SetPaused(bool paused) { }
        public void Available() => VideoAvailable();
        /// <summary>
        /// Reports the reward under the same placement that ShowVideoAd is expected to ask for. A
        /// null revenue stands for an SDK that names no amount.
        /// </summary>
        public void Rewarded(double? revenue) => VideoRewarded(PlatformIntegrations.RewardedPlacement, revenue);
        public void Closed() => VideoClosed();
    }

    sealed class Links : ILinkOpener
    {
        public readonly List<Uri> Opened = [];
        public void Open(Uri link) => Opened.Add(link);
    }

    /// <summary>
    /// Keeps each reported ad revenue in order of arrival, so a test can compare source, currency
    /// and amount together; plain events are dropped.
    /// </summary>
    sealed class Attribution : IAttributionSdk
    {
        public readonly List<(string, string, double)> Revenue = [];
        public void TrackEvent(string token) { }
        public void TrackAdRevenue(string source, string currency, double revenue) => Revenue.Add((source, currency, revenue));
    }

    readonly ScriptedSdk _sdk = new();

    /// <summary>
    /// The screen size is set before the scene is built, and one frame runs afterwards so that the
    /// scene is up before a test opens a popup.
    /// </summary>
    public RewardedAdsTests()
    {
        UiSystem.Of(TestHost.Host).ScreenSize = new Vector2(1280, 720);
        ZelvoClientScene.Build(TestHost.Host);
        TestHost.AdvanceFrames();
    }

    /// <summary>
    /// Each call makes a new service over the same scripted SDK and the same stored values, which
    /// is how a test plays a restart.
    /// </summary>
    AdsService Install() => PlatformIntegrations.InstallAds(new PlatformIntegrationSettings(), _sdk);

    /// <summary>
    /// Gives the newest consent form among the open popups, or null when none is open, so it serves
    /// for both the "asked" and the "not asked" checks.
    /// </summary>
    static AdConsentForm? OpenForm() => View.popups.OfType<AdConsentForm>().LastOrDefault();

    /// <summary>
    /// Finds a button by its object name, "Button" plus the English label, not by the text shown,
    /// so it works in other languages too. Single throws if there is no such button or more than
    /// one.
    /// </summary>
    Button FormButton(string label) => OpenForm()!.Buttons.Single(b => b.Object.Name == "Button" + label);

    /// <summary>
    /// Covers what an earlier value can hold: "1" is a yes, "0" is a no, and "-1" or text that is
    /// not a number counts as no answer. In all four cases the first read removes the earlier key,
    /// even when there is nothing to carry over.
    /// </summary>
    [Theory]
    [InlineData("1", true, true)]
    [InlineData("0", true, false)]
    [InlineData("-1", false, false)]
    [InlineData("yes", false, false)]
    public void An_answer_under_the_earlier_key_is_moved_to_the_current_one_on_the_first_read(string earlier, bool hasValue, bool consented)
    {
        var store = Zelvo.Platform.Core.EngineHost.Current.KeyValues;
        store.SetString(AdConsentForm.EarlierConsentValueName, earlier);
        Assert.Equal((hasValue, consented), (AdConsentForm.HasValue, AdConsentForm.DidConsent));
        Assert.False(store.HasKey(AdConsentForm.EarlierConsentValueName));
        // A second store over the same file sees only what was saved, so this proves that the move
        // reached the disk. With no answer to move, GetInt gives -1, either as the stored value or
        // as the default.
        var reread = new KeyValueStore(Path.Combine(TestHost.DataPath, "keyvalues.json"), TestHost.Log);
        Assert.Equal(hasValue ? int.Parse(earlier, System.Globalization.CultureInfo.InvariantCulture) : -1, reread.GetInt(AdConsentForm._consentValueName, -1));
        Assert.False(reread.HasKey(AdConsentForm.EarlierConsentValueName));
    }

    [Fact]
    public void The_first_start_asks_once_and_a_no_is_kept_across_restarts_while_the_ads_still_start()
    {
        var ads = Install();
        ads.InitializeAdsWithConsentPrompt();
        TestHost.AdvanceFrames();
        Assert.NotNull(OpenForm());
        Assert.False(ads.isInitialized);
        Assert.False(AdConsentForm.HasValue);

        FormButton("No").Press();
        // The form needs some time to close after the press, hence 0.7 s and not a single frame.
        TestHost.AdvanceTime(0.7);
        Assert.Null(OpenForm());
        Assert.True(ads.isInitialized);
        Assert.True(AdConsentForm.HasValue);
        Assert.False(AdConsentForm.DidConsent);
        var reread = new KeyValueStore(Path.Combine(TestHost.DataPath, "keyvalues.json"), TestHost.Log);
        Assert.Equal(0, reread.GetInt(AdConsentForm._consentValueName, -1));

        // The second service finds the stored no. HasValue, not DidConsent, decides whether to
        // ask, so a no is not asked about again.
        var afterRestart = Install();
        afterRestart.InitializeAdsWithConsentPrompt();
        TestHost.AdvanceFrames();
        Assert.Null(OpenForm());
        Assert.True(afterRestart.isInitialized);
    }

    [Fact]
    public void Learn_more_opens_the_privacy_policy_and_leaves_the_form_open_and_a_yes_is_stored()
    {
        var links = new Links();
        LinkOpener.Current = links;
        var ads = Install();
        ads.InitializeAdsWithConsentPrompt();
        TestHost.AdvanceFrames();
        Assert.Equal(["Learn more", "Yes", "No"], OpenForm()!.Buttons.Select(b => b.Object.GetComponentInChildren<RichTextLabel>()!.Text));
        FormButton("Learn more").Press();
        TestHost.AdvanceTime(0.7);
        Assert.Equal([new Uri(AdConsentForm.PrivacyPolicyUrl)], links.Opened);
        Assert.NotNull(OpenForm());
        Assert.False(ads.isInitialized);
        FormButton("Yes").Press();
        TestHost.AdvanceTime(0.7);
        Assert.True(AdConsentForm.DidConsent);
        Assert.True(ads.isInitialized);
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "[Rewarded Video] Initialized");
    }

    [Fact]
    public void With_a_stored_yes_the_ads_start_without_a_form_and_the_notices_reach_the_screens_on_the_main_loop()
    {
        AdConsentForm.DidConsent = true;
        var attribution = new Attribution();
        AttributionEvents.Current.Use(attribution, "s", "m");
        var ads = Install();
        var loaded = 0;
        var closed = 0;
        var rewards = new List<double>();
        // The handlers go on after Install has set the adapter; handlers added to a service
        // without an adapter are not connected, as the next test shows.
        ads.onAdLoaded += () => loaded++;
        ads.OnAdWasClosed += () => closed++;
        ads.OnAdGaveReward += rewards.Add;
        Assert.False(ads.IsVideoAdAvailable());
        ads.InitializeAdsWithConsentPrompt();
        Assert.Null(OpenForm());
        Assert.True(ads.isInitialized);
        LogAssert.Logged(TestHost.Messages, LogKind.Log, "[Ads] Initialize ads with consent True");

        _sdk.Ready = true;
        Assert.True(ads.IsVideoAdAvailable());
        _sdk.Available();
        _sdk.Rewarded(null);
        _sdk.Rewarded(0.25);
        _sdk.Closed();
        // The SDK has raised its events, but no frame has run, so nothing may have reached the
        // subscribers yet. An SDK may call from a thread of its own, and screens must be touched
        // from the main loop only.
        Assert.Equal((0, 0), (loaded, closed));
        TestHost.AdvanceFrames(6);
        Assert.Equal((1, 1), (loaded, closed));
        // The reward without an amount still arrives, with 0 in place of null, both for the
        // subscribers and in the tracked revenue.
        Assert.Equal([0, 0.25], rewards);
        Assert.Equal([("VIDEO AD", "USD", 0), ("VIDEO AD", "USD", 0.25)], attribution.Revenue);
        ads.ShowVideoAd();
        Assert.Equal([PlatformIntegrations.RewardedPlacement], _sdk.Shown);
    }

    [Fact]
    public void Subscribing_before_the_adapter_is_set_has_no_effect()
    {
        var ads = new AdsService();
        var rewards = 0;
        ads.OnAdGaveReward += _ => rewards++;
        var adapter = new RewardedAdsAdapter(PlatformIntegrations.RewardedPlacement, _sdk);
        // Setting the adapter does not pick up the handler added above. The adapter is then
        // initialized, rewarded and given frames, so the count of 0 comes from the early
        // subscription alone.
        ads.UseAdapter(adapter);
        adapter.Initialize(false);
        _sdk.Rewarded(1);
        TestHost.AdvanceFrames(3);
        Assert.Equal(0, rewards);
        Assert.Throws<InvalidOperationException>(() => new AdsService().ShowVideoAd());
    }

    [Fact]
    public void The_desktop_stand_in_covers_the_window_with_an_ad_for_its_seconds_and_then_rewards()
    {
        AdConsentForm.DidConsent = true;
        var sdk = new OverlayRewardedVideoSdk(showSeconds: 2, revenue: 0.01);
        var ads = PlatformIntegrations.InstallAds(new PlatformIntegrationSettings(), sdk);
        var rewards = new List<double>();
        ads.InitializeAdsWithConsentPrompt();
        ads.OnAdGaveReward += rewards.Add;
        Assert.False(ads.IsVideoAdAvailable());
        TestHost.AdvanceTime(OverlayRewardedVideoSdk.ReadyDelaySeconds + 0.1);
        Assert.True(ads.IsVideoAdAvailable());
        ads.ShowVideoAd();
        TestHost.AdvanceFrames();
        Assert.NotNull(sdk.Overlay);
        Assert.Contains("ad", sdk.Overlay!.GetComponentInChildren<RichTextLabel>()!.Text);
        Assert.False(ads.IsVideoAdAvailable());
        // The ad lasts 2 s: after 1.5 s there is no reward yet, and 0.7 s more make 2.2 s, past
        // the end. The overlay is gone by then, and the next video needs the ready delay again.
        TestHost.AdvanceTime(1.5);
        Assert.Empty(rewards);
        TestHost.AdvanceTime(0.7);
        Assert.Equal([0.01], rewards);
        Assert.Null(sdk.Overlay);
        TestHost.AdvanceTime(OverlayRewardedVideoSdk.ReadyDelaySeconds + 0.1);
        Assert.True(ads.IsVideoAdAvailable());
    }

    [Fact]
    public void In_arabic_the_consent_form_reads_arabic()
    {
        Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = Zelvo.Platform.Localization.LanguageState.Arabic;
        var ads = Install();
        ads.InitializeAdsWithConsentPrompt();
        TestHost.AdvanceFrames();
        var form = OpenForm()!;
        // Comparing with the translation alone would also pass for a term that falls back to
        // English, so the right-to-left check is needed as well.
        Assert.Equal(TranslateUtility.Translate(AdConsentForm.MessageTerm), form.message!.Text);
        Assert.True(form.message.IsRightToLeft, $"the consent text \"{form.message.Text}\" is not laid from the right");
        Assert.Equal(TranslateUtility.Translate("Learn more"), FormButton("Learn more").Object.GetComponentInChildren<RichTextLabel>()!.Text);
    }
}

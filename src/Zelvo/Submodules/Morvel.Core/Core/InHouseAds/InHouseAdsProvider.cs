using System.Collections;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Shows the backend's current in-house ad once per start: it waits until a player is signed in, asks for the
/// campaigns, takes the first of the page when it runs now on the server clock, downloads its picture and shows
/// the banner as soon as the picture is there (a failed download shows it without one). Placed in a scene by the
/// app's scene assets, which hand it the ad and account services.
/// </summary>
public class InHouseAdsProvider : Component
{
    /// <summary>The largest creative downloaded.</summary>
    public const int MaxCreativeBytes = 4 * 1024 * 1024;

    public IInHouseAdService? adService;
    public IAccountService? accountService;

    public InHouseAdCampaign? currentCampaign { get; private set; }
    public Texture? bannerTex { get; private set; }
    public string? bannerURL { get; private set; }
    bool _interstitialAdAvailable;

    /// <summary>The banner shown by this start, once it is.</summary>
    public InHouseAdBanner? shownBanner { get; private set; }

    public bool IsInterstitialAvailable => _interstitialAdAvailable;

    public bool IsAdAvailable => false;

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        Log.Message("Code Reaches InHouseAdsProvider!");
        if (adService == null || accountService == null)
        {
            Log.Warning("The in-house ads provider has no ad or account service; no ad is shown.");
            yield break;
        }
        while (accountService.currentAccount == null && !accountService.isLoggedIn) yield return null;
        adService.GetAllCampaigns(OnCampaigns);
    }

    void OnCampaigns(APIResponse<ItemPage<InHouseAdCampaign>> response)
    {
        if (!response.isSuccess)
        {
            Log.Message("Campaign not ready");
            return;
        }
        var campaign = PickCampaign(response.ReadSafe());
        if (campaign == null || IsDestroyed) return;
        currentCampaign = campaign;
        StartRoutine(Download(campaign));
    }

    /// <summary>The page's first campaign when it has started and not yet ended on the server clock; none otherwise (later campaigns are not looked at).</summary>
    public static InHouseAdCampaign? PickCampaign(ItemPage<InHouseAdCampaign>? page)
    {
        if (page == null || page.Count == 0) return null;
        var first = page[0];
        if (first.dateTo == default) return null;
        return NetworkTime.IsPastDate(first.dateFrom) && NetworkTime.IsFutureDate(first.dateTo) ? first : null;
    }

    IEnumerator Download(InHouseAdCampaign campaign)
    {
        byte[]? bytes = null;
        if (LinkOpener.TryParseWebLink(campaign.creativeURL, out var creative))
        {
            var fetch = AttachmentDownloads.Current.Download(creative, MaxCreativeBytes, CancellationToken.None);
            while (!fetch.IsCompleted) yield return null;
            bytes = fetch.IsCompletedSuccessfully ? fetch.Result : null;
        }
        else
        {
            Log.Warning("The ad creative is not an http or https address: " + campaign.creativeURL);
        }
        bannerTex = bytes == null ? null : Texture.FromPng(campaign.name ?? "ad", bytes);
        bannerURL = campaign.clickURL;
        _interstitialAdAvailable = true;
        ShowAd();
    }

    public bool ShowAd()
    {
        if (!_interstitialAdAvailable)
        {
            Log.Message("Ad Not Available!!");
            return false;
        }
        Log.Message("Ad Available!!");
        shownBanner = InHouseAdBanner.ShowBanner();
        shownBanner.SetBanner(bannerTex, bannerURL);
        return true;
    }
}

using Morvel;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Services;
using Zelvo.Testing.Views;

namespace Zelvo.Tests.Social;

/// <summary>Choosing the current campaign on the server clock, and the banner shown from the stand-in's campaign.</summary>
public sealed class InHouseAdsTests(StandInFixture fixture) : IClassFixture<StandInFixture>
{
    /// <summary>
    /// Takes the place of LinkOpener.Current and lists the links in order instead of opening them.
    /// </summary>
    sealed class RecordingOpener : ILinkOpener
    {
        public List<Uri> Opened { get; } = new();
        public void Open(Uri link) => Opened.Add(link);
    }

    /// <summary>
    /// Hours are relative to now and may be negative. A null end leaves dateTo at its default, the
    /// earliest possible date, which is how the open-ended case is made.
    /// </summary>
    static InHouseAdCampaign Campaign(string name, double startHours, double? endHours) => new()
    {
        name = name,
        dateFrom = DateTime.UtcNow.AddHours(startHours),
        dateTo = endHours is { } end ? DateTime.UtcNow.AddHours(end) : default,
    };

    public static TheoryData<string, string?> Pages => new()
    {
        { "running,running", "running" },
        { "ended,running", null },
        { "open-ended", null },
        { "not-started,running", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Only_the_first_campaign_of_the_page_is_considered_and_it_must_run_now(string names, string? shown)
    {
        using var host = new TestHost();
        var all = new Dictionary<string, InHouseAdCampaign>
        {
            ["running"] = Campaign("running", -1, 1),
            ["ended"] = Campaign("ended", -3, -1),
            ["open-ended"] = Campaign("open-ended", -1, null),
            ["not-started"] = Campaign("not-started", 1, 3),
        };
        // Removing empty entries turns the empty case into an empty page; otherwise the lookup
        // would fail on an empty name.
        var page = new ItemPage<InHouseAdCampaign>(names.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => all[n]).ToArray());
        Assert.Equal(shown, InHouseAdsProvider.PickCampaign(page)?.name);
    }

    [Fact]
    public void Campaign_dates_are_compared_with_the_server_clock_not_the_device_clock()
    {
        using var host = new TestHost();
        var startsInAnHour = new ItemPage<InHouseAdCampaign>([Campaign("later", 1, 3)]);
        Assert.Null(InHouseAdsProvider.PickCampaign(startsInAnHour));
        // The campaign runs from one to three hours from now. Moving the server clock two hours
        // ahead lands inside that span although the device clock has not moved.
        NetworkTime.ServerOffset = TimeSpan.FromHours(2);
        Assert.Equal("later", InHouseAdsProvider.PickCampaign(startsInAnHour)?.name);
    }

    [Fact]
    public void The_banner_waits_for_a_login_then_shows_the_creative_and_opens_only_web_links()
    {
        using var views = new ViewSystemFixture();
        views.AddScene<SceneA>();
        InHouseAdBannerTemplate.Register(views.Cache);
        Views.ShowScene<SceneA>();
        var players = new SocialPlayers(views.T, fixture.StandIn);
        var player = players.SignUp();
        var opener = new RecordingOpener();
        LinkOpener.Current = opener;

        // The login that the provider watches is a separate fake, still logged out, while the ad
        // service already has a signed-up player's cloud. The test can thus choose the moment of
        // login.
        var login = new FakeCloudService();
        var provider = new EngineObject("Ads", views.T.Host).AddComponent<InHouseAdsProvider>();
        provider.adService = new InHouseAdService(player.Cloud, player.Account);
        provider.accountService = login;
        views.T.AdvanceFrames(30);
        Assert.Null(provider.currentCampaign);
        // Thirty frames without a queued or pending request show that the provider does not even
        // ask for a campaign before the login.
        Assert.Equal(0, player.Cloud.QueuedCount + player.Cloud.PendingCount);
        Assert.False(provider.ShowAd());

        login.LoggedIn = true;
        players.Until(() => provider.shownBanner != null, "the banner");
        var banner = provider.shownBanner!;
        Assert.True(provider.IsInterstitialAvailable);
        Assert.False(provider.IsAdAvailable);
        Assert.Equal("https://zelvo.example/clubs", banner.url);
        // The size is that of the creative's image, so this also shows that the texture has
        // arrived by the time the banner is exposed.
        Assert.Equal((320, 100), (banner.bannerTex!.Texture!.Width, banner.bannerTex.Texture.Height));
        LogAssert.Logged(views.T.Messages, LogKind.Log, "Ad Available!!");

        banner.OnClick();
        Assert.Equal([new Uri("https://zelvo.example/clubs")], opener.Opened);
        // A click closes the banner as well as opening its link, but only after further frames.
        players.Until(() => banner.IsDestroyed, "the banner to close");

        var hostile = InHouseAdBanner.ShowBanner();
        hostile.SetBanner(null, "javascript:alert(1)");
        hostile.OnClick();
        // Still the one link from the first banner: an address that is neither http nor https is
        // logged as a warning and never reaches the opener.
        Assert.Single(opener.Opened);
        LogAssert.Logged(views.T.Messages, LogKind.Warning, "not an http or https address was not opened: javascript:alert(1)");
    }
}

/*
 * Takes a social sign-in through its whole round trip over real HTTP, without a real browser. The
 * adapter starts a loopback listener and opens the provider page through LinkOpener.Current, where
 * Browser stands in: it posts the sign-in form on a pool thread and follows the redirect back to
 * the listener. The test thread pumps frames meanwhile, until the service reports the finished
 * response, and then signs in with its token. Requests with a wrong nonce or path, and redirects
 * to other addresses, are sent with Get and must be refused.
 */
using System.Net;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Integrations;

/// <summary>Social sign-in through the browser and the loopback listener against the stand-in's provider page.</summary>
public sealed class SocialSignInTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    /// <summary>Plays the browser: opens the provider page, signs in with a name and follows the redirect home.</summary>
    sealed class Browser(string accountName) : ILinkOpener
    {
        public Uri? Opened;
        public HttpStatusCode? PageStatus;
        public HttpStatusCode? ReturnStatus;

        /// <summary>
        /// Returns at once and works on a pool thread, because the test thread has to go on pumping
        /// frames while the requests run. The two statuses stay null until their step is reached,
        /// which the test's failure message makes use of.
        /// </summary>
        public void Open(Uri link)
        {
            Opened = link;
            _ = System.Threading.Tasks.Task.Run(async () =>
            {
                using var http = new HttpClient();
                var page = await http.GetAsync(link);
                PageStatus = page.StatusCode;
                if (!page.IsSuccessStatusCode) return;
                var query = System.Web.HttpUtility.ParseQueryString(link.Query);
                var form = new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["name"] = accountName, ["redirect_uri"] = query["redirect_uri"]!, ["state"] = query["state"]!,
                });
                // The form goes to the page's address without its query, as the values travel in
                // the body. HttpClient follows redirects by default, so the status is the loopback
                // listener's reply and not the provider's redirect.
                var back = await http.PostAsync(link.GetLeftPart(UriPartial.Path), form);
                ReturnStatus = back.StatusCode;
            });
        }
    }

    /// <summary>
    /// Blocks the calling thread until the reply is there, so no frames run meanwhile and the
    /// listener has to answer without them.
    /// </summary>
    static HttpStatusCode Get(string url) => System.Threading.Tasks.Task.Run(async () =>
    {
        using var http = new HttpClient();
        return (await http.GetAsync(url)).StatusCode;
    }).GetAwaiter().GetResult();

    [Fact]
    public void The_browser_round_trip_hands_back_a_token_that_signs_in_and_a_wrong_nonce_is_refused()
    {
        var cloud = StandInCloud.Make(fixture.StandIn);
        var name = "n" + Guid.NewGuid().ToString("N")[..10];
        var browser = new Browser(name);
        var adapter = new BrowserSignInAdapter(cloud);
        var service = new WebViewService(adapter);
        var root = new EngineObject("SignInScreen", TestHost.Host);
        APIResponse? finished = null;
        service.InitAdapter(root);
        service.onSocialAuthFinish = r => finished = r;

        // A separate adapter takes the first refusals, so they cannot disturb the service's round
        // trip. Each request has one thing wrong: the first has the right path with another nonce,
        // the second the right nonce with another path.
        var blocked = new BrowserSignInAdapter(cloud);
        LinkOpener.Current = new Browser("ignored");
        blocked.CallAPI(SocialLoginProviders.GetProviderAPI(SocialLoginProvider.WebAccount, cloud.CurrentApp));
        var port = blocked.Listener!.Port;
        Assert.Equal(HttpStatusCode.BadRequest, Get($"http://127.0.0.1:{port}/done?token=stolen&state=" + new string('0', 64)));
        Assert.Equal(HttpStatusCode.BadRequest, Get($"http://127.0.0.1:{port}/elsewhere?token=stolen&state={blocked.Listener.Nonce}"));
        blocked.Close();

        LinkOpener.Current = browser;
        service.CallAPI(SocialLoginProviders.GetProviderAPI(SocialLoginProvider.FriendsNetwork, cloud.CurrentApp));
        var listener = adapter.Listener!;
        // A forged return during the real sign-in must be refused without ending it: the listener
        // goes on waiting and the true token still arrives below.
        Assert.Equal(HttpStatusCode.BadRequest, Get($"http://127.0.0.1:{listener.Port}/done?token=forged&state=" + new string('1', 64)));
        Assert.True(TestHost.PumpUntil(() => finished != null, 20), $"no token came back (page {browser.PageStatus}, return {browser.ReturnStatus})");
        Assert.True(finished!.isSuccess);
        Assert.StartsWith(fixture.StandIn.Url + "account/login/facebook/", browser.Opened!.ToString());
        // The token reaches the listener before the browser has read the reply to its return request.
        Assert.True(TestHost.PumpUntil(() => browser.ReturnStatus != null, 20), "the browser never got the reply to its return");
        Assert.Equal(HttpStatusCode.OK, browser.ReturnStatus);
        TestHost.AdvanceFrames();
        Assert.True(root.IsDestroyed);
        Assert.Null(adapter.Listener);

        var account = TestHost.Await(cloud.Account!.Authenticate(finished.ResponseText), "the sign-in with the returned token");
        // The account name is the provider's prefix and the lower-cased name, for example
        // "facebook_n" followed by ten hex digits.
        Assert.Equal("facebook_" + name.ToLowerInvariant(), account.userName);
    }

    /// <summary>
    /// Each address breaks one rule: a host that is not loopback, https instead of http, no
    /// explicit port, and a query of its own.
    /// </summary>
    [Theory]
    [InlineData("http://evil.example:8080/done")]
    [InlineData("https://127.0.0.1:9000/done")]
    [InlineData("http://127.0.0.1/done")]
    [InlineData("http://127.0.0.1:9000/done?x=1")]
    public void The_provider_page_sends_tokens_only_to_a_loopback_address(string redirect) =>
        Assert.Equal(HttpStatusCode.BadRequest, Get($"{fixture.StandIn.Url}account/login/facebook/?redirect_uri={Uri.EscapeDataString(redirect)}&state=abc"));
}

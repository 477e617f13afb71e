using Morvel;
using Newtonsoft.Json.Linq;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Cloud;

/// <summary>What the stand-in receives: the built URL, the query, the headers and the body.</summary>
public sealed class RequestUrlTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    RequestDriver Driver => new(TestHost, fixture.StandIn);

    public enum Kind { Typed, UntypedJson, UntypedPlain }

    // path as the caller gives it, how it is queued, query items → path and query the stand-in saw.
    [Theory]
    [InlineData("api/test/echo/venue/", Kind.Typed, "", "/api/test/echo/venue/.json", "")]
    [InlineData("api/test/echo/venue/", Kind.Typed, "app", "/api/test/echo/venue/.json", "?app=zelvo")]
    [InlineData("api/test/echo/venue/", Kind.UntypedPlain, "app", "/api/test/echo/venue/", "?app=zelvo")]
    [InlineData("api/test/echo/venue/", Kind.UntypedJson, "", "/api/test/echo/venue/.json", "")]
    [InlineData("api/test/echo/season/3.json", Kind.Typed, "", "/api/test/echo/season/3.json", "")]
    [InlineData("api/test/echo/season/3", Kind.Typed, "page", "/api/test/echo/season/3.json", "?app=zelvo&page=2")]
    public void The_URL_is_base_path_suffix_then_query(string path, Kind kind, string query, string sentPath, string sentQuery)
    {
        var driver = Driver;
        BaseAPIRequest request = kind switch
        {
            Kind.Typed => driver.Provider.Get<JObject>(path, null),
            Kind.UntypedJson => driver.Provider.Get(path, null, forceJsonFormatting: true),
            _ => driver.Provider.Get(path, null, forceJsonFormatting: false),
        };
        if (query.Length > 0) request.AddAppPostfix();
        if (query == "page") request.AddPostfix("page=2");
        var echo = Echo(driver, request);

        Assert.Equal(sentPath, echo.Value<string>("sent_path"));
        Assert.Equal(sentQuery, echo.Value<string>("raw_query") ?? "");
        Assert.Equal(fixture.StandIn.Url + sentPath.TrimStart('/') + sentQuery, request.apiUrl);
    }

    [Theory]
    [InlineData("a&b=c")]
    [InlineData("who#where?")]
    [InlineData("x=y&z")]
    [InlineData("Zoë + 1")]
    public void Query_values_are_escaped_and_arrive_whole(string name)
    {
        var driver = Driver;
        var request = driver.Provider.Get<JObject>("api/test/echo/search/", null);
        request.AddPostfix("search", name);
        request.AddPostfix("page", 1);
        var query = (JObject)Echo(driver, request)["query"]!;

        Assert.Equal(name, query.Value<string>("search"));
        Assert.Equal("1", query.Value<string>("page"));
        Assert.Equal(2, query.Count);
    }

    [Fact]
    public void Every_request_says_JSON_and_a_token_only_when_there_is_one()
    {
        var driver = Driver;
        var anonymous = Echo(driver, driver.Provider.Get<JObject>("api/test/echo/a/", ""));
        var signedIn = Echo(driver, driver.Provider.Get<JObject>("api/test/echo/b/", fixture.StandIn.AdminToken));

        Assert.Equal("application/json", anonymous.Value<string>("content_type"));
        Assert.Equal("", anonymous.Value<string>("authorization"));
        Assert.Equal(new JObject(), anonymous["body"]);
        Assert.Equal("token " + fixture.StandIn.AdminToken, signedIn.Value<string>("authorization"));
    }

    [Fact]
    public void The_payload_is_the_body_and_the_method_is_kept()
    {
        var driver = Driver;
        var request = driver.Provider.Patch<JObject>("api/test/echo/patch/", null);
        request.AddPayloadParameter("name", "Zoë");
        request.AddPayloadParameter("when", new DateTime(2026, 12, 18, 1, 5, 3, DateTimeKind.Utc));
        request.AddAppPaylodParameter();
        var echo = Echo(driver, request);

        Assert.Equal("PATCH", echo.Value<string>("method"));
        Assert.Equal("Zoë", echo["body"]!.Value<string>("name"));
        Assert.Equal("zelvo", echo["body"]!.Value<string>("app"));
        Assert.StartsWith("2026-12-18T01:05:03", echo["body"]!["when"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
    }

    [Fact]
    public void An_absolute_address_on_another_host_gets_no_token()
    {
        var driver = Driver;
        var otherHost = fixture.StandIn.Url.Replace("127.0.0.1", "localhost", StringComparison.Ordinal) + "api/test/echo/elsewhere/";
        var sameHost = fixture.StandIn.Url + "api/test/echo/here/";
        var elsewhere = Echo(driver, driver.Provider.Get<JObject>(otherHost, fixture.StandIn.AdminToken));
        var here = Echo(driver, driver.Provider.Get<JObject>(sameHost, fixture.StandIn.AdminToken));

        Assert.Equal("", elsewhere.Value<string>("authorization"));
        Assert.Equal("/api/test/echo/elsewhere/.json", elsewhere.Value<string>("sent_path"));
        Assert.Equal("token " + fixture.StandIn.AdminToken, here.Value<string>("authorization"));
    }

    [Fact]
    public void Forcing_https_rewrites_an_absolute_address_but_not_for_a_plain_local_base()
    {
        var driver = Driver;
        var absolute = fixture.StandIn.Url + "api/test/echo/abs/";
        var local = driver.Complete(driver.Provider.Get<JObject>(absolute, null));
        Assert.True(local.isSuccess, local.ResponseText);

        // Sent with forcing on, the plain-HTTP stand-in cannot answer a TLS hello: no reply.
        var forced = new APIRequest<JObject>(HttpMethodKind.Get, absolute, CloudUrls.App.Zelvo, null, false, 0);
        forced.SendRequest(forceHttps: true, fixture.StandIn.Url);
        Assert.StartsWith("https://127.0.0.1:", forced.apiUrl);
        Assert.True(TestHost.PumpUntil(() => forced.IsCompleted), "the forced transfer never ended");
        Assert.Null(forced.httpResponse);
    }

    [Fact]
    public void A_resend_reuses_the_URL_of_the_first_send()
    {
        var driver = Driver;
        driver.Provider.NumberOfRetries = 1;
        var request = driver.Provider.Get<JObject>($"api/test/attempts/{Guid.NewGuid():N}/", null);
        request.AddPostfix("fail", 1);
        request.AddPostfix("status", 504);
        var response = driver.Complete(request);

        Assert.True(response.isSuccess, response.ResponseText);
        Assert.Equal(2, response.Read()!.Value<int>("attempt"));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(request.apiUrl, @"\.json"));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(request.apiUrl, @"\?"));
    }

    static JObject Echo(RequestDriver driver, BaseAPIRequest request)
    {
        APIResponse? response = null;
        ((IAPIRequest)request).ContinueWith(r => response = r);
        driver.PumpUntil(() => response != null, request.apiUrl);
        Assert.True(response!.isSuccess, response.ResponseText);
        return JObject.Parse(response.ResponseText);
    }
}

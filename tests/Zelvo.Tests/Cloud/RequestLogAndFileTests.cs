using System.Diagnostics;
using Morvel;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Cloud;

/// <summary>Log lines without secrets, saved-request files, and frames that keep running during a slow reply.</summary>
public sealed class RequestLogAndFileTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    RequestDriver Driver => new(TestHost, fixture.StandIn);

    [Theory]
    [InlineData("{\"username\": \"ann\", \"password\": \"hunter22\"}", "{\"username\": \"ann\", \"password\": \"***\"}")]
    [InlineData("{\"token\":\"abc123\",\"id\":\"5\"}", "{\"token\":\"***\",\"id\":\"5\"}")]
    [InlineData("{\"new_password\": \"x y\", \"authToken\": null}", "{\"new_password\": \"***\", \"authToken\": \"***\"}")]
    [InlineData("api/x/.json?app=zelvo&token=abc&page=2", "api/x/.json?app=zelvo&token=***&page=2")]
    [InlineData("Authorization: token 0123456789abcdef0123", "Authorization: token ***")]
    [InlineData("{\"detail\": \"Invalid token.\"}", "{\"detail\": \"Invalid token.\"}")]
    public void Secrets_are_masked(string text, string masked) => Assert.Equal(masked, LogMasking.MaskSecrets(text));

    [Fact]
    public void Request_and_reply_lines_never_carry_a_password_or_a_token()
    {
        var driver = Driver;
        driver.Provider.logType = APIRequestProvider.LogType.All;
        var register = driver.Provider.Post<JObject>("api/account/user/", null);
        register.AddPayloadParameter("username", "masked-" + Guid.NewGuid().ToString("N")[..8]);
        register.AddPayloadParameter("password", "Secret-Word-77");
        var user = driver.Complete(register).Read()!;
        var login = driver.Provider.Post<JObject>("api/account/api-token-auth/", null);
        login.AddPayloadParameter("username", user.Value<string>("username"));
        login.AddPayloadParameter("password", "Secret-Word-77");
        var token = driver.Complete(login).Read()!.Value<string>("token")!;
        driver.Complete(driver.Provider.Get<JObject>("api/account/user/current/", token));

        var lines = TestHost.Messages.Entries.Select(e => e.message).ToList();
        Assert.Contains(lines, l => l.Contains("<color=lime>[Post]</color>", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("<color=grey>[Get]</color>", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Secret-Word-77", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void Redirected_posts_become_files_other_methods_vanish_and_sign_ins_are_sent()
    {
        var driver = Driver;
        driver.Provider.redirectPostRequestsToFile = true;
        var calls = 0;
        for (var i = 0; i < 2; i++)
        {
            var post = driver.Provider.Post("api/zelvo/end-game/multi-venue/", fixture.StandIn.AdminToken);
            post.AddPayloadParameter("venue", 3);
            post.ContinueWith(_ => calls++);
        }
        driver.Provider.Get<JObject>("api/test/echo/get/", null).ContinueWith(_ => calls++);
        driver.Provider.Post("api/zelvo/no-payload/", null);
        var login = driver.Provider.Post("api/account/api-token-auth/", null);
        login.AddPayloadParameter("username", "nobody");
        login.AddPayloadParameter("password", "nothing");
        var signIn = driver.Complete(login);
        TestHost.AdvanceFrames(3);

        var folder = APIRequestProvider.GetSavedAPIRequestsDirectory(createIfNotExists: false);
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(0, calls);
        Assert.Equal(3, files.Count);
        var saved = files.Where(f => f!.StartsWith("api.zelvo.end-game.multi-venue.|", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, saved.Count);
        Assert.Contains(saved, f => f!.EndsWith("(2).api", StringComparison.Ordinal) || f!.EndsWith("(3).api", StringComparison.Ordinal)
                                    || saved[0]![..^4] != saved[1]![..^4]);
        Assert.Equal(3, JObject.Parse(File.ReadAllText(Path.Combine(folder, saved[0]!))).Value<int>("venue"));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(folder, files.Single(f => f!.StartsWith("api.zelvo.no-payload.", StringComparison.Ordinal))!)));
        Assert.Equal(StatusCode.BadRequest, signIn.StatusCode);
    }

    [Theory]
    [InlineData("api/zelvo/end-game/multi-venue/", 2026, 12, 18, 1, 5, 3, "api.zelvo.end-game.multi-venue.|12-18-2026 01-05-03")]
    [InlineData("api/x/?page=2", 2027, 1, 2, 23, 59, 0, "api.x.---page=2|01-02-2027 23-59-00")]
    public void Saved_file_names_follow_the_path_and_the_local_time(string path, int y, int mo, int d, int h, int mi, int s, string stem) =>
        Assert.Equal(stem, BaseAPIRequest.SavedFileStem(path, new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local)));

    [Fact]
    public void A_slow_reply_leaves_frames_running()
    {
        var driver = Driver;
        var slow = driver.Provider.Get<JObject>("api/test/delay/1200/", null);
        APIResponse<JObject>? response = null;
        slow.ContinueWith(r => response = r);
        var frames = 0;
        var longest = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        while (response == null && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            var frame = Stopwatch.StartNew();
            TestHost.AdvanceFrames();
            if (frame.Elapsed > longest) longest = frame.Elapsed;
            frames++;
            Thread.Sleep(5);
        }

        Assert.NotNull(response);
        Assert.True(response!.isSuccess, response.ResponseText);
        Assert.True(frames > 20, $"only {frames} frames ran during a 1.2 s reply");
        Assert.True(longest < TimeSpan.FromMilliseconds(600), $"one frame took {longest.TotalMilliseconds} ms");
    }
}

using System.Net;
using Zelvo.Backend.Accounts;
using Zelvo.Testing.Backend;

namespace Zelvo.Backend.Tests;

/// <summary>The masked e-mail hint is limited per caller address and per user name, so that nobody can list users' hints.</summary>
public sealed class EmailHintLimitTests
{
    [Fact]
    public async System.Threading.Tasks.Task A_name_is_answered_three_times_and_an_address_ten_times_in_the_window()
    {
        await using var standIn = await StandIn.StartAsync();
        using var client = new StandInClient(standIn.Url);
        var name = "hint" + Guid.NewGuid().ToString("N")[..8];
        Assert.Equal(HttpStatusCode.Created, (await client.PostAsync("api/account/user/", new { username = name, password = "secret-pass", email = "hinted@mail.example" })).Status);

        var statuses = new List<string>();
        async System.Threading.Tasks.Task Ask(string username) =>
            statuses.Add(((int)(await client.PostAsync("api/account/forgot-password-v2/", new { username })).Status).ToString());
        for (var i = 0; i < 4; i++) await Ask(name.ToUpperInvariant());
        for (var i = 0; i < 7; i++) await Ask("nobody" + i);

        // Three hints for the name, then refused; other names (unknown ones count too) until the address's tenth ask.
        Assert.Equal("200 200 200 429 404 404 404 404 404 404 429", string.Join(" ", statuses));
        var refused = await client.PostAsync("api/account/forgot-password-v2/", new { username = "nobody-else" });
        Assert.Contains("Too many requests", refused.Text);
    }

    [Fact]
    public void The_window_slides_and_refused_asks_count_too()
    {
        var now = 0L;
        var limiter = new EmailHintLimiter(() => now);
        var address = IPAddress.Parse("10.0.0.1");
        Assert.Equal([true, true, true, false, false], Enumerable.Range(0, 5).Select(_ => limiter.TryAsk(address, "Name")).ToArray());
        now += (long)EmailHintLimiter.Window.TotalMilliseconds - 1;
        Assert.False(limiter.TryAsk(IPAddress.Parse("10.0.0.2"), "name"));
        // The first five left the window; the refused ask just before still counts.
        now += 1;
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(_ => limiter.TryAsk(IPAddress.Parse("10.0.0.3"), "name")).ToArray());
    }
}

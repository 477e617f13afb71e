using System.Net;
using Newtonsoft.Json.Linq;

namespace Zelvo.Backend.Tests;

/// <summary>Friends, inbox, announcements, reports and in-house ads.</summary>
public abstract partial class StandInContractTests
{
    /// <summary>
    /// Fixes the verb to PATCH and leaves the choice of party to the caller, who picks the sender,
    /// receiver or stranger by the token passed.
    /// </summary>
    static async System.Threading.Tasks.Task<StandInClient.Reply> Patch(StandInClient client, string path, object? body, string? token) =>
        await client.SendAsync(HttpMethod.Patch, path, body, token);

    /// <summary>
    /// Fails unless the reply is 200 and its results hold exactly one entry, which it returns. Use
    /// it only while the player has a single friendship; an empty list must be checked with
    /// Assert.Empty instead.
    /// </summary>
    static JObject OnlyFriend(StandInClient.Reply list)
    {
        Assert.Equal(HttpStatusCode.OK, list.Status);
        return (JObject)Assert.Single((JArray)list.Object["results"]!);
    }

    [Fact]
    public async System.Threading.Tasks.Task Offered_mission_sets_describe_every_mission_in_both_languages()
    {
        var (_, token) = await Client.SignUpAsync(Name());
        var offered = await Client.GetAsync("api/zelvo/userset/available/", token);
        Assert.Equal(HttpStatusCode.OK, offered.Status);
        // The recursive path finds missions arrays at whatever depth they sit, so the test does
        // not depend on how the sets are nested.
        var missions = offered.Json.SelectTokens("$..missions[*]").ToList();
        // Without this check an empty match would let the loop below pass having tested nothing.
        Assert.NotEmpty(missions);
        foreach (var mission in missions)
        {
            Assert.False(string.IsNullOrWhiteSpace(mission.Value<string>("description")), $"no English description: {mission}");
            Assert.False(string.IsNullOrWhiteSpace(mission.Value<string>("description_ar")), $"no Arabic description: {mission}");
        }
    }

    /// <summary>
    /// Walks one friendship through its whole life with three players: a asks, b answers, c is the
    /// outsider and later the mutual case. Later steps need the rows that earlier ones left or
    /// removed.
    /// </summary>
    [Fact]
    public async System.Threading.Tasks.Task Friend_requests_show_each_side_its_status_and_only_the_receiver_answers()
    {
        var (a, tokenA) = await Client.SignUpAsync(Name());
        var (b, tokenB) = await Client.SignUpAsync(Name());
        var (c, tokenC) = await Client.SignUpAsync(Name());

        var sent = await Client.PostAsync("api/v2/account/friend/", new { friend = b, app = "zelvo" }, tokenA);
        Assert.Equal(HttpStatusCode.Created, sent.Status);
        var id = sent.Object.Value<long>("id");
        // One request reads differently from each end: "Waiting" to the sender here, "Pending" to
        // the receiver below. The nested user is likewise the other party, b for a and a for b.
        Assert.Equal("Waiting", sent.Object.Value<string>("status"));
        Assert.Equal(b, sent.Object["user"]!.Value<long>("id"));
        // Three requests that must be refused: a repeat of the open one, one to the sender itself,
        // and one to an id that no player has.
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.PostAsync("api/v2/account/friend/", new { friend = b }, tokenA)).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.PostAsync("api/v2/account/friend/", new { friend = a }, tokenA)).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.PostAsync("api/v2/account/friend/", new { friend = 999999 }, tokenA)).Status);

        var seenByB = OnlyFriend(await Client.GetAsync("api/v2/account/friend/?page_size=25&has_zelvo_profile=True&app=zelvo", tokenB));
        Assert.Equal("Pending", seenByB.Value<string>("status"));
        Assert.Equal(a, seenByB["user"]!.Value<long>("id"));
        Assert.Equal(1, seenByB["profile"]!.Value<int>("level"));

        // The sender cannot accept its own request, and a stranger does not see it at all.
        Assert.Equal(HttpStatusCode.Forbidden, (await Patch(Client, $"api/v2/account/friend/{id}/accept/", null, tokenA)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await Patch(Client, $"api/v2/account/friend/{id}/accept/", null, tokenC)).Status);
        // Deleting follows the same rule as accepting. The request must survive these refusals,
        // because b accepts it next under the same id.
        Assert.Equal(HttpStatusCode.NotFound, (await Client.SendAsync(HttpMethod.Delete, $"api/v2/account/friend/{id}/", null, tokenC)).Status);

        var accepted = await Patch(Client, $"api/v2/account/friend/{id}/accept/", null, tokenB);
        Assert.Equal(HttpStatusCode.OK, accepted.Status);
        Assert.Equal("Accepted", accepted.Object.Value<string>("status"));
        // The sender's list now shows the same word as the receiver's reply, so the two views
        // differ only until the request is answered.
        Assert.Equal("Accepted", OnlyFriend(await Client.GetAsync("api/v2/account/friend/", tokenA)).Value<string>("status"));

        // Removing ends it for both; a request to a player who asked first accepts that request.
        Assert.Equal(HttpStatusCode.NoContent, (await Client.SendAsync(HttpMethod.Delete, $"api/v2/account/friend/{id}/", null, tokenB)).Status);
        // The receiver deleted the friendship, yet it is the sender's list that is read here,
        // which shows that one deletion clears both sides.
        Assert.Empty((JArray)(await Client.GetAsync("api/v2/account/friend/", tokenA)).Object["results"]!);
        await Client.PostAsync("api/v2/account/friend/", new { friend = c }, tokenA);
        var mutual = await Client.PostAsync("api/v2/account/friend/", new { friend = a }, tokenC);
        // The status is 200, not the 201 of a new request: c's call answered the request a had
        // already sent.
        Assert.Equal(HttpStatusCode.OK, mutual.Status);
        Assert.Equal("Accepted", mutual.Object.Value<string>("status"));

        // A rejected request is gone; only the receiver may reject, and a blocked player cannot ask.
        var again = await Client.PostAsync("api/v2/account/friend/", new { friend = b }, tokenA);
        var againId = again.Object.Value<long>("id");
        Assert.Equal(HttpStatusCode.Forbidden, (await Patch(Client, $"api/v2/account/friend/{againId}/reject/", null, tokenA)).Status);
        Assert.Equal(HttpStatusCode.OK, (await Patch(Client, $"api/v2/account/friend/{againId}/reject/", null, tokenB)).Status);
        // Read with b's token on purpose: a is still friends with c, so a's list would not be
        // empty.
        Assert.Empty((JArray)(await Client.GetAsync("api/v2/account/friend/", tokenB)).Object["results"]!);
        // The player to block is named by a path, not by a bare id. The rejected request is
        // already gone, so the 400 that follows comes from the block and not from a duplicate.
        await Client.PostAsync("api/account/blacklist/", new { block = $"api/account/user/{a}/" }, tokenB);
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.PostAsync("api/v2/account/friend/", new { friend = b }, tokenA)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.GetAsync("api/v2/account/friend/")).Status);
    }

    /// <summary>
    /// Follows two messages to player a, one gift that can be claimed and one plain note, while
    /// player b tries to reach both.
    /// </summary>
    [Fact]
    public async System.Threading.Tasks.Task An_inbox_gift_claimed_twice_or_at_once_pays_once_and_only_its_owner_claims()
    {
        var (a, tokenA) = await Client.SignUpAsync(Name());
        var (_, tokenB) = await Client.SignUpAsync(Name());
        // A player may not create a gift even for itself; the same route accepts the administrator
        // token on the next line.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync("api/inbox/message/", new { to_user = a, type_name = "CoinGift", coins = 5 }, tokenA)).Status);
        var gift = await Client.PostAsync("api/inbox/message/", new { to_user = a, type_name = "CoinGift", message_text = "For you", coins = 120, gems = 3 }, Server.AdminToken);
        Assert.Equal(HttpStatusCode.Created, gift.Status);
        // The server hands out the claim address in the message. It starts with a slash, which is
        // trimmed before use so that it has the same form as the other paths given to the client.
        var claim = gift.Object["message_actions"]!.Value<string>("claim")!;
        Assert.StartsWith("/api/inbox/message/", claim);
        var note = await Client.PostAsync("api/inbox/message/", new { to_user = a, type_name = "Direct Message", message_text = "Hello" }, Server.AdminToken);
        // A message with nothing to claim still carries message_actions, as an empty object; the
        // cast would fail on a JSON null.
        Assert.Empty((JObject)note.Object["message_actions"]!);

        var list = await Client.GetAsync("api/inbox/message/?app=zelvo&page_size=50", tokenA);
        Assert.Equal(2, list.Object.Value<int>("count"));
        // The note was sent after the gift and comes first, so the list runs from newest to
        // oldest.
        Assert.Equal("Direct Message", list.Object["results"]![0]!.Value<string>("type_name"));
        Assert.Equal(0, (await Client.GetAsync("api/inbox/message/", tokenB)).Object.Value<int>("count"));

        // The id is the last segment of the message url: a tail of "message/12/" loses its slash
        // and splits to "12".
        var messageId = gift.Object.Value<string>("url")!.TrimEnd('/').Split('/')[^1];
        // Player b has the right address and id and still gets 404. This runs before a claims, so
        // the refusal cannot be due to the gift being spent.
        Assert.Equal(HttpStatusCode.NotFound, (await Patch(Client, claim.TrimStart('/'), new { message_id = messageId }, tokenB)).Status);
        // WhenAll starts all four claims before waiting for any, so they compete for the same
        // gift. One must win with 200 and the other three get 400; a server that checks and then
        // pays in separate unguarded steps could pay more than once.
        var claims = await System.Threading.Tasks.Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Patch(Client, claim.TrimStart('/'), new { message_id = messageId }, tokenA)));
        Assert.Single(claims, r => r.Status == HttpStatusCode.OK);
        Assert.Equal(3, claims.Count(r => r.Status == HttpStatusCode.BadRequest));
        var again = await Patch(Client, claim.TrimStart('/'), new { message_id = messageId }, tokenA);
        Assert.Equal(HttpStatusCode.BadRequest, again.Status);
        Assert.Contains("already claimed", again.Text);

        var profile = await Client.GetAsync($"api/v2/zelvo/zelvoprofile/{a}/", tokenA);
        // The balance equals the gift exactly. Had all four claims paid, it would be 480 coins and
        // 12 gems.
        Assert.Equal(120, profile.Object["balance"]!.Value<int>("coins"));
        Assert.Equal(3, profile.Object["balance"]!.Value<int>("gems"));
        var claimed = (await Client.GetAsync(gift.Object.Value<string>("url")!, tokenA)).Object;
        Assert.True(claimed.Value<bool>("is_action_processed"));
        // Once claimed, the message no longer offers its claim address, so a client that reloads
        // it has nothing left to call.
        Assert.Empty((JObject)claimed["message_actions"]!);

        var read = await Patch(Client, note.Object.Value<string>("url")!, new { is_read = true }, tokenA);
        Assert.True(read.Object.Value<bool>("is_read"));
        Assert.Equal(HttpStatusCode.NotFound, (await Patch(Client, note.Object.Value<string>("url")!, new { is_read = true }, tokenB)).Status);
    }

    /// <summary>
    /// Creates one running, one future and one finished announcement, then compares what two
    /// players see before and after one of them opens the running one.
    /// </summary>
    [Fact]
    public async System.Threading.Tasks.Task An_announcement_read_marks_only_its_reader_and_reading_again_changes_nothing()
    {
        var (_, tokenA) = await Client.SignUpAsync(Name());
        var (_, tokenB) = await Client.SignUpAsync(Name());
        // One clock reading serves all three windows, which lie at least a day from now, so the
        // test's own running time cannot move an announcement across a limit.
        var now = DateTimeOffset.UtcNow;
        var running = await Client.PostAsync("api/discussion/announcement/",
            new { title_en = "Season 2", message_en = "Starts now", announce_from = now.AddDays(-1).ToString("o") }, Server.AdminToken);
        await Client.PostAsync("api/discussion/announcement/", new { title_en = "Later", announce_from = now.AddDays(2).ToString("o") }, Server.AdminToken);
        await Client.PostAsync("api/discussion/announcement/", new { title_en = "Over", announce_to = now.AddDays(-2).ToString("o") }, Server.AdminToken);
        Assert.Equal(HttpStatusCode.Created, running.Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync("api/discussion/announcement/", new { title_en = "x" }, tokenA)).Status);
        var url = running.Object.Value<string>("url")!;

        var listA = await Client.GetAsync("api/discussion/announcement/?app=zelvo", tokenA);
        // Only the running one is listed. It was posted without announce_to, so a missing end does
        // not hide it.
        Assert.Equal("Season 2", Assert.Single((JArray)listA.Object["results"]!)!.Value<string>("title_en"));
        // Fetching a single announcement is what marks it as read. The flag is already true in
        // this first reply, so the mark is made before the body is written.
        var first = await Client.GetAsync(url + "?app=zelvo", tokenA);
        var second = await Client.GetAsync(url + "?app=zelvo", tokenA);
        Assert.Equal(HttpStatusCode.OK, second.Status);
        Assert.True(first.Object.Value<bool>("marked_as_read"));
        // Comparing the whole text also catches a change in any other field the second read might
        // cause.
        Assert.Equal(first.Text, second.Text);

        Assert.True(((JArray)(await Client.GetAsync("api/discussion/announcement/", tokenA)).Object["results"]!)[0]!.Value<bool>("marked_as_read"));
        Assert.False(((JArray)(await Client.GetAsync("api/discussion/announcement/", tokenB)).Object["results"]!)[0]!.Value<bool>("marked_as_read"));
    }

    /// <summary>
    /// Shows that reports refer to players and types by url, that repeating a report gives the
    /// first one back, and which field is blamed for a bad url.
    /// </summary>
    [Fact]
    public async System.Threading.Tasks.Task Reports_name_a_player_and_an_active_type_by_their_urls()
    {
        var (a, tokenA) = await Client.SignUpAsync(Name());
        var (b, _) = await Client.SignUpAsync(Name());
        // The filter is passed as the third argument instead of in the query string. It must drop
        // the one inactive type, leaving four of five.
        var active = await Client.GetAsync("api/guard/report-type/?app=zelvo", tokenA, new { is_active = "true" });
        var all = await Client.GetAsync("api/guard/report-type/", tokenA);
        Assert.Equal(4, active.Object.Value<int>("count"));
        Assert.Equal(5, all.Object.Value<int>("count"));
        var type = active.Object["results"]![0]!.Value<string>("url")!;
        // Single throws unless exactly one type is inactive, which agrees with the counts of four
        // and five above.
        var inactive = ((JArray)all.Object["results"]!).Single(t => !t.Value<bool>("is_active")).Value<string>("url")!;
        // Server.Url ends with a slash, so the path is appended without one.
        var user = Server.Url + $"api/account/user/{b}/";

        var report = await Client.PostAsync("api/guard/user-report/?app=zelvo", new { app = "zelvo", user, type }, tokenA);
        var same = await Client.PostAsync("api/guard/user-report/", new { app = "zelvo", user, type }, tokenA);
        Assert.Equal(HttpStatusCode.Created, report.Status);
        // A second report on the same player and type answers with the first one's url, so no
        // further report appears under a new address.
        Assert.Equal(report.Object.Value<string>("url"), same.Object.Value<string>("url"));
        // Every body breaks one rule and is paired with the field that must be named: the reporter
        // itself, an unknown player, a url of another kind, an inactive type and an unknown type.
        // The venue url ends in b's valid id, so reading only the last number would wrongly accept
        // it.
        foreach (var (body, field) in new (object, string)[]
                 {
                     (new { user = Server.Url + $"api/account/user/{a}/", type }, "user"),
                     (new { user = Server.Url + "api/account/user/999999/", type }, "user"),
                     (new { user = Server.Url + $"api/zelvo/venue/{b}/", type }, "user"),
                     (new { user, type = inactive }, "type"),
                     (new { user, type = "api/guard/report-type/77/" }, "type"),
                 })
        {
            var refused = await Client.PostAsync("api/guard/user-report/", body, tokenA);
            // Status and field are joined in one assertion so that a failure prints the body that
            // caused it.
            Assert.True(refused.Status == HttpStatusCode.BadRequest && refused.Object[field] != null, $"{JToken.FromObject(body)} answered {refused.Status} {refused.Text}");
        }
    }

    [Fact]
    public async System.Threading.Tasks.Task Ad_campaigns_list_their_dates_and_link_and_serve_the_creative_as_a_picture()
    {
        var (_, token) = await Client.SignUpAsync(Name());
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.GetAsync("api/ad/campaign/")).Status);
        var page = await Client.GetAsync("api/ad/campaign/", token);
        var seeded = (JObject)page.Object["results"]![0]!;
        Assert.StartsWith("https://", seeded.Value<string>("click_url"));
        Assert.NotNull(seeded["starts_at"]);

        // A plain client with no token or base address is used, so creative_url must be absolute
        // and the picture must load without signing in.
        using var http = new HttpClient();
        var creative = await http.GetByteArrayAsync(seeded.Value<string>("creative_url"));
        // These are the first four bytes of the PNG signature, so the content is checked and not
        // just the status.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, creative[..4]);

        // A click address with a script scheme is refused, while plain http is accepted below.
        var bad = await Client.PostAsync("api/ad/campaign/", new { name = "x", click_url = "javascript:alert(1)" }, Server.AdminToken);
        Assert.Equal(HttpStatusCode.BadRequest, bad.Status);
        var made = await Client.PostAsync("api/ad/campaign/", new { name = "Open", click_url = "http://zelvo.example/", starts_at = "2026-01-01T00:00:00Z" }, Server.AdminToken);
        Assert.Equal(HttpStatusCode.Created, made.Status);
        // The omitted end date must come back as a key holding null; if the key were absent, this
        // line would throw.
        Assert.Null(made.Object["ends_at"]!.Value<string>());
        // Players may list campaigns, as above, but not create them.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync("api/ad/campaign/", new { name = "y", click_url = "http://a.example/" }, token)).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await Client.SendAsync(HttpMethod.Delete, made.Object.Value<string>("url")!, null, Server.AdminToken)).Status);
    }
}

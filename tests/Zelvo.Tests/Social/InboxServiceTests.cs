using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Social;

/// <summary>The inbox, announcement and report services against the real stand-in.</summary>
public sealed class InboxServiceTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    SocialPlayers Players => _players ??= new SocialPlayers(TestHost, fixture.StandIn);
    SocialPlayers? _players;

    /// <summary>
    /// Forces a fetch and pumps until the callback has run. A null list counts as a failure and
    /// throws, so callers get an array, possibly an empty one.
    /// </summary>
    T[] Fetch<T>(ICloudCachedObject<T[]> cached) where T : class
    {
        T[]? value = null;
        var done = false;
        cached.Fetch(v => (value, done) = (v, true), FetchStyle.FetchNow);
        Players.Until(() => done, "the list");
        return value ?? throw new InvalidOperationException("The list did not load.");
    }

    /// <summary>
    /// Posts the message, then overwrites its creation time if one is given; zero keeps the
    /// backend's own. The row is found by its text alone, so a text sent with a time must be
    /// unique.
    /// </summary>
    void Send(int to, string type, int coins = 0, string text = "", long createdAt = 0)
    {
        Players.AdminPost("api/inbox/message/", new { to_user = to, type_name = type, message_text = text, coins });
        if (createdAt != 0) Players.Sql("UPDATE inbox_messages SET created_at = @createdAt WHERE message_text = @text", new { createdAt, text });
    }

    [Fact]
    public void The_inbox_drops_ignored_kinds_lists_newest_first_and_a_gift_claimed_twice_credits_once()
    {
        var a = Players.SignUp();
        var tag = Guid.NewGuid().ToString("N")[..8];
        Send(a.Id, "CoinGift", 150, "gift " + tag, 2_000_000_000_000);
        Send(a.Id, "Direct Message", 0, "hello " + tag, 2_000_000_100_000);
        // Newer than the greeting and the gift, as is the combined gift below, so that if either
        // kind were not dropped it would head the list.
        Send(a.Id, "SeasonReward", 0, "ignored " + tag, 2_000_000_200_000);
        Send(a.Id, "CoinGemGift", 10, "combined " + tag, 2_000_000_300_000);
        var inbox = new MessagesService(a.Cloud, a.Account);

        var messages = Fetch(inbox.AllMessages);
        // Sent gift first, but the greeting's time is 100,000 higher, so it is listed first.
        Assert.Equal(["hello " + tag, "gift " + tag], messages.Select(m => m.messagetext));
        var gift = messages[1];
        var claim = Assert.Single(gift.actions, x => x.type == InboxMessageAction.Type.claim);
        Assert.StartsWith("/", claim.url);

        Assert.True(Players.Complete(inbox.ClaimGift(gift, claim)!).isSuccess);
        // The test asks for no refresh here: the claim itself has to bring the new balance into
        // the profile.
        Players.Until(() => a.Account.currentProfile?.balance?.coins == 150, "the balance after the claim");
        var second = Players.Complete(inbox.ClaimGift(gift, claim)!);
        Assert.False(second.isSuccess);
        Assert.Equal("This gift was already claimed.", second.GetFailureReason());
        // Asks the backend for the balance again, since the cached 150 would prove nothing. A
        // second credit would read 300.
        a.Account.RefreshProfile(ProfileFlags.Balance);
        var refreshed = 0;
        a.Account.OnProfileUpdated += () => refreshed++;
        Players.Until(() => refreshed > 0, "a balance refresh");
        Assert.Equal(150, a.Account.currentProfile!.balance!.coins);
        Assert.True(Fetch(inbox.AllMessages)[1].isRead);

        // Built by hand because the list leaves this kind out. ClaimGift sends nothing for it: it
        // returns null and logs a warning.
        var combined = new InboxMessage { typeName = InboxMessageType.CoinGemGift, messageURL = gift.messageURL };
        Assert.Null(inbox.ClaimGift(combined, new InboxMessageAction(InboxMessageAction.Type.claim, "/api/inbox/message/1/claim/")));
        LogAssert.Logged(TestHost.Messages, LogKind.Warning, "Trying to claim invalid gift for message of type CoinGemGift");
    }

    [Fact]
    public void Marking_read_shows_at_once_and_stays_when_the_backend_refuses()
    {
        var a = Players.SignUp();
        var b = Players.SignUp();
        var tag = Guid.NewGuid().ToString("N")[..8];
        Send(a.Id, "Direct Message", 0, "note " + tag);
        var message = Assert.Single(Fetch(new MessagesService(a.Cloud, a.Account).AllMessages));

        // The second player tries to mark a message that belongs to the first. The flag is set
        // before the reply is in and is not taken back when the backend refuses.
        var stranger = new MessagesService(b.Cloud, b.Account);
        var request = stranger.MarkAsRead(message);
        Assert.True(message.isRead);
        Assert.False(Players.Complete(request).isSuccess);
        Assert.True(message.isRead);
        Assert.Equal("{\"is_read\":true}", request.JsonPayload!.ToString(Newtonsoft.Json.Formatting.None));

        var own = new MessagesService(a.Cloud, a.Account);
        // The local flag is already set, yet the request is still sent and succeeds; the fresh
        // fetch then shows that the backend has stored it.
        Assert.True(Players.Complete(own.MarkAsRead(message)).isSuccess);
        Assert.True(Assert.Single(Fetch(own.AllMessages)).isRead);
    }

    [Fact]
    public void An_announcement_read_marks_only_its_reader()
    {
        var a = Players.SignUp();
        var b = Players.SignUp();
        var title = "News " + Guid.NewGuid().ToString("N")[..8];
        Players.AdminPost("api/discussion/announcement/", new { title_en = title, message_en = "Read me" });
        var announcementsA = new AnnouncementService(a.Cloud, a.Account);
        // Announcements go to every player, so the list may hold those of other tests; the unique
        // title picks out this one.
        var mine = Fetch(announcementsA.AllAnnouncements).Single(x => x.titleEN == title);
        Assert.False(mine.isRead);

        APIResponse<Announcement>? response = null;
        announcementsA.MarkAsRead(mine, r => response = r);
        Players.Until(() => response != null, "the announcement read");
        Assert.True(response!.isSuccess);
        Assert.True(response.Read()!.isRead);
        // The object passed in stays unread. The read state is in the announcement that the
        // response carries, and in the next fetch.
        Assert.False(mine.isRead);

        Assert.True(Fetch(announcementsA.AllAnnouncements).Single(x => x.titleEN == title).isRead);
        Assert.False(Fetch(new AnnouncementService(b.Cloud, b.Account).AllAnnouncements).Single(x => x.titleEN == title).isRead);
    }

    [Fact]
    public void A_report_names_the_player_by_the_full_account_url_and_an_active_type()
    {
        var a = Players.SignUp();
        var b = Players.SignUp();
        var reports = new ReportService(a.Cloud, a.Account);
        var types = Fetch(reports.reportTypes);
        Assert.Equal(4, types.Length);
        Assert.All(types, t => Assert.True(t.isActive));
        Assert.Equal("Offensive language", types[0].ToString());

        var request = reports.reportUser(b.Id, types[2]);
        Assert.Equal(fixture.StandIn.Url + $"api/account/user/{b.Id}/", (string?)request.JsonPayload!["user"]);
        Assert.True(Players.Complete(request).isSuccess);
        LogAssert.Logged(TestHost.Messages, LogKind.Log, $"reporting user {b.Id} request is being sent with type Cheating");
        // Reporting oneself is refused by the backend.
        Assert.False(Players.Complete(reports.reportUser(a.Id, types[0])).isSuccess);
    }
}

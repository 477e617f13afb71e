using Morvel;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Social;

/// <summary>The friend service of two or more players against the real stand-in.</summary>
public sealed class FriendServiceTests(StandInFixture fixture) : HostedTest, IClassFixture<StandInFixture>
{
    /// <summary>
    /// Built on first use and then kept in _players, so the players of one test share a helper and
    /// are pumped on the same host.
    /// </summary>
    SocialPlayers Players => _players ??= new SocialPlayers(TestHost, fixture.StandIn);
    SocialPlayers? _players;

    /// <summary>
    /// Fetches the list anew and waits for it. The done flag is separate from the book so that a
    /// null result ends the wait at once and throws here, rather than running into the timeout.
    /// </summary>
    ItemBook<Friend> FetchBook(FriendService friends)
    {
        ItemBook<Friend>? book = null;
        var done = false;
        friends.Friends.Fetch(b => (book, done) = (b, true), FetchStyle.FetchNow);
        Players.Until(() => done, "the friend list");
        return book ?? throw new InvalidOperationException("The friend list did not load.");
    }

    [Fact]
    public void Two_players_request_accept_remove_and_reject_with_each_side_seeing_its_status()
    {
        var a = Players.SignUp();
        var b = Players.SignUp();
        var friendsA = new FriendService(a.Cloud, a.Account);
        var friendsB = new FriendService(b.Cloud, b.Account);

        var sent = Players.Await(friendsA.Add(b.Id), "the friend request");
        Assert.Equal(FriendStatus.Waiting, sent.status);
        Assert.Equal(b.Id, sent.userID);
        // Adding a friend starts a refetch of the list by itself. GetFriendUserIDs throws while no
        // list is loaded, so the test waits until there is a value and no fetch is running.
        Players.Until(() => friendsA.Friends.hasValue && !friendsA.Friends.isFetching, "the refetch after adding");
        Assert.Equal([b.Id], friendsA.GetFriendUserIDs());

        var received = Assert.Single(FetchBook(friendsB));
        Assert.Equal(FriendStatus.Pending, received.status);
        var redraws = 0;
        friendsB.Friends.BindObject(_ => redraws++, false);
        // Zeroed after binding, so that a call made by BindObject itself would not count towards
        // the single redraw expected below.
        redraws = 0;
        bool? answered = null;
        friendsB.HandleFriendRequest(received, true, ok => answered = ok);
        Players.Until(() => answered != null, "the acceptance");
        Assert.True(answered);
        // Read from the list already held, without a fetch: the answer has to update the loaded
        // friend itself, while the other side learns of it by fetching.
        Assert.Equal(FriendStatus.Accepted, Assert.Single(friendsB.Friends.value!).status);
        Assert.Equal(1, redraws);
        Assert.Equal(FriendStatus.Accepted, Assert.Single(FetchBook(friendsA)).status);

        Assert.True(Players.Await(friendsA.Remove(friendsA.Friends.value!.Single()), "the removal"));
        Assert.Empty(friendsA.Friends.value!);
        Assert.Empty(FetchBook(friendsB));
        // Removes the friendship that is already gone. The task is kept instead of going through
        // Await, which hands back only the response and would lose the error text.
        var removedAgain = friendsA.Remove(sent);
        Players.Until(() => removedAgain.isFinished, "the second removal");
        Assert.Equal("Not found.", removedAgain.error);

        Players.Await(friendsA.Add(b.Id), "the second request");
        var second = Assert.Single(FetchBook(friendsB));
        redraws = 0;
        answered = null;
        friendsB.HandleFriendRequest(second, false, ok => answered = ok);
        Players.Until(() => answered != null, "the rejection");
        Assert.True(answered);
        Assert.Empty(friendsB.Friends.value!);
        Assert.Equal(1, redraws);
        Assert.Empty(FetchBook(friendsA));
    }

    [Fact]
    public void Failures_keep_the_loaded_pages_and_report_the_backends_text()
    {
        var a = Players.SignUp();
        var friends = new FriendService(a.Cloud, a.Account);
        // Nothing has been fetched yet: asking for the ids throws, while HasMorePages simply
        // answers false.
        Assert.Equal(FriendService.NotYetLoaded, Assert.Throws<InvalidOperationException>(friends.GetFriendUserIDs).Message);
        Assert.False(friends.HasMorePages);

        var self = friends.Add(a.Id);
        Players.Until(() => self.isFinished, "the request to oneself");
        Assert.False(self.isSuccessful);
        Assert.Equal("{\"friend\":[\"You cannot add yourself.\"]}", self.error);

        // An account service with nobody logged in makes both calls throw at once, before there is
        // a task to wait for. GetFriends also calls its callback with false first, which is why
        // called must be false and not null.
        var loggedOut = new FriendService(a.Cloud, new Zelvo.Testing.Services.FakeCloudService());
        Assert.Equal(FriendService.NotLoggedInAdd, Assert.Throws<InvalidOperationException>(() => loggedOut.Add(a.Id)).Message);
        bool? called = null;
        Assert.Equal(FriendService.NotLoggedInFriends, Assert.Throws<InvalidOperationException>(() => loggedOut.GetFriends((ok, _) => called = ok)).Message);
        Assert.False(called);
    }

    [Fact]
    public void Friends_come_in_pages_of_25_and_the_next_page_is_asked_by_number()
    {
        var a = Players.SignUp();
        // Sixty accepted friends make pages of 25, 25 and 10. Each needs a user, a profile and a
        // friendship row, tied together by the unique name.
        for (var i = 0; i < 60; i++)
        {
            var name = "f" + Guid.NewGuid().ToString("N")[..12];
            Players.Sql(
                """
                INSERT INTO users (username, username_key, date_joined) VALUES (@name, @name, 0);
                INSERT INTO profiles (user_id) SELECT id FROM users WHERE username_key = @name;
                INSERT INTO friendships (from_user_id, to_user_id, pair_key, status, created_at)
                SELECT @me, id, @me || ':' || id, 'accepted', 0 FROM users WHERE username_key = @name;
                """,
                new { name, me = a.Id });
        }
        var friends = new FriendService(a.Cloud, a.Account);
        // The first page is asked without a page number; only a later page names one.
        Assert.DoesNotContain("page=", friends.FetchFriends().postfix.Replace("page_size=", ""));
        Assert.Equal("?page=3&page_size=25&has_zelvo_profile=True&app=zelvo", friends.FetchFriends(3).postfix);

        Assert.Equal(25, FetchBook(friends).Count());
        Assert.True(friends.HasMorePages);
        var sizes = new List<int>();
        for (var i = 0; i < 2; i++)
        {
            var before = sizes.Count;
            // A failed page is noted as -1, so it shows up in the sizes instead of stalling the
            // loop. Each page is awaited before the next is asked for.
            friends.LoadNextFriendsPage((ok, page) => sizes.Add(ok ? page!.Count : -1));
            Players.Until(() => sizes.Count > before, "the next page");
        }
        Assert.Equal([25, 10], sizes);
        Assert.False(friends.HasMorePages);
        var ids = friends.GetFriendUserIDs();
        // Distinct ids prove that the pages neither repeat nor skip a friend: 25 + 25 + 10 = 60.
        Assert.Equal(60, ids.Distinct().Count());

        friends.ResetAccountSpecificData();
        Assert.False(friends.Friends.hasValue);
        Assert.False(friends.HasMorePages);
    }
}

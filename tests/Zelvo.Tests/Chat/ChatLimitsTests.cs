/*
 * Runs a real chat server with several clients and checks which messages it refuses, whom it tells
 * and what it stores. ChatRig creates users and clubs, connects clients and pumps the frames until
 * a condition holds. Refusals arrive as events, so handlers are attached before the first message
 * is sent. The last test swaps in SlowChatDatabase to show that slow writes hold up neither other
 * connections nor the safety of acknowledged messages across a restart.
 */
using System.Diagnostics;
using Morvel;
using Morvel.Chat;
using Morvel.Chat.Database;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Chat;

/// <summary>
/// What the chat server refuses and how it answers, and that a slow store never holds up its frame: real chat
/// server, real stand-in, real clients over loopback.
/// </summary>
[Collection(ChatCollection.Name)]
public sealed class ChatLimitsTests(StandInFixture fixture)
{
    /// <summary>A club store whose every write takes 200 ms, as a slow disk or a remote database would.</summary>
    sealed class SlowChatDatabase(string dataPath) : IChatDatabase
    {
        /// <summary>
        /// Also the upper bound in the timing test: a round trip as long as this would mean that an
        /// answer had waited for a write.
        /// </summary>
        public const int WriteMs = 200;
        readonly LocalChatDatabase _inner = new(dataPath);

        public int NextMessageID(int vendaroID) => _inner.NextMessageID(vendaroID);
        public int ReserveMessageID(int vendaroID) => _inner.ReserveMessageID(vendaroID);

        /// <summary>
        /// The sleep blocks the calling thread, so a server that stored on its frame thread would
        /// stand still for 200 ms per message. The other members pass straight through, which
        /// leaves the cost to this one path.
        /// </summary>
        public void Store(int vendaroID, ChatMessage message)
        {
            Thread.Sleep(WriteMs);
            _inner.Store(vendaroID, message);
        }

        public System.Threading.Tasks.Task<bool> SaveChatMessage(int vendaroID, ChatMessage message) => _inner.SaveChatMessage(vendaroID, message);
        public System.Threading.Tasks.Task<ChatHistory> GetChatHistory(int vendaroID, DateTime since, int maximumCount) => _inner.GetChatHistory(vendaroID, since, maximumCount);
        public ChatHistory GetMessagesAfter(int vendaroID, int afterID, int maximumCount) => _inner.GetMessagesAfter(vendaroID, afterID, maximumCount);
    }

    /// <summary>
    /// The texts are both the case names and the keys that the test compares, so a text changed
    /// here must change there too. One that matches nothing would fall through to an ordinary
    /// recipient.
    /// </summary>
    public static TheoryData<string, ChatRefusal> Recipients => new()
    {
        { "a user id nobody has", ChatRefusal.UnknownRecipient },
        { "the sender's own id", ChatRefusal.UnknownRecipient },
        { "a user who blocked the sender", ChatRefusal.Blocked },
        { "a user the sender blocked", ChatRefusal.Blocked },
    };

    [Theory]
    [MemberData(nameof(Recipients))]
    public void A_private_message_that_may_not_reach_its_recipient_is_answered_and_stored_nowhere(string recipient, ChatRefusal expected)
    {
        using var rig = new ChatRig(fixture.StandIn);
        var sender = rig.NewUser();
        var other = rig.NewUser();
        // The token names the user who does the blocking and the id the one who is blocked. The
        // two cases swap these roles, and both directions must lead to the same refusal.
        if (recipient == "a user who blocked the sender") rig.Users.Block(other.Token, sender.UserID);
        if (recipient == "a user the sender blocked") rig.Users.Block(sender.Token, other.UserID);
        // The two blocking cases share the last branch, since there the recipient exists and only
        // the block stands in the way.
        var to = recipient switch
        {
            "a user id nobody has" => 900_000_000 + Random.Shared.Next(1_000_000),
            "the sender's own id" => sender.UserID,
            _ => other.UserID,
        };
        var c = rig.Connect(sender);
        var d = rig.Connect(other);
        var refusals = new List<(int, ChatRefusal)>();
        c.General.OnPrivateMessageRefused += (user, reason) => refusals.Add((user, reason));

        c.General.SendPrivateMessage(to, "hello");
        rig.Until(() => refusals.Count == 1, "the refusal");
        // The wait above ends with the first refusal. Settling gives a second refusal or a wrongly
        // delivered message time to arrive, without which the empty checks below would prove
        // little.
        rig.Settle();

        Assert.Equal([(to, expected)], refusals);
        Assert.Empty(c.PrivateReceived);
        Assert.Empty(d.PrivateReceived);
        // Neither the server's memory nor its folder may hold a trace of the message.
        // EnumerateFiles throws if the folder is missing, so this also needs the server to have
        // created it.
        Assert.Equal(0, rig.Server.PrivateChats.ConversationCount);
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(rig.Test.DataPath, LocalChatDatabase.FolderName), "Private-*"));
    }

    [Fact]
    public void A_sender_past_the_rate_limit_is_answered_for_each_refused_message_in_the_club_and_in_private()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var (_, leader, members) = rig.NewClub(1);
        var a = rig.Connect(leader);
        var b = rig.Connect(members[0]);
        var loner = rig.Connect(rig.NewUser());
        var friend = rig.Connect(rig.NewUser());
        // At 0.001 messages a second, one more would be allowed only after 1,000 seconds, so the
        // allowance does not refill during the test and the refusals can be counted exactly.
        rig.Server.RateLimit.PerSecond = 0.001;
        // The burst is read from the server, so the expected counts follow its setting.
        var burst = (int)rig.Server.RateLimit.Burst;
        var clubRefusals = new List<ChatRefusal>();
        a.Club.OnChatMessageRefused += clubRefusals.Add;
        var privateRefusals = new List<ChatRefusal>();
        loner.General.OnPrivateMessageRefused += (_, reason) => privateRefusals.Add(reason);

        // The first burst messages use up the allowance and the remaining five are refused one by
        // one. The private sender is another user, so the club messages do not use up that
        // allowance.
        for (var i = 0; i < burst + 5; i++) a.Club.SendChatMessage("m" + i);
        for (var i = 0; i < burst + 3; i++) loner.General.SendPrivateMessage(friend.UserID, "p" + i);
        rig.Until(() => b.Received.Count == burst && clubRefusals.Count == 5, $"{burst} club messages and 5 refusals");
        rig.Until(() => friend.PrivateReceived.Count == burst && privateRefusals.Count == 3, $"{burst} private messages and 3 refusals");
        rig.Settle();

        Assert.Equal(Enumerable.Repeat(ChatRefusal.TooFast, 5), clubRefusals);
        Assert.Equal(Enumerable.Repeat(ChatRefusal.TooFast, 3), privateRefusals);
        // The club member receives m0 up to the last message within the burst, in sending order,
        // so the limit cuts off the end and not the middle.
        Assert.Equal(Enumerable.Range(0, burst).Select(i => "m" + i), b.Received.Select(m => m.messageText));
        Assert.Equal(burst, friend.PrivateReceived.Count);
    }

    [Fact]
    public void A_message_goes_only_to_the_club_its_sender_is_in_under_the_senders_own_id()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var (homeClub, home, homeMembers) = rig.NewClub(1);
        var (otherClub, _, otherMembers) = rig.NewClub(1);
        var a = rig.Connect(home);
        var mate = rig.Connect(homeMembers[0]);
        var outsider = rig.Connect(otherMembers[0]);
        var loner = rig.Connect(rig.NewUser());

        a.Club.SendChatMessage("for my club");
        // A player without a club speaks in the club scope's signals anyway.
        loner.Club.SendChatMessage("into someone's club");
        // Only the legitimate message can be waited for. Settling afterwards leaves time for the
        // one sent without a club to turn up where it should not.
        rig.Until(() => mate.Received.Count == 1, "the message in the sender's club");
        rig.Settle();

        // The client passes only a text, so the sender id seen here was added on the way and must
        // be that of the connected user.
        Assert.Equal([(home.UserID, "for my club")], mate.Received.Select(m => (m.senderUserID, m.messageText)));
        Assert.Empty(outsider.Received);
        // An id of -1 asks for messages from the start of the club's history, up to 32.
        Assert.Empty(rig.Server.Database.GetMessagesAfter(otherClub, -1, 32));
        Assert.Equal(["for my club"], rig.Server.Database.GetMessagesAfter(homeClub, -1, 32).Select(m => m.messageText));
    }

    [Fact]
    public void While_a_slow_store_takes_a_flood_other_connections_are_answered_within_a_frame_and_every_acknowledged_message_survives_a_restart()
    {
        using var rig = new ChatRig(fixture.StandIn, path => new SlowChatDatabase(path));
        // The two leaders sit in separate clubs, so the one asking for history does not receive
        // the flood and its answers stay small.
        var (club, flooder, _) = rig.NewClub(0);
        var (_, asker, _) = rig.NewClub(0);
        var f = rig.Connect(flooder);
        var q = rig.Connect(asker);
        // Raised far above the 20 messages of the flood, so the rate limit does not refuse any and
        // the store is the only thing slowing them down.
        rig.Server.RateLimit.Burst = 1_000;
        const int flood = 20;
        for (var i = 0; i < flood; i++) f.Club.SendChatMessage("flood " + i);

        var answered = 0;
        q.Club.OnChatHistoryReceived += _ => answered++;
        var roundTrips = new List<double>();
        // Measuring stops once half of the flood has come back to its sender, so writes are still
        // waiting during the measurements and when the server is stopped.
        while (f.Received.Count < flood / 2)
        {
            // Each question waits for its own answer before the next is sent, so a sample covers
            // one full round trip and no queue of earlier requests.
            var before = answered;
            var clock = Stopwatch.StartNew();
            q.Club.GetChatHistory(-1);
            rig.Until(() => answered > before, "a history answer to the other connection", 10);
            roundTrips.Add(clock.Elapsed.TotalMilliseconds);
        }
        // Taken before the stop: these are the messages whose sender has already seen them with an
        // id, and so the ones that must not be lost.
        var acknowledged = f.Received.Select(m => m.id).ToList();
        rig.StopServer();
        rig.RestartServer();

        // Sorting puts the median in the middle and the slowest trip at the end, where the checks
        // below look for them.
        roundTrips.Sort();
        // 1000 / 120 is about 8.3 ms.
        const double budgetMs = 1000.0 / 120; // the servers run 120 frames a second
        var median = roundTrips[roundTrips.Count / 2];
        // Ten writes of 200 ms leave about two seconds for measuring. Fewer than ten samples would
        // mean that answers were held up, or that the median rests on too little.
        Assert.True(roundTrips.Count >= 10, $"only {roundTrips.Count} round trips while {flood / 2} writes of {SlowChatDatabase.WriteMs} ms ran");
        Assert.True(median < budgetMs, $"median round trip {median:F1} ms, frame budget {budgetMs:F1} ms; all: {string.Join(", ", roundTrips.Select(r => r.ToString("F1")))}");
        // The median could hide a single stall, so the slowest trip is checked as well.
        Assert.True(roundTrips[^1] < SlowChatDatabase.WriteMs, $"a round trip took {roundTrips[^1]:F1} ms, as long as a write");
        // A new database object on the same folder reads what is on disk, not what the server
        // holds in memory. The cap of 32 is above the 20 messages sent, so it cuts none off.
        var stored = new LocalChatDatabase(rig.Test.DataPath).GetMessagesAfter(club, -1, 32).Select(m => m.id).ToHashSet();
        // The check goes one way: messages stored but not yet acknowledged at the stop are
        // allowed, acknowledged ones that are missing are not.
        Assert.All(acknowledged, id => Assert.Contains(id, stored));
    }
}

/*
 * Runs club chat end to end: a client's text goes to the server, gets a number that grows per
 * club, and comes back to the members, its author included. Received therefore tells a test when
 * its own messages have made the round trip. Delivery needs the rig to pump, so the tests wait
 * with Until for a count before they compare ids and texts.
 */
using Morvel.Chat;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Chat;

/// <summary>Club chat between real clients and the chat server on loopback, over the real stand-in.</summary>
[Collection(ChatCollection.Name)]
public sealed class ClubChatTests(StandInFixture fixture)
{
    [Fact]
    public void Members_authenticate_into_their_club_and_exchange_numbered_messages_that_reach_the_author_too()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var (club, leader, members) = rig.NewClub(1);
        var member = members[0];

        var a = rig.Connect(leader);
        var b = rig.Connect(member);
        Assert.Equal(club, a.Club.chatID);
        rig.Until(() => a.Club.OnlineMemberCount == 2 && b.Club.OnlineMemberCount == 2, "both to count two members");

        a.Club.SendChatMessage("  hello  ");
        rig.Until(() => a.Received.Count == 1 && b.Received.Count == 1, "the first message at both ends");
        b.Club.SendChatMessage("hi " + new string('x', 300));
        rig.Until(() => a.Received.Count == 2 && b.Received.Count == 2, "the second message at both ends");

        // The blanks around the first text are gone, and the second is cut to 192 units: 3 for "hi
        // " and 189 of the 300 x.
        Assert.Equal([(1, leader.UserID, "hello"), (2, member.UserID, "hi " + new string('x', 189))],
            a.Received.Select(m => (m.id, m.senderUserID, m.messageText)));
        Assert.Equal(a.Received.Select(m => m.id), b.Received.Select(m => m.id));

        b.Service.SetConnected(false);
        rig.Until(() => a.Club.OnlineMemberCount == 1, "the count to drop to one");
    }

    [Fact]
    public void A_member_back_after_a_disconnect_gets_what_it_missed_without_gaps_or_duplicates()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var (club, leader, members) = rig.NewClub(1);
        var member = members[0];
        var a = rig.Connect(leader);
        var b = rig.Connect(member);

        for (var i = 1; i <= 3; i++) a.Club.SendChatMessage("before " + i);
        rig.Until(() => b.Club.history!.Count == 3, "three messages at the member");
        b.Club.history!.Save(club); // as the club chat screen does when it closes
        b.Service.SetConnected(false);
        // Waits until the leader counts one member, so that the next four messages are truly
        // missed and not still delivered live.
        rig.Until(() => !b.InClub && a.Club.OnlineMemberCount == 1, "the member to leave");

        for (var i = 1; i <= 4; i++) a.Club.SendChatMessage("missed " + i);
        rig.Until(() => a.Received.Count == 7, "the leader's own seven messages");
        b.Service.SetConnected(true);
        rig.Until(() => b.InClub && b.Club.history!.Count == 7, "the member's history to fill up again");

        // The saved history ended at id 3 and the missed messages are 4 to 7; the exact sequence
        // rules out a gap, a repeat or a wrong order.
        Assert.Equal(Enumerable.Range(1, 7), b.Club.history!.Select(m => m.id));
        Assert.Equal(a.Received.Select(m => m.messageText), b.Club.history!.Select(m => m.messageText));
    }

    [Fact]
    public void The_club_history_keeps_the_newest_32_messages()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var (club, leader, _) = rig.NewClub(0);
        var a = rig.Connect(leader);
        // Forty at once is past the sender's rate limit, which is not what this checks.
        rig.Server.RateLimit.Burst = 100;
        for (var i = 1; i <= 40; i++) a.Club.SendChatMessage("m" + i);
        rig.Until(() => a.Received.Count == 40, "forty messages back");

        // Of ids 1 to 40 the newest 32 start at 40 - 32 + 1 = 9.
        Assert.Equal(Enumerable.Range(9, 32), a.Club.history!.Select(m => m.id));
        var late = rig.NewUser();
        // The membership must exist before the client connects, or it would land in the general
        // scope. Having seen none of the messages live, it can get its history only from the
        // server.
        rig.Users.SetMember(club, late.UserID);
        var b = rig.Connect(late);
        rig.Until(() => b.Club.history?.Count == 32, "a newcomer's first history");
        Assert.Equal(Enumerable.Range(9, 32), b.Club.history!.Select(m => m.id));
    }

    [Fact]
    public void Messages_stored_by_a_server_that_stopped_are_numbered_on_after_it_restarts()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var a = rig.Connect(rig.NewClub(0).Leader);
        a.Club.SendChatMessage("one");
        a.Club.SendChatMessage("two");
        rig.Until(() => a.Received.Count == 2, "two messages back");

        rig.StopServer();
        rig.Until(() => a.Disconnects == 1, "the client to notice");
        rig.RestartServer();
        // Connects at once instead of waiting for the client's own retry, about 30 seconds after
        // the loss.
        a.Service.SetConnected(true);
        rig.Until(() => a.InClub, "the client back in its club");
        a.Club.SendChatMessage("three");
        rig.Until(() => a.Received.Count == 3, "the third message back");
        // Received spans both connections, while the new server object can know the first two ids
        // only from the data folder.
        Assert.Equal(3, a.Received[^1].id);
    }
}

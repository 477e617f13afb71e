using Morvel.Chat;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Chat;

/// <summary>What each relay reaches: the others or everybody in the club, and a player waiting in the general scope.</summary>
[Collection(ChatCollection.Name)]
public sealed class ChatRelayTests(StandInFixture fixture)
{
    [Fact]
    public void Relays_reach_whom_they_name_and_only_an_officer_answers_requests_or_changes_details()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var (club, leader, members) = rig.NewClub(1);
        var a = rig.Connect(leader);
        var b = rig.Connect(members[0]);
        var outsider = rig.Connect(rig.NewUser());

        b.Club.SendVendaroDetailsChanged();            // a plain member: dropped
        b.Club.SendMembersChanged(MemberChangeType.AcceptedMembers); // anyone: to the others only
        rig.Until(() => a.Events.Contains("MembersChanged AcceptedMembers"), "the members-changed notice");
        rig.Settle();
        Assert.DoesNotContain("DetailsChanged", a.Events);
        Assert.DoesNotContain("MembersChanged AcceptedMembers", b.Events);

        a.Club.SendVendaroDetailsChanged();
        rig.Until(() => b.Events.Contains("DetailsChanged"), "the details notice from the leader");

        // The join reaction only tells the player; the request reaction also tells the whole club.
        a.Club.SendJoinRequestReaction(outsider.UserID, VendaroInviteReaction.Reject);
        rig.Until(() => outsider.Events.Count(e => e == "PendingInviteChanged") == 1, "the first pending notice");
        rig.Settle();
        Assert.DoesNotContain("MembersChanged PendingMembers", b.Events);
        a.Club.RelayPlayerRequestReaction(outsider.UserID, VendaroInviteReaction.Cancel);
        rig.Until(() => outsider.Events.Count(e => e == "PendingInviteChanged") == 2 && a.Events.Contains("MembersChanged PendingMembers")
            && b.Events.Contains("MembersChanged PendingMembers"), "the request reaction at the player and the whole club");

        b.Club.RelayPlayerRequestReaction(outsider.UserID, VendaroInviteReaction.Accept);
        rig.Settle();
        Assert.DoesNotContain("MembersChanged AllMembers", a.Events);
        Assert.Equal(club, a.Club.chatID);
    }
}

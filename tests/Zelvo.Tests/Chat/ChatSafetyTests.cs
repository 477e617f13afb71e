/*
 * Checks with real clients that identity, kicks, invitations and club entry are not taken on a
 * client's word. The kick, invitation and accept tests first send a relay that must have no
 * effect, let the rig settle, and then send one that must work, which shows that the route itself
 * is open. Results are read from the clients' scopes and events, and in places from the server's
 * own scopes.
 */
using Morvel.Chat;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Chat;

/// <summary>Who may speak as whom, and whose relays the chat server carries.</summary>
[Collection(ChatCollection.Name)]
public sealed class ChatSafetyTests(StandInFixture fixture)
{
    [Theory]
    [InlineData("another user's id with its own token")]
    [InlineData("a made-up token")]
    [InlineData("the administrator token")]
    public void A_client_that_claims_a_user_its_token_does_not_belong_to_is_refused(string claim)
    {
        using var rig = new ChatRig(fixture.StandIn);
        var victim = rig.NewUser();
        var attacker = rig.NewUser();
        // The victim gets a club so that a successful impersonation would have a club scope to
        // land in, which the check of VendaroScopes would show.
        rig.Users.CreateClub(victim.UserID);
        // The default arm serves the first claim: a token that is valid, but for a different user
        // id.
        var token = claim switch
        {
            "a made-up token" => new string('0', 64),
            "the administrator token" => fixture.StandIn.AdminToken,
            _ => attacker.Token,
        };
        // Client is used instead of Connect, which waits for a scope and would time out for a
        // refused user.
        var impostor = rig.Client(victim.UserID, token);
        impostor.Service.SetConnected(true);
        rig.Until(() => impostor.Disconnects == 1, "the impostor to be disconnected");

        Assert.False(impostor.InClub || impostor.InGeneral, "the impostor entered a scope");
        Assert.Empty(rig.Server.VendaroScopes.Values.SelectMany(s => s.Peers));
        Assert.True(rig.Test.Messages.Contains(Zelvo.Platform.Logging.LogKind.Warning, "Refused"), "no refusal in the log");
        impostor.Service.SetConnected(false);
    }

    [Fact]
    public void A_kick_is_carried_only_from_a_member_whose_role_allows_it()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var (_, leader, members) = rig.NewClub(2);
        var other = members[1];
        var a = rig.Connect(leader);
        var b = rig.Connect(members[0]);
        var c = rig.Connect(other);

        b.Club.SendMemberKicked(other.UserID);
        rig.Settle();
        Assert.True(c.InClub, "a plain member's kick was carried");
        Assert.DoesNotContain("Kicked", c.Events);

        a.Club.SendMemberKicked(other.UserID);
        rig.Until(() => c.InGeneral, "the kicked member in the general scope");
        Assert.Contains("Kicked", c.Events);
        rig.Until(() => b.Events.Contains("MembersChanged AcceptedMembers"), "the others told the members changed");
        // The server's own record must agree with the client: a peer in the general scope with -1
        // as its club.
        Assert.Equal(-1, rig.Server.GeneralScope.FindPeer(other.UserID)!.vendaroID);
    }

    [Fact]
    public void Invitations_reach_a_player_without_a_club_only_from_a_role_that_may_invite()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var (club, leader, members) = rig.NewClub(1);
        var outsider = rig.NewUser();
        var a = rig.Connect(leader);
        var b = rig.Connect(members[0]);
        var o = rig.Connect(outsider);
        Assert.True(o.InGeneral);

        b.Club.RelayPlayerInvite(outsider.UserID);
        rig.Settle();
        Assert.Empty(o.Events);

        a.Club.RelayPlayerInvite(outsider.UserID);
        rig.Until(() => o.Events.Contains("Invite " + club), "the invitation");
    }

    [Fact]
    public void An_accepted_invitation_moves_the_player_into_the_club_only_when_the_backend_has_the_membership()
    {
        using var rig = new ChatRig(fixture.StandIn);
        var (club, leader, _) = rig.NewClub(0);
        var outsider = rig.NewUser();
        var a = rig.Connect(leader);
        var o = rig.Connect(outsider);

        o.General.SendJoinReaction(club, VendaroInviteReaction.Accept);
        rig.Settle();
        Assert.True(o.InGeneral, "an accept without a membership moved the player");

        // Only the membership changes between the two identical accepts, so it alone decides
        // whether the player moves.
        rig.Users.SetMember(club, outsider.UserID);
        o.General.SendJoinReaction(club, VendaroInviteReaction.Accept);
        rig.Until(() => o.InClub && o.Club.chatID == club, "the player in the club's scope");
        rig.Until(() => a.Events.Contains("MembersChanged AllMembers"), "the club told");

        o.Service.SetConnected(false);
        var another = rig.Connect(rig.NewUser());
        // Scopes are keyed by club id, so a reaction naming an unknown club must not add an entry.
        another.General.SendJoinReaction(987654, VendaroInviteReaction.Reject);
        rig.Settle();
        Assert.False(rig.Server.VendaroScopes.ContainsKey(987654), "a scope was made for a club the backend does not have");
    }
}

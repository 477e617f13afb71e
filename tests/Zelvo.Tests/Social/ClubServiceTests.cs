/*
 * Plays whole club stories with several clients at once. Join makes a player with its own club
 * service, role table and chat connection, Create founds a club for one, and Complete pumps until
 * a request is answered. What the acting client knows is checked right after its request, while
 * everything the others learn comes through chat notices and is awaited with Until. Those notices
 * start further requests, so a step that relies on purely local state first calls Settle. Dispose
 * disconnects the clients before the rig that carries the chat server.
 */
using Morvel;
using Morvel.Chat;
using Zelvo.Testing.Backend;
using Zelvo.Tests.Chat;

namespace Zelvo.Tests.Social;

/// <summary>
/// The club service of several players against the real stand-in, each with its own chat client connected to a
/// chat server on loopback: every change one player makes reaches the others through the club chat's notices.
/// </summary>
[Collection(ChatCollection.Name)]
public sealed class ClubServiceTests(StandInFixture fixture) : IDisposable
{
    readonly ChatRig _rig = new(fixture.StandIn);
    /// <summary>
    /// Remembers every service made by Join, so that Dispose can disconnect its chat client.
    /// </summary>
    readonly List<VendaroService> _clubs = new();
    /// <summary>
    /// Made on first use from the rig's host, so players and chat are pumped by the same one.
    /// </summary>
    SocialPlayers Players => _players ??= new SocialPlayers(_rig.Test, fixture.StandIn);
    SocialPlayers? _players;

    /// <summary>
    /// The two counters are raised by the handlers Join attaches. They only grow, so a test notes a
    /// value and waits for a higher one.
    /// </summary>
    sealed record Member(SocialPlayers.Player Player, VendaroService Clubs)
    {
        public int Id => Player.Id;
        public int MembersEvents;
        public int DetailsEvents;
    }

    /// <summary>
    /// The order counts: the club service needs a signed-up player, and the chat is joined last.
    /// Returning only when the player is online makes sure that later notices can reach it.
    /// </summary>
    Member Join(int gems = 0)
    {
        var player = Players.SignUp();
        // Gems are written straight into the database; the client learns of them only when it
        // loads its balance.
        if (gems > 0) Players.Sql("UPDATE profiles SET gems = @gems WHERE user_id = @id", new { gems, id = player.Id });
        player.Cloud.UseVendaroService();
        var clubs = (VendaroService)player.Cloud.Vendaros!;
        _clubs.Add(clubs);
        var done = false;
        clubs.Roles.Fetch(_ => done = true, FetchStyle.FetchNow);
        // The role table is shared by all players and may be full from an earlier one, so done is
        // needed to tell that this player's own fetch has ended.
        Players.Until(() => done && VendaroRole.AllRoles.Count == 3, "the role table");
        clubs.UseChatService("127.0.0.1", _rig.Port);
        Players.Until(() => clubs.IsGeneralChatOnline, $"player {player.Id} in the general chat");
        var member = new Member(player, clubs);
        clubs.OnVendaroMembersModified += _ => member.MembersEvents++;
        clubs.OnVendaroDetailsModified += _ => member.DetailsEvents++;
        return member;
    }

    APIResponse Complete(APIRequest request) => Players.Complete(request);

    /// <summary>
    /// The callback only stores the response; the pumping in Until is what lets the request
    /// proceed. The message names method and address, so a timeout shows which call hung.
    /// </summary>
    APIResponse<T> Complete<T>(APIRequest<T> request)
    {
        APIResponse<T>? response = null;
        request.ContinueWith(r => response = r);
        Players.Until(() => response != null, $"{request.method} {request.apiUrl}");
        return response!;
    }

    /// <summary>
    /// Notices about a club travel through its chat, so a test waits here before expecting a player
    /// to hear of changes.
    /// </summary>
    void InClubChat(Member member, int club) =>
        Players.Until(() => member.Clubs.chatService!.IsInVendaroChat(club), $"player {member.Id} in the chat of club {club}");

    /// <summary>
    /// No club or no loaded list counts as 0, and requested, invited or processed entries are left
    /// out, so the number is that of real members.
    /// </summary>
    int Accepted(Member member) => member.Clubs.currentVendaro?.members?.Count(m => m.status == VendaroMemberStatus.Accepted) ?? 0;

    Vendaro Create(Member leader, bool autoApprove, bool makePublic = true)
    {
        var created = Complete(leader.Clubs.CreateVendaro("Club " + Guid.NewGuid().ToString("N")[..10], "Ours", makePublic, autoApprove, null));
        Assert.True(created.isSuccess, created.ResponseText);
        var club = leader.Clubs.currentVendaro!;
        InClubChat(leader, club.id);
        return club;
    }

    [Fact]
    public void A_club_is_made_at_its_cost_and_found_and_players_join_it_at_once_with_approval_or_by_invitation()
    {
        var leader = Join(gems: 150);
        var club = Create(leader, autoApprove: false);
        Assert.Equal(leader.Id, Assert.Single(club.members!).userID);
        Assert.Equal(VendaroRoleType.leader, (VendaroRoleType)leader.Clubs.currentVendaroMember!.role!.type);
        Assert.Equal(new VendaroEmblem(), club.emblem);
        // Founding costs 100 gems: 150 before, 50 after.
        Assert.Equal(50, Gems(leader));
        // The whole text, "&page_size=1" included, has to be taken as the name looked for, so
        // nothing is found. Were it read as a second parameter, the search would be for the first
        // nine characters alone.
        var found = Complete(leader.Clubs.SearchVendaros(club.name!.ToUpperInvariant()[..9] + "&page_size=1"));
        Assert.Equal(0, found.Read()!.Count);
        Assert.Contains(Complete(leader.Clubs.SearchVendaros(club.name![..9])).Read()!.items, c => c.id == club.id);

        // With approval: a plain member cannot answer, the leader can, and the requester is told and moves into the club's chat.
        var member = Join();
        Assert.True(Complete(member.Clubs.SendVendaroJoinRequest(club.id, false)).isSuccess);
        Players.Until(() => member.Clubs.PendingMembers.value?.Length == 1, "the request among the pending memberships");
        Assert.Null(member.Clubs.currentVendaro);
        // Loaded explicitly, so that the request is in the leader's list before it is looked up.
        Complete(leader.Clubs.LoadVendaroMembers(leader.Clubs.currentVendaro!));
        var request = leader.Clubs.currentVendaro!.members!.Single(m => m.userID == member.Id);
        Assert.Equal(VendaroMemberStatus.Requested, request.status);
        Assert.True(Complete(leader.Clubs.ProcessInviteReaction(request, VendaroInviteReaction.Accept)!).isSuccess);
        // The very object passed in changes to Processed, so the leader's list shows the request
        // as answered without a reload.
        Assert.Equal(VendaroMemberStatus.Processed, request.status);
        InClubChat(member, club.id);
        Assert.Equal(club.id, member.Clubs.currentVendaro!.id);
        Players.Until(() => Accepted(leader) == 2, "the leader's member list to hold two");

        // By invitation: the invited player hears of it, accepts, and the others reload their member lists.
        var invited = Join();
        // Noted before the invitation, so that the later wait needs a fresh members event as well
        // as the right count.
        var before = member.MembersEvents;
        Assert.True(Complete(leader.Clubs.SendVendaroInvite(invited.Id)).isSuccess);
        Players.Until(() => invited.Clubs.PendingMembers.value?.Length == 1, "the invitation among the pending memberships");
        var invitation = invited.Clubs.PendingMembers.value![0];
        Assert.Equal(VendaroMemberStatus.Invited, invitation.status);
        // A newly made player is the target, so the refusal comes from the sender's missing
        // permission and not from a membership the target already has.
        Assert.False(Complete(member.Clubs.SendVendaroInvite(Join().Id)).isSuccess, "a plain member could invite");
        Assert.True(Complete(invited.Clubs.ProcessInviteReaction(invitation, VendaroInviteReaction.Accept)!).isSuccess);
        InClubChat(invited, club.id);
        Players.Until(() => Accepted(member) == 3 && member.MembersEvents > before, "the member's list to hold three");

        // At once: a public club that approves by itself.
        var open = Create(Join(gems: 100), autoApprove: true);
        var walkIn = Join();
        Assert.True(Complete(walkIn.Clubs.SendVendaroJoinRequest(open.id, true)).isSuccess);
        InClubChat(walkIn, open.id);
        Assert.Equal(open.id, walkIn.Clubs.currentVendaro!.id);
    }

    int Gems(Member member)
    {
        var updated = false;
        // Subscribed before the refresh is asked for, so the balance returned is the one just
        // loaded and not an older one still in the profile.
        member.Player.Account.OnProfileUpdated += () => updated = true;
        member.Player.Account.RefreshProfile(ProfileFlags.Balance);
        Players.Until(() => updated, "the balance");
        return member.Player.Account.currentProfile!.balance!.gems;
    }

    [Fact]
    public void Kicks_roles_and_settings_need_their_permission_and_reach_the_other_members()
    {
        var leader = Join(gems: 100);
        var club = Create(leader, autoApprove: true);
        var a = Join();
        var b = Join();
        foreach (var m in new[] { a, b })
        {
            Assert.True(Complete(m.Clubs.SendVendaroJoinRequest(club.id, true)).isSuccess);
            InClubChat(m, club.id);
        }
        // Both lists must be complete first: A looks B up in its own, and the count of three is
        // compared again after the refused attempts.
        Players.Until(() => Accepted(leader) == 3 && Accepted(a) == 3, "everyone's list to hold three");

        // Without the permission nothing changes and nothing is relayed.
        var bInA = a.Clubs.currentVendaro!.members!.Single(m => m.userID == b.Id);
        var events = b.MembersEvents;
        Assert.False(Complete(a.Clubs.KickMember(bInA)).isSuccess);
        Assert.False(Complete(a.Clubs.PatchVendaro("mine now", null, null, null)).isSuccess);
        Assert.False(Complete(a.Clubs.SetMemberRole(bInA, VendaroRole.GetRoleByType(VendaroRoleType.coLeader))).isSuccess);
        // The refused kick must not have removed B from A's own list either.
        Assert.Equal(3, a.Clubs.currentVendaro!.members!.Count);

        // The leader makes A co-leader; A may then change the description, and the others fetch it.
        var aInLeader = leader.Clubs.currentVendaro!.members!.Single(m => m.userID == a.Id);
        Assert.True(Complete(leader.Clubs.SetMemberRole(aInLeader, VendaroRole.GetRoleByType(VendaroRoleType.coLeader))).isSuccess);
        // Role 2 is the co-leader's. The change reaches A through a notice, and its client has to
        // know of it before A uses the new permission.
        Players.Until(() => a.Clubs.currentVendaroMember?.roleID == 2, "A to see its new role");
        var details = leader.DetailsEvents;
        var badge = new VendaroEmblem { frameIndex = 4 };
        Assert.True(Complete(a.Clubs.PatchVendaro("Co-led", null, null, badge)).isSuccess);
        // The one who patches has the new emblem as soon as its request is answered; the others
        // are waited for below.
        Assert.Equal(badge, a.Clubs.currentVendaro!.emblem);
        Players.Until(() => leader.Clubs.currentVendaro?.description == "Co-led" && b.Clubs.currentVendaro?.description == "Co-led", "the new description everywhere");
        Assert.Equal(badge, b.Clubs.currentVendaro!.emblem);

        // A kicks B: B's client leaves the club and its chat.
        bInA = a.Clubs.currentVendaro!.members!.Single(m => m.userID == b.Id);
        Assert.True(Complete(a.Clubs.KickMember(bInA)).isSuccess);
        // Both conditions are awaited, because leaving the club and being back in the general chat
        // need not happen in the same step.
        Players.Until(() => b.Clubs.currentVendaro == null && b.Clubs.IsGeneralChatOnline, "B to be out of the club");
        Players.Until(() => Accepted(leader) == 2, "the leader's list to drop B");
        // The kick's notices may still have started a reload on the leader's side, and its late
        // answer would overwrite the roles checked right after the handover.
        Settle(leader);

        // The leader hands the club to A and is a co-leader at once, without a refetch.
        aInLeader = leader.Clubs.currentVendaro!.members!.Single(m => m.userID == a.Id);
        Assert.True(Complete(leader.Clubs.SetMemberRole(aInLeader, VendaroRole.GetRoleByType(VendaroRoleType.leader))).isSuccess);
        // Naming a new leader changes two entries locally, the old leader's to 2 and the new one's
        // to 1, both seen here without pumping.
        Assert.Equal(2, leader.Clubs.currentVendaroMember!.roleID);
        Assert.Equal(1, aInLeader.roleID);
        Players.Until(() => a.Clubs.currentVendaroMember?.roleID == 1, "A to see itself leader");

        // Leaving tells the others, and the one who left is out.
        Assert.True(Complete(leader.Clubs.LeaveCurrentVendaro()).isSuccess);
        Assert.Null(leader.Clubs.currentVendaro);
        Players.Until(() => Accepted(a) == 1, "A's list to drop the old leader");
        // With no current club the call throws at once and does not return a request that fails
        // later.
        Assert.Throws<InvalidOperationException>(() => leader.Clubs.PatchVendaro("x", null, null, null));
    }

    /// <summary>
    /// Lets the notices still under way arrive and the member reloads they start finish: a reload answered after
    /// a local change would put the backend's earlier state back.
    /// </summary>
    void Settle(Member member)
    {
        // The notices come first because they are what queues the reloads; counting earlier could
        // find zero requests just before a notice adds one.
        _rig.Settle(0.5);
        Players.Until(() => member.Player.Cloud.QueuedCount + member.Player.Cloud.PendingCount == 0, $"player {member.Id}'s requests to finish");
    }

    public void Dispose()
    {
        // The clients go before the rig, so none is still connected when the server behind them
        // stops. A player without a chat service is skipped.
        foreach (var clubs in _clubs) clubs.chatService?.OnDisableService();
        _rig.Dispose();
    }
}

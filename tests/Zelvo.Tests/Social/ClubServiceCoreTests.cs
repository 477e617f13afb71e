/*
 * Checks what the club service decides on the client alone, with a fake account for user 7 and a
 * request provider whose queue and JSON bodies are inspected in place of replies. Each test begins
 * with Service(), which resets the shared role table and the profile and builds a fresh service on
 * those two fields. Members come from M, clubs are put in directly through SetCurrentVendaro or
 * its response variant, and the outcome is read from the service's state, its events or the queue.
 */
using Morvel;
using Morvel.Chat;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.Social;

/// <summary>The club service's own rules, without a backend: member order, club adoption, events and request bodies.</summary>
public sealed class ClubServiceCoreTests : HostedTest
{
    /// <summary>
    /// User 7 is the player in these tests; the club tests recognise the player's own member by
    /// this id.
    /// </summary>
    readonly FakeCloudService _account = new() { LoggedIn = true, Current = new Account { userID = 7, userName = "me", authToken = "t" } };
    readonly APIRequestProvider _requests = new() { CurrentAPIServerUrl = "http://127.0.0.1:9/" };

    VendaroService Service()
    {
        // The table is static, so it is set anew for each service and not left to whatever ran
        // before. The role ids 1 to 3 used with M point at these entries, and the length of their
        // permission lists decides ties in the sort test.
        VendaroRole.AllRoles =
        [
            new VendaroRole { url = "r/1/", type = 1, text_en = "Leader", permissions = ["kick-user", "set-role", "invite-user"] },
            new VendaroRole { url = "r/2/", type = 2, text_en = "Co-leader", permissions = ["kick-user"] },
            new VendaroRole { url = "r/3/", type = 3, text_en = "Member", permissions = [], is_default = true },
        ];
        _account.CurrentProfile = new Profile();
        return new VendaroService(_requests, _account);
    }

    /// <summary>
    /// The numbers are user id, rank score, experience and role id, with the status after the
    /// first: M(2, Accepted, 10, 5, 1) is user 2 with score 10, experience 5 and the leader's role.
    /// </summary>
    static VendaroMember M(int user, VendaroMemberStatus status, int score, int xp, int role) =>
        new() { userID = user, userName = "u" + user, status = status, rankInfo = new RankInfo { score = score }, xp = xp, roleID = role };

    [Fact]
    public void Members_sort_accepted_first_then_by_rank_experience_and_fewer_permissions()
    {
        var service = Service();
        var members = new List<VendaroMember>
        {
            M(1, VendaroMemberStatus.Invited, 900, 0, 3), M(2, VendaroMemberStatus.Accepted, 10, 5, 1), M(3, VendaroMemberStatus.Requested, 999, 9, 3),
            M(4, VendaroMemberStatus.Accepted, 10, 5, 3), M(5, VendaroMemberStatus.Accepted, 50, 0, 3), M(6, VendaroMemberStatus.Accepted, 10, 8, 3),
            M(7, VendaroMemberStatus.Processed, 0, 0, 3),
        };
        service.SortVendaroMembers(members);
        // User 5 leads with score 50, then 6 with score 10 and experience 8. Users 4 and 2 tie on
        // both, and 4 goes first because a member's role has no permissions and the leader's has
        // three. Users 3 and 1 follow despite scores of 999 and 900, as they are not accepted; 7,
        // already processed, is last.
        Assert.Equal([5, 6, 4, 2, 3, 1, 7], members.Select(m => m.userID));
    }

    [Fact]
    public void Adopting_a_club_without_members_makes_the_player_its_leader_and_events_follow_member_counts()
    {
        var service = Service();
        var events = new List<string>();
        service.OnVendaroMembersModified += v => events.Add("members " + v?.id);
        service.OnVendaroStatusChanged += v => events.Add("status " + (v?.id.ToString() ?? "none"));

        // The club arrives without a member list, so the service has to make the single entry
        // itself, from the signed-in account, with role 1 and the club's id.
        service.SetCurrentVendaroFromResponse(new APIResponse<Vendaro>(new APIResponse("""{"id": 41, "name": "A"}""", true), new Vendaro { id = 41, name = "A" }));
        var me = Assert.Single(service.currentVendaro!.members!);
        Assert.Equal((7, 1, 41), (me.userID, me.roleID, me.vendaroId));
        Assert.Same(me, service.currentVendaroMember);

        service.SetCurrentVendaro(new Vendaro { id = 41, members = [M(7, VendaroMemberStatus.Accepted, 0, 0, 1), M(8, VendaroMemberStatus.Accepted, 0, 0, 3)] });
        service.SetCurrentVendaro(null);
        // Three changes give three status events but one members event. Leaving adds only "status
        // none"; a members event for no club would appear as "members " without an id.
        Assert.Equal(["status 41", "members 41", "status 41", "status none"], events);
        Assert.False(service.isInVendaro);
    }

    [Fact]
    public void Request_bodies_carry_only_what_was_given_and_an_unknown_reaction_sends_nothing()
    {
        var service = Service();
        var create = service.CreateVendaro("Aces", "We play", true, false, null);
        // is_private is the opposite of the makePublic argument, and a missing emblem is sent as
        // the text "(Null)" instead of being left out.
        Assert.Equal(JObject.Parse("""{"name": "Aces", "description": "We play", "is_private": false, "auto_approve_member_requests": false, "emblem_json": "(Null)"}"""),
            create.JsonPayload);
        var badge = service.CreateVendaro("B", "", false, true, new VendaroEmblem { frameIndex = 2 });
        // On creation the emblem travels as a string holding indented JSON, so it is parsed a
        // second time here; the patch below sends it as a nested object.
        Assert.Equal(2, JObject.Parse((string)badge.JsonPayload!["emblem_json"]!).Value<int>("frameIndex"));
        Assert.Contains("\n", (string)badge.JsonPayload!["emblem_json"]!);

        // A patch needs a current club to be addressed to. Null arguments are left out of its
        // body, so a field not named stays as it is.
        service.SetCurrentVendaro(new Vendaro { id = 5 });
        Assert.Equal(JObject.Parse("""{"description": "new"}"""), service.PatchVendaro("new", null, null, null).JsonPayload);
        Assert.Equal(JObject.Parse("""{"emblem_json": {"frameIndex": 1, "shapeColor": 0, "maskIndex": 0, "maskColor": 1, "iconIndex": 0, "iconColor": 2}}"""),
            service.PatchVendaro(null, null, null, new VendaroEmblem { frameIndex = 1 }).JsonPayload);

        // The calls above have queued requests of their own, so the check compares with this count
        // and not with zero.
        var queued = _requests.QueuedCount;
        Assert.Null(service.ProcessInviteReaction(M(8, VendaroMemberStatus.Requested, 0, 0, 3), (VendaroInviteReaction)7));
        Assert.Equal(queued, _requests.QueuedCount);
        LogAssert.Logged(TestHost.Messages, LogKind.Error, "Action type 7 is unknown");
    }

    [Fact]
    public void Nobody_signed_in_gets_no_messages_or_pending_memberships_and_no_request_is_made()
    {
        var service = Service();
        _account.LoggedIn = false;
        var answers = new List<bool>();
        service.Messages.Fetch(v => answers.Add(v != null), FetchStyle.FetchNow);
        service.PendingMembers.Fetch(v => answers.Add(v != null), FetchStyle.FetchNow);
        // Both callbacks have already run, with null and without any pumping, so a caller is
        // answered even when nobody is signed in.
        Assert.Equal([false, false], answers);
        Assert.Equal(0, _requests.QueuedCount);
    }
}

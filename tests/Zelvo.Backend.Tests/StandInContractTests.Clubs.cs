/*
 * Plays through the life of a club over HTTP, from paying for it to the last member leaving.
 * RichPlayer and CreateClub prepare the scene, Put and Members shorten the calls that recur, and
 * Execute writes gems, limits or ownership directly where the test needs a given state. Roles
 * decide what is allowed: 1 leads the club, 2 may edit it and kick ordinary members, and 3 is
 * where a joining player starts. The tests are long sequences in which each step relies on the
 * memberships left by the ones before.
 */
using System.Net;
using Newtonsoft.Json.Linq;

namespace Zelvo.Backend.Tests;

/// <summary>Clubs: creation at its gem cost, finding, the three ways to join, the member limit, permissions, hand-over.</summary>
public abstract partial class StandInContractTests
{
    /// <summary>
    /// Signs up first and then sets the gems in the database. The default of 500 pays for a club,
    /// which costs 100.
    /// </summary>
    async System.Threading.Tasks.Task<(long Id, string Token)> RichPlayer(int gems = 500)
    {
        var player = await Client.SignUpAsync(Name());
        await Execute("UPDATE profiles SET gems = @gems WHERE user_id = @id", new { gems, id = player.Id });
        return player;
    }

    /// <summary>
    /// For clubs a test needs as a starting point: it fails at once with the server's text. Tests
    /// that expect a refusal post directly instead.
    /// </summary>
    async System.Threading.Tasks.Task<JObject> CreateClub(string token, object body)
    {
        var created = await Client.PostAsync("api/zelvo/vendaro/", body, token);
        Assert.True(created.Status == HttpStatusCode.Created, $"club creation answered {created.Status} {created.Text}");
        return created.Object;
    }

    System.Threading.Tasks.Task<StandInClient.Reply> Put(string path, object? body, string token) => Client.SendAsync(HttpMethod.Put, path, body, token);

    /// <summary>
    /// What comes back depends on the token: pending requests are listed for the club's officers
    /// but not for others.
    /// </summary>
    async System.Threading.Tasks.Task<JArray> Members(long club, string token) =>
        (JArray)(await Client.GetAsync($"api/zelvo/vendaro/{club}/members/?page_size=40", token)).Object["results"]!;

    [Fact]
    public async System.Threading.Tasks.Task Every_club_role_has_its_name_in_both_languages()
    {
        var (_, token) = await RichPlayer();
        var roles = (JArray)(await Client.GetAsync("api/zelvo/vendarorole/", token)).Object["results"]!;
        Assert.Equal(3, roles.Count);
        // Clients that kept the roles of the first version fetch them again.
        var version = (await Client.GetAsync("api/zelvo/constants/")).Object.Value<int>("VERSION_VENDARO_ROLES");
        Assert.True(version > 1, $"the roles' version is {version}");
        foreach (var role in roles)
        {
            var (english, arabic) = (role.Value<string>("name"), role.Value<string>("name_ar"));
            // The Arabic name may hold no Latin letter, which catches an English text copied into
            // that field.
            Assert.True(!string.IsNullOrWhiteSpace(english) && !string.IsNullOrWhiteSpace(arabic) && !arabic.Any(char.IsAsciiLetter),
                $"role {role.Value<long>("type")} reads \"{english}\" and \"{arabic}\"");
        }
    }

    [Fact]
    public async System.Threading.Tasks.Task A_club_costs_its_gems_takes_its_emblem_as_text_and_is_found_by_name()
    {
        // One gem short of the price of 100, so this tests the exact boundary.
        var (poorId, poor) = await RichPlayer(gems: 99);
        var refused = await Client.PostAsync("api/zelvo/vendaro/", new { name = "Poor club" }, poor);
        Assert.Equal(HttpStatusCode.BadRequest, refused.Status);
        Assert.Contains("enough gems", refused.Text);

        var (leaderId, leader) = await RichPlayer();
        var name = "Aces " + Name();
        // The emblem arrives as text that is not JSON, and the server must answer with its default
        // emblem instead of an error.
        var club = await CreateClub(leader, new { name, description = "We play", is_private = false, auto_approve_member_requests = true, emblem_json = "(Null)" });
        Assert.Equal(JObject.FromObject(new { frameIndex = 0, shapeColor = 0, maskIndex = 0, maskColor = 1, iconIndex = 0, iconColor = 2 }), club["emblem_json"]);
        var member = (JObject)Assert.Single((JArray)club["members"]!)!;
        Assert.Equal((leaderId, 1L, "accepted"), (member.Value<long>("user_id"), member.Value<long>("role_id"), member.Value<string>("status")));
        var profile = (await Client.GetAsync($"api/v2/zelvo/zelvoprofile/{leaderId}/", leader)).Object;
        // 500 gems less the price of 100.
        Assert.Equal(400, profile["balance"]!.Value<int>("gems"));
        Assert.Equal(club.Value<long>("id"), profile["vendaro"]!.Value<long>("id"));
        Assert.Equal(JTokenType.Null, (await Client.GetAsync($"api/v2/zelvo/zelvoprofile/{poorId}/", poor)).Object["vendaro"]!.Type);

        // The leader still has 400 gems, so the refusal comes from already being in a club.
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.PostAsync("api/zelvo/vendaro/", new { name = "Second" }, leader)).Status);
        var (_, other) = await RichPlayer();
        // This player has gems and no club, which leaves the name as the reason: club names clash
        // regardless of letter case.
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.PostAsync("api/zelvo/vendaro/", new { name = name.ToUpperInvariant() }, other)).Status);
        // An out-of-range index is refused, and emblem_json in the reply is the field the error
        // belongs to. No club was made, for otherwise the same player could not create one in the
        // next step.
        var badges = await Client.PostAsync("api/zelvo/vendaro/", new { name = "Badge " + Name(), emblem_json = "{\"frameIndex\": 999}" }, other);
        Assert.NotNull(badges.Object["emblem_json"]);
        // Here the emblem is JSON in a string, line breaks included, and its values must be read
        // and kept.
        var withBadge = await CreateClub(other, new { name = "Badge " + Name(), emblem_json = "{\n  \"frameIndex\": 3,\n  \"iconColor\": 7\n}" });
        Assert.Equal(3, withBadge["emblem_json"]!.Value<int>("frameIndex"));
        Assert.Equal(7, withBadge["emblem_json"]!.Value<int>("iconColor"));

        // Eight characters are "Aces " plus the first three of the generated name, in lower case,
        // so the search has to accept a part of the name and ignore letter case.
        var found = await Client.GetAsync("api/zelvo/vendaro/?name=" + Uri.EscapeDataString(name[..8].ToLowerInvariant()), poor);
        Assert.Contains((JArray)found.Object["results"]!, c => c.Value<string>("name") == name);
        // %25 decodes to a percent sign, which must be searched as a plain character; taken as an
        // SQL wildcard it would match every club.
        var wild = await Client.GetAsync("api/zelvo/vendaro/?name=%25", poor);
        Assert.Equal(0, wild.Object.Value<int>("count"));
        var discover = await Client.GetAsync("api/zelvo/vendaro/discover/", poor);
        // This endpoint answers with a bare array rather than a page with results, hence Json and
        // not Object.
        Assert.Contains((JArray)discover.Json, c => c.Value<string>("name") == name);
        var full = await Client.GetAsync($"api/zelvo/vendaro/{club.Value<long>("id")}/?fetchMembers=true&fetchProducts=true", poor);
        Assert.Single((JArray)full.Object["members"]!);
        Assert.Empty((JArray)full.Object["products"]!);
        // Gives the club the product with the lowest id directly in the database. MIN without
        // grouping yields one row, so exactly one product is owned.
        await Execute(
            "INSERT INTO store_ownership (owner_kind, owner_id, product, acquired_at) SELECT 'vendaro', @club, MIN(id), 0 FROM store_products",
            new { club = club.Value<long>("id") });
        var owned = await Client.GetAsync($"api/zelvo/vendaro/{club.Value<long>("id")}/?fetchProducts=true", poor);
        Assert.Single((JArray)owned.Object["products"]!);
        // Members are left out entirely unless asked for, so the key is absent and not an empty
        // list.
        Assert.Null((await Client.GetAsync($"api/zelvo/vendaro/{club.Value<long>("id")}/", poor)).Object["members"]);
    }

    [Fact]
    public async System.Threading.Tasks.Task Players_join_at_once_with_approval_or_by_invitation_and_only_the_right_player_answers()
    {
        var (_, leader) = await RichPlayer();
        var open = (await CreateClub(leader, new { name = "Open " + Name(), auto_approve_member_requests = true })).Value<long>("id");
        var (_, officer) = await RichPlayer();
        // Auto-approval is not requested for this club, so a request to it waits for its creator,
        // called the officer here.
        var approval = (await CreateClub(officer, new { name = "Asked " + Name(), is_private = false })).Value<long>("id");
        var (aId, a) = await Client.SignUpAsync(Name());
        var (bId, b) = await Client.SignUpAsync(Name());
        var (cId, c) = await Client.SignUpAsync(Name());

        var joined = await Client.PostAsync("api/zelvo/vendaro/request/", new { vendaro_id = open }, a);
        Assert.Equal("accepted", joined.Object.Value<string>("status"));
        // The player joined the open club a moment ago, and a member of one club may not ask to
        // join another.
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.PostAsync("api/zelvo/vendaro/request/", new { vendaro_id = approval }, a)).Status);

        var asked = await Client.PostAsync("api/zelvo/vendaro/request/", new { vendaro_id = approval }, b);
        Assert.Equal("requested", asked.Object.Value<string>("status"));
        var pending = (JArray)(await Client.GetAsync("api/zelvo/vendaro/pending-memberships/", b)).Object["results"]!;
        var requestId = Assert.Single(pending)!.Value<long>("member_id");
        // This reader belongs to the other club, so the waiting request must stay hidden.
        Assert.DoesNotContain(await Members(approval, a), m => m.Value<string>("status") == "requested");
        Assert.Contains(await Members(approval, officer), m => m.Value<string>("status") == "requested");
        // The officer's pending list holds the request (its club badge counts it); a plain member's does not.
        async System.Threading.Tasks.Task<long[]> PendingIds(string token) =>
            ((JArray)(await Client.GetAsync("api/zelvo/vendaro/pending-memberships/", token)).Object["results"]!).Select(m => m.Value<long>("member_id")).ToArray();
        Assert.Equal([requestId], await PendingIds(officer));
        Assert.Empty(await PendingIds(a));
        // The applicant cannot approve the own request, and neither can a player without a role in
        // this club.
        Assert.Equal(HttpStatusCode.Forbidden, (await Put($"api/zelvo/vendaro/{approval}/members/{requestId}/accept/", null, b)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Put($"api/zelvo/vendaro/{approval}/members/{requestId}/accept/", null, a)).Status);
        // A real request under the wrong club's number is answered as not found, even to that
        // club's leader.
        Assert.Equal(HttpStatusCode.NotFound, (await Put($"api/zelvo/vendaro/{open}/members/{requestId}/accept/", null, leader)).Status);
        var accepted = await Put($"api/zelvo/vendaro/{approval}/members/{requestId}/accept/", null, officer);
        Assert.Equal("accepted", accepted.Object.Value<string>("status"));

        // An invitation: only an officer invites, only the invited player accepts.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync("api/zelvo/vendaro/invite/", new { invited_user = cId }, a)).Status);
        // This player was accepted into the other club just above, so an invitation is refused.
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.PostAsync("api/zelvo/vendaro/invite/", new { invited_user = bId }, leader)).Status);
        var invited = await Client.PostAsync("api/zelvo/vendaro/invite/", new { invited_user = cId }, leader);
        Assert.Equal("invited", invited.Object.Value<string>("status"));
        var invitation = invited.Object.Value<long>("member_id");
        // Even the leader who sent the invitation may not accept it in the player's place.
        Assert.Equal(HttpStatusCode.Forbidden, (await Put($"api/zelvo/vendaro/{open}/members/{invitation}/accept/", null, leader)).Status);
        Assert.Equal("accepted", (await Put($"api/zelvo/vendaro/{open}/members/{invitation}/accept/", null, c)).Object.Value<string>("status"));
        // The leader, the player who joined at once and the one who accepted the invitation.
        Assert.Equal(3, (await Members(open, a)).Count);

        // A rejected request is gone; a withdrawn invitation too.
        var (dId, d) = await Client.SignUpAsync(Name());
        var again = (await Client.PostAsync("api/zelvo/vendaro/request/", new { vendaro_id = approval }, d)).Object.Value<long>("member_id");
        Assert.Equal("processed", (await Put($"api/zelvo/vendaro/{approval}/members/{again}/reject/", null, officer)).Object.Value<string>("status"));
        // Inviting the player whose request was just rejected works because the rejection left no
        // membership behind.
        var invitedD = (await Client.PostAsync("api/zelvo/vendaro/invite/", new { invited_user = dId }, leader)).Object.Value<long>("member_id");
        Assert.Equal(HttpStatusCode.NoContent, (await Client.SendAsync(HttpMethod.Delete, $"api/zelvo/vendaro/{open}/members/{invitedD}/cancel/", null, leader)).Status);
        Assert.Empty((JArray)(await Client.GetAsync("api/zelvo/vendaro/pending-memberships/", d)).Object["results"]!);

        var messages = (JArray)(await Client.GetAsync("api/zelvo/vendaro-messages/", leader)).Object["results"]!;
        // Newest first: the entry at index 0 is addressed to the last player invited, and the one
        // after it comes from the player who accepted an earlier invitation.
        Assert.Equal([1, 3, 1, 2, 2], messages.Select(m => m.Value<int>("type")).ToArray());
        Assert.Equal(cId, messages[1]!["from_user"]!.Value<long>("id"));
        Assert.Equal(dId, messages[0]!["to_user"]!.Value<long>("id"));
    }

    [Fact]
    public async System.Threading.Tasks.Task The_member_limit_holds_when_players_join_at_once()
    {
        // Lowered in the running server's database, so the limit can be reached with few players.
        await Execute("UPDATE client_constants SET value = 3 WHERE name = 'VENDARO_PLAYER_LIMIT'");
        var (_, leader) = await RichPlayer();
        var club = (await CreateClub(leader, new { name = "Small " + Name(), auto_approve_member_requests = true })).Value<long>("id");
        var players = new List<string>();
        // All sign-ups finish before the first request, so that the requests below really overlap.
        for (var i = 0; i < 5; i++) players.Add((await Client.SignUpAsync(Name())).Token);
        var replies = await System.Threading.Tasks.Task.WhenAll(players.Select(t => Client.PostAsync("api/zelvo/vendaro/request/", new { vendaro_id = club }, t)));
        // The leader already takes one of the 3 places, so 2 of the 5 get in and 3 are told the
        // club is full. If the count and the insert were not one step on the server, more could
        // slip through.
        Assert.Equal(2, replies.Count(r => r.Status == HttpStatusCode.Created));
        Assert.All(replies.Where(r => r.Status != HttpStatusCode.Created), r => Assert.Contains("full", r.Text));
        Assert.Equal(3, (await Members(club, leader)).Count);
    }

    [Fact]
    public async System.Threading.Tasks.Task Kicks_roles_settings_and_deletion_need_their_permission_and_the_leader_hands_over()
    {
        var (leaderId, leader) = await RichPlayer();
        var club = (await CreateClub(leader, new { name = "Ranks " + Name(), auto_approve_member_requests = true })).Value<long>("id");
        var (aId, a) = await Client.SignUpAsync(Name());
        var (bId, b) = await Client.SignUpAsync(Name());
        foreach (var token in new[] { a, b }) await Client.PostAsync("api/zelvo/vendaro/request/", new { vendaro_id = club }, token);
        // Translates a user id into the membership id the role path expects. Single throws if the
        // user is missing or listed twice.
        long MemberId(JArray list, long user) => list.Single(m => m.Value<long>("user_id") == user).Value<long>("member_id");
        // Read once and used to the end of the test, which works because a change of role keeps
        // the membership id.
        var members = await Members(club, leader);

        // Four actions by an ordinary member, each refused with 403. They come before the
        // promotion, since the same player is allowed some of them afterwards.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync("api/zelvo/vendaro/kick/", new { kicked_user = bId }, a)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Put($"api/zelvo/vendaro/{club}/members/{MemberId(members, bId)}/set_role/", new { role_id = 2 }, a)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.SendAsync(HttpMethod.Patch, $"api/zelvo/vendaro/{club}/", new { description = "mine" }, a)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.SendAsync(HttpMethod.Delete, $"api/zelvo/vendaro/{club}/", null, a)).Status);

        var promoted = await Put($"api/zelvo/vendaro/{club}/members/{MemberId(members, aId)}/set_role/", new { role_id = 2 }, leader);
        Assert.Equal(2, promoted.Object.Value<long>("role_id"));
        // The promoted player may now edit the club. The emblem is sent as an object here, while
        // the creation test sends it as text; both forms have to work.
        var patched = await Client.SendAsync(HttpMethod.Patch, $"api/zelvo/vendaro/{club}/", new { description = "By the co-leader", emblem_json = new { frameIndex = 2 } }, a);
        Assert.Equal("By the co-leader", patched.Object.Value<string>("description"));
        Assert.Equal(2, patched.Object["emblem_json"]!.Value<int>("frameIndex"));
        // Role 2 may kick an ordinary member, as the next step shows, but not the leader.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.PostAsync("api/zelvo/vendaro/kick/", new { kicked_user = leaderId }, a)).Status);
        Assert.Equal(HttpStatusCode.OK, (await Client.PostAsync("api/zelvo/vendaro/kick/", new { kicked_user = bId }, a)).Status);
        Assert.Equal(JTokenType.Null, (await Client.GetAsync($"api/v2/zelvo/zelvoprofile/{bId}/", b)).Object["vendaro"]!.Type);

        // Giving role 1 to somebody else is the hand-over: the club's leader_id moves, and the
        // former leader drops to role 2, so there is still one leader.
        var handOver = await Put($"api/zelvo/vendaro/{club}/members/{MemberId(members, aId)}/set_role/", new { role_id = 1 }, leader);
        Assert.Equal(1, handOver.Object.Value<long>("role_id"));
        var after = await Client.GetAsync($"api/zelvo/vendaro/{club}/?fetchMembers=true", leader);
        Assert.Equal(aId, after.Object.Value<long>("leader_id"));
        Assert.Equal(2, ((JArray)after.Object["members"]!).Single(m => m.Value<long>("user_id") == leaderId).Value<long>("role_id"));
        var roleMessage = ((JArray)(await Client.GetAsync("api/zelvo/vendaro-messages/", a)).Object["results"]!).First(m => m.Value<int>("type") == 7);
        // 3 is the role the player held before the promotion to 2.
        Assert.Equal(3, roleMessage["message_actions"]!.Value<int>("old_role"));

        // The new leader leaving hands the club back; the last member leaving ends it.
        Assert.Equal(HttpStatusCode.OK, (await Client.PostAsync("api/zelvo/vendaro/leave/", null, a)).Status);
        // The former leader is the one member left and gets the lead back without asking.
        Assert.Equal(leaderId, (await Client.GetAsync($"api/zelvo/vendaro/{club}/", leader)).Object.Value<long>("leader_id"));
        var last = await Client.PostAsync("api/zelvo/vendaro/leave/", null, leader);
        // The reply itself says that the club ended, and the following request confirms that it
        // can no longer be found.
        Assert.True(last.Object.Value<bool>("deleted"));
        Assert.Equal(HttpStatusCode.NotFound, (await Client.GetAsync($"api/zelvo/vendaro/{club}/", leader)).Status);
    }
}

using System.Net;
using System.Net.Http.Json;
using Dapper;
using Morvel;
using Zelvo.Backend.Clubs;
using Zelvo.Backend.Routes;
using Zelvo.Testing.Backend;
using Zelvo.Tests.Social;
using Zelvo.Tests.Table;

namespace Zelvo.Tests.ClubScreens;

/// <summary>
/// Every right the club screens gate, sent by hand over REST by a member whose role lacks it: the stand-in
/// refuses each whatever the client sends, and nothing changes. A co-leader given "set-role" still cannot hand
/// over the leadership or change the leader's role.
/// </summary>
public sealed class StandInClubRightsTests : TableCanvasTest, IClassFixture<StandInFixture>
{
    readonly StandIn _standIn;
    readonly SocialPlayers _players;
    readonly ClubPlayers _clubPlayers;

    public StandInClubRightsTests(StandInFixture fixture)
    {
        _standIn = fixture.StandIn;
        _players = new SocialPlayers(TestHost, _standIn);
        _clubPlayers = new ClubPlayers(_players, _standIn);
    }

    (SocialPlayers.Player player, VendaroService clubs) Player(int gems = 0) => _clubPlayers.Player(gems);

    APIResponse<T> Complete<T>(APIRequest<T> request) => _clubPlayers.Complete(request);

    long Scalar(string sql, object args) => _clubPlayers.Scalar(sql, args);

    /// <summary>
    /// A null result is read as an empty string, so an expected value such as "kept" fails as a
    /// plain mismatch.
    /// </summary>
    string Text(string sql, object args) => _clubPlayers.Read<string>(sql, args) ?? "";

    /// <summary>
    /// Bypasses the client service, whose own checks could stop a request before the server judges
    /// it. The work runs on the thread pool because the caller blocks until it ends, and GetResult
    /// rethrows the first exception itself, not an AggregateException.
    /// </summary>
    HttpStatusCode Send(SocialPlayers.Player player, HttpMethod method, string path, object? body = null) => Task.Run(async () =>
    {
        using var http = new HttpClient { BaseAddress = new Uri(_standIn.Url) };
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("token", player.Me.authToken);
        // A null body means no content at all, not the JSON word null; the accept, reject and
        // delete requests go out this way.
        var request = new HttpRequestMessage(method, path) { Content = body == null ? null : JsonContent.Create(body) };
        return (await http.SendAsync(request)).StatusCode;
    }).GetAwaiter().GetResult();

    [Fact]
    public void A_member_without_the_right_is_refused_every_gated_change()
    {
        var (leader, clubs) = Player(gems: 150);
        Assert.True(Complete(clubs.CreateVendaro("Rights " + Guid.NewGuid().ToString("N")[..8], "kept", true, false, new VendaroEmblem())).isSuccess);
        var club = clubs.currentVendaro!;
        var (plain, plainClubs) = Player();
        var (asker, askerClubs) = Player();
        var (outsider, _) = Player();
        Assert.True(_players.Complete(plainClubs.SendVendaroJoinRequest(club.id, false)).isSuccess);
        // The member routes take the id of the membership row, not of the user, so it has to be
        // looked up first.
        var plainRow = Scalar("SELECT id FROM vendaro_members WHERE user_id = @id", new { id = plain.Id });
        // Makes the plain player a full member. The OK also proves that Send, the token and the
        // path work, so a later Forbidden is not the product of a broken request.
        Assert.Equal(HttpStatusCode.OK, Send(leader, HttpMethod.Put, $"api/zelvo/vendaro/{club.id}/members/{plainRow}/accept/"));
        // This request is left pending on purpose, to give the accept and reject cases a row to
        // act on.
        Assert.True(_players.Complete(askerClubs.SendVendaroJoinRequest(club.id, false)).isSuccess);
        var askRow = Scalar("SELECT id FROM vendaro_members WHERE user_id = @id", new { id = asker.Id });
        var leaderRow = Scalar("SELECT id FROM vendaro_members WHERE user_id = @id", new { id = leader.Id });

        // The cases aim at things that exist: the club, the pending row, the leader and a real
        // outsider. A missing target therefore cannot explain a refusal. Delete comes last, so if
        // it ever went through, the cases before it would still have met a living club.
        var cases = new (string what, HttpMethod method, string path, object? body)[]
        {
            ("description", HttpMethod.Patch, $"api/zelvo/vendaro/{club.id}/", new { description = "forged" }),
            ("private flag", HttpMethod.Patch, $"api/zelvo/vendaro/{club.id}/", new { is_private = true }),
            ("auto-approval", HttpMethod.Patch, $"api/zelvo/vendaro/{club.id}/", new { auto_approve_member_requests = true }),
            ("badge", HttpMethod.Patch, $"api/zelvo/vendaro/{club.id}/", new { emblem_json = new { frameIndex = 1 } }),
            ("invite", HttpMethod.Post, "api/zelvo/vendaro/invite/", new { invited_user = outsider.Id }),
            ("accept a request", HttpMethod.Put, $"api/zelvo/vendaro/{club.id}/members/{askRow}/accept/", null),
            ("reject a request", HttpMethod.Put, $"api/zelvo/vendaro/{club.id}/members/{askRow}/reject/", null),
            ("kick", HttpMethod.Post, "api/zelvo/vendaro/kick/", new { kicked_user = leader.Id }),
            ("set a role", HttpMethod.Put, $"api/zelvo/vendaro/{club.id}/members/{leaderRow}/set_role/", new { role_id = 3 }),
            ("delete", HttpMethod.Delete, $"api/zelvo/vendaro/{club.id}/", null),
        };
        // ToList sends the ten requests here, once and in order, before a status is judged. The
        // label travels with the status so that a failure names its case.
        var seen = cases.Select(c => (c.what, status: Send(plain, c.method, c.path, c.body))).ToList();
        Assert.All(seen, s => Assert.True(s.status == HttpStatusCode.Forbidden, $"{s.what}: {(int)s.status}"));

        Assert.Equal("kept", Text("SELECT description FROM vendaros WHERE id = @id", new { id = club.id }));
        // The sum is 0 only while both flags are 0, so one query covers the private and
        // auto-approval cases.
        Assert.Equal(0, Scalar("SELECT is_private + auto_approve FROM vendaros WHERE id = @id", new { id = club.id }));
        Assert.Equal(0, Scalar("SELECT COUNT(*) FROM vendaro_members WHERE user_id = @id", new { id = outsider.Id }));
        // A status that is still "requested" rules out both the accept and the reject.
        Assert.Equal("requested", Text("SELECT status FROM vendaro_members WHERE id = @id", new { id = askRow }));
        // Reading 1 needs the leader's row to be there with its role unchanged, which covers a
        // role change and a kick that deletes the row.
        Assert.Equal(1, Scalar("SELECT role_id FROM vendaro_members WHERE id = @id", new { id = leaderRow }));

        // A private club takes members by invitation only, whatever a forged request says.
        Assert.Equal(HttpStatusCode.OK, Send(leader, HttpMethod.Patch, $"api/zelvo/vendaro/{club.id}/", new { is_private = true }));
        // The answer is BadRequest, not Forbidden as in the cases above, and the next check shows
        // that no membership row was written.
        Assert.Equal(HttpStatusCode.BadRequest, Send(outsider, HttpMethod.Post, "api/zelvo/vendaro/request/", new { vendaro_id = club.id }));
        Assert.Equal(0, Scalar("SELECT COUNT(*) FROM vendaro_members WHERE user_id = @id", new { id = outsider.Id }));
    }

    [Fact]
    public void A_co_leader_with_set_role_cannot_hand_over_the_club_nor_change_the_leaders_role()
    {
        var (leader, clubs) = Player(gems: 150);
        // The fourth argument is true here and false in the first test, which has to accept its
        // member by hand; this test has no accept step.
        Assert.True(Complete(clubs.CreateVendaro("Hand " + Guid.NewGuid().ToString("N")[..8], "", true, true, new VendaroEmblem())).isSuccess);
        var club = clubs.currentVendaro!;
        var (officer, officerClubs) = Player();
        var (member, memberClubs) = Player();
        Assert.True(_players.Complete(officerClubs.SendVendaroJoinRequest(club.id, true)).isSuccess);
        Assert.True(_players.Complete(memberClubs.SendVendaroJoinRequest(club.id, true)).isSuccess);
        long Row(long user) => Scalar("SELECT id FROM vendaro_members WHERE user_id = @id", new { id = user });
        // Written straight to the table, so that the officer's standing does not depend on the
        // route being tested.
        _players.Sql("UPDATE vendaro_members SET role_id = 2 WHERE user_id = @id", new { id = officer.Id });
        _players.Sql("UPDATE vendaro_roles SET permissions = permissions || ' set-role' WHERE id = 2 AND permissions NOT LIKE '%set-role%'", new { });
        try
        {
            Assert.Equal(HttpStatusCode.Forbidden, Send(officer, HttpMethod.Put, $"api/zelvo/vendaro/{club.id}/members/{Row(member.Id)}/set_role/", new { role_id = 1 }));
            Assert.Equal(HttpStatusCode.Forbidden, Send(officer, HttpMethod.Put, $"api/zelvo/vendaro/{club.id}/members/{Row(leader.Id)}/set_role/", new { role_id = 3 }));
            // The permitted move is the control: it shows that the officer's right is in force, so
            // the two refusals above come from the leader role and the leader as target.
            Assert.Equal(HttpStatusCode.OK, Send(officer, HttpMethod.Put, $"api/zelvo/vendaro/{club.id}/members/{Row(member.Id)}/set_role/", new { role_id = 2 }));
            Assert.Equal(1, Scalar("SELECT role_id FROM vendaro_members WHERE user_id = @id", new { id = leader.Id }));
            // Leadership is recorded both as the member's role and as the club's leader_id, so
            // both are checked.
            Assert.Equal(leader.Id, Scalar("SELECT leader_id FROM vendaros WHERE id = @id", new { id = club.id }));
        }
        finally
        {
            // Runs even when an assertion fails, because the role row is shared and later tests
            // would otherwise meet co-leaders with the added right.
            _players.Sql("UPDATE vendaro_roles SET permissions = REPLACE(permissions, ' set-role', '') WHERE id = 2", new { });
        }
    }

    static ClubMembership Caller(long role, params string[] permissions) => new(1, 9, role, permissions);

    /// <summary>
    /// Role 1 is the leader, 2 a co-leader and 3 a plain member. Rights are weighed on both sides
    /// of a move: a co-leader holding "set-role" and "kick-user" may not move someone into a role
    /// with "delete-vendaro", nor out of one, even when the new role has no rights.
    /// </summary>
    public static TheoryData<string, bool, long, string, long, string, bool> Moves => new()
    {
        { "the leader hands over", true, 2, "kick-user", 1, "", true },
        { "the leader makes a co-leader", true, 3, "", 2, "kick-user", true },
        { "anyone changes the leader's role", true, 1, "", 3, "", false },
        { "a co-leader demotes a co-leader", false, 2, "kick-user", 3, "", true },
        { "a co-leader gives the leader role", false, 3, "", 1, "", false },
        { "a co-leader grants a right it lacks", false, 3, "", 2, "kick-user delete-vendaro", false },
        { "a co-leader demotes a member holding a right it lacks", false, 2, "delete-vendaro", 3, "", false },
        { "a co-leader demotes the leader", false, 1, "", 3, "", false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Who_may_move_a_member_between_roles(string what, bool callerLeads, long from, string fromPermissions, long to, string toPermissions, bool allowed)
    {
        // The callers differ in "delete-vendaro" as well as in role, and the rows about a right
        // the co-leader lacks rest on that difference.
        var caller = callerLeads
            ? Caller(ClubStore.LeaderRole, "set-role", "kick-user", "delete-vendaro")
            : Caller(ClubStore.CoLeaderRole, "set-role", "kick-user");
        Assert.True(allowed == ClubMemberRoutes.MayGiveRole(caller, from, fromPermissions, to, toPermissions), what);
    }
}

/*
 * Checks club, member, role and club message records in the two forms they take: JSON from the
 * backend and the binary form sent over the network. RoundTrip covers the binary form by writing a
 * value and reading it into a new object, and several tests chain both forms because the binary
 * one carries less. Lookups of roles go through the shared table VendaroRole.AllRoles, which
 * UseRoles replaces, so tests that need role names or the default role call it first.
 */
using Morvel;
using Newtonsoft.Json.Linq;
using Relaymesh;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.BackendRecords;

public sealed class ClubRecordTests : HostedTest
{
    static T RoundTrip<T>(T value) where T : ISerializable, new()
    {
        var w = new SignalWriter();
        value.Serialize(w);
        var r = new SignalReader(w.ToArray());
        var back = new T();
        back.Deserialize(r);
        // Bytes left over mean that Serialize and Deserialize disagree on the fields, even if the
        // values read so far look right.
        Assert.Equal(0, r.Remaining);
        return back;
    }

    /// <summary>
    /// The roles are set without an id of their own; each type equals the number at the end of its
    /// url. Role 3 is the default one, which the fallback tests count on, and only role 1 has a
    /// permission.
    /// </summary>
    static void UseRoles() => VendaroRole.AllRoles =
    [
        new VendaroRole { url = "x/role/1/", text_en = "Leader", text_ar = "قائد", type = 1, permissions = [VendaroPermission.KickUser] },
        new VendaroRole { url = "x/role/2/", text_en = "Co-leader", text_ar = "نائب", type = 2 },
        new VendaroRole { url = "x/role/3/", text_en = "Member", text_ar = "عضو", type = 3, is_default = true },
    ];

    [Fact]
    public void The_member_count_is_the_list_length_when_sent_but_the_network_form_carries_the_stored_count()
    {
        var with = BackendJson.Read<Vendaro>("""{"id": 4, "member_count": 10, "members": [{}, {}, {}]}""")!;
        var without = BackendJson.Read<Vendaro>("""{"id": 4, "member_count": 10}""")!;
        Assert.Equal((3, 10), (with.memberCount, without.memberCount));
        // The member list does not travel, so the copy falls back to the stored 10 instead of the
        // 3 counted from the list.
        Assert.Equal(10, RoundTrip(with).memberCount);
        Assert.Null(RoundTrip(with).members);
    }

    /// <summary>The list also carries the pending requests and invitations; the club page counts only who has joined.</summary>
    [Theory]
    [InlineData("""[{"status": "accepted"}, {"status": "invited"}]""", 1, 2)]
    [InlineData("""[{"status": "accepted"}, {"status": "requested"}, {"status": "processed"}, {}]""", 2, 4)]
    [InlineData("""[{"status": "invited"}]""", 0, 1)]
    [InlineData("""[]""", 0, 0)]
    public void The_member_count_of_a_listed_club_counts_only_accepted_members(string members, int counted, int listed)
    {
        // An entry without a status counts as accepted, so the second row has 2 of 4. An empty
        // list still counts as sent and gives 0, not the stored 10.
        var club = BackendJson.Read<Vendaro>("""{"id": 4, "member_count": 10, "members": """ + members + "}")!;
        Assert.Equal((counted, listed), (club.memberCount, club.listedMemberCount));
    }

    [Theory]
    [InlineData("""{"id": 1}""")]
    [InlineData("""{"id": 1, "emblem_json": null}""")]
    public void A_club_without_an_emblem_gets_the_default_one_which_survives_the_network_form(string json)
    {
        var club = BackendJson.Read<Vendaro>(json)!;
        Assert.Equal(new VendaroEmblem { maskColor = 1, iconColor = 2 }, club.emblem);
        Assert.Equal(club.emblem, RoundTrip(club).emblem);
    }

    [Fact]
    public void A_club_round_trips_every_carried_value()
    {
        var club = BackendJson.Read<Vendaro>("""
            {"id": 9, "leader_id": 3, "rank_info": {"score": 12, "rank_level": 4, "season_id": 2}, "name": "Falcons",
             "description": "ours", "is_private": true, "auto_approve_member_requests": true, "total_wins": 7,
             "total_losses": 5, "emblem_json": {"frameIndex": 1, "shapeColor": 2, "maskIndex": 3, "maskColor": 4, "iconIndex": 5, "iconColor": 6},
             "country": "JO", "member_count": 8, "products": [1, 2]}
            """)!;
        var back = RoundTrip(club);
        // The stored field _memberCount is compared because it is what the network form carries.
        Assert.Equal((9, 3, "Falcons", "ours", true, true, 7, 5, "JO", 8),
            (back.id, back.leaderUserID, back.name, back.description, back.isPrivate, back.autoApproveMemberRequests,
             back.totalWins, back.totalLosses, back.country, back._memberCount));
        Assert.Equal(club.emblem, back.emblem);
        Assert.Equal((12, 4, 2), (back.rankInfo.score, back.rankInfo.rankLevel, back.rankInfo.seasonID));
        // The club was read with two products, but they are not part of the network form, so code
        // receiving a club this way cannot rely on them.
        Assert.False(back.hasProducts);
    }

    [Fact]
    public void A_member_round_trips_every_value_with_the_status_byte_and_the_vip_flag()
    {
        var member = BackendJson.Read<VendaroMember>("""
            {"member_id": 11, "user_id": 12, "vendaro_id": 13, "username": "ann", "avatar_id": 4, "is_vip": true,
             "rank_info": {"score": 5, "rank_level": 2, "season_id": 1}, "xp": 900, "role_id": 2, "status": "invited"}
            """)!;
        var back = RoundTrip(member);
        Assert.Equal((11, 12, 13, "ann", 4, true, 900, 2, VendaroMemberStatus.Invited),
            (back.member_id, back.userID, back.vendaroId, back.userName, back.avatarID, back.isVIP, back.xp, back.roleID, back.status));
        Assert.Equal((5, 2, 1), (back.rankInfo.score, back.rankInfo.rankLevel, back.rankInfo.seasonID));
    }

    [Fact]
    public void A_member_with_an_unknown_status_byte_is_a_protocol_error()
    {
        var w = new SignalWriter();
        new VendaroMember { userName = "x" }.Serialize(w);
        var bytes = w.ToArray();
        // The sum is 12 + 5 + 12 = 29, the position of the status byte in this form. It depends on
        // what Serialize writes before that byte, so a change of field order or width there has to
        // be followed here. 9 is no known status.
        bytes[4 * 3 + 4 + 1 + 4 * 3] = 9;
        // The network form rejects an unknown status, while the JSON form in the next test quietly
        // reads one as accepted.
        Assert.Throws<SignalProtocolException>(() => new VendaroMember().Deserialize(new SignalReader(bytes)));
    }

    [Theory]
    [InlineData("invited", VendaroMemberStatus.Invited)]
    [InlineData("requested", VendaroMemberStatus.Requested)]
    [InlineData("processed", VendaroMemberStatus.Processed)]
    [InlineData("Invited", VendaroMemberStatus.Accepted)]
    [InlineData("gone", VendaroMemberStatus.Accepted)]
    public void Only_the_four_lower_case_status_words_are_read(string text, VendaroMemberStatus expected) =>
        Assert.Equal(expected, BackendJson.Read<VendaroMember>($$"""{"status": "{{text}}"}""")!.status);

    [Fact]
    public void Role_lookups_raise_for_ids_not_in_the_table_but_a_member_falls_back_to_the_default_role()
    {
        UseRoles();
        var e = Assert.Throws<KeyNotFoundException>(() => VendaroRole.GetRole(7));
        Assert.Equal("Role id 7 not found", e.Message);
        Assert.Equal("Co-leader", VendaroRole.GetRole(2).text_en);
        Assert.Equal(VendaroRoleType.leader, (VendaroRoleType)VendaroRole.GetRoleByType(VendaroRoleType.leader).type);
        Assert.True(VendaroRole.GetRole(1).HasPermission("kick-user"));
        // The permission text has to match as a whole; the beginning of one is not enough.
        Assert.False(VendaroRole.GetRole(1).HasPermission("kick"));
        var member = new VendaroMember { userName = "odd", roleID = 7 };
        // GetRole throws for id 7, but a member who carries that id must still be shown, so its
        // role property gives the default role and logs a warning.
        Assert.Equal("Member", member.role!.text_en);
        Assert.True(TestHost.Messages.Contains(LogKind.Warning, "unknown role id 7"));
    }

    [Fact]
    public void A_member_made_for_a_user_without_a_club_has_club_id_minus_one_and_the_default_role()
    {
        UseRoles();
        var profile = new ThinProfile { avatarID = 3, xp = 40, isVIP = true };
        // The role id 3 in the result comes from the default entry of the table, which is why
        // UseRoles runs first.
        var member = VendaroMember.FromUser(new Account { userID = 8, userName = "bo" }, profile, null, null);
        Assert.Equal((8, "bo", 3, 40, true, 3, -1, 0, VendaroMemberStatus.Accepted),
            (member.userID, member.userName, member.avatarID, member.xp, member.isVIP, member.roleID, member.vendaroId, member.member_id, member.status));
        // The member shares the profile's rank object, so a later change to the profile's rank
        // shows in the member too.
        Assert.Same(profile.rankInfo, member.rankInfo);
    }

    [Fact]
    public void Activity_messages_fill_their_templates_with_the_names_the_type_needs()
    {
        UseRoles();
        static string Text(string json) => BackendJson.Read<VendaroMessage>(json)!.GetGeneratedMessageText();
        // A piece of JSON without its braces, placed into each document below so that the rows
        // differ in type and actions alone.
        const string users = """ "from_user": {"user": {"username": "ann"}}, "to_user": {"user": {"username": "bo"}}, "message_text": "raw" """;
        Assert.Equal("raw", Text($$"""{"type": 11, {{users}} }"""));
        Assert.Equal("ann removed bo from the club", Text($$"""{"type": 6, {{users}} }"""));
        Assert.Equal("ann left the club", Text($$"""{"type": 5, {{users}} }"""));
        // Old role 3 and new role 2 are looked up in the shared table to give the names in the
        // text.
        Assert.Equal("ann changed bo from Member to Co-leader", Text($$"""{"type": 7, {{users}}, "message_actions": {"old_role": 3, "new_role": 2} }"""));
        // The role change needs an object with both ids. An array cannot supply them, so the raw
        // message text is shown instead of an error.
        Assert.Equal("raw", Text($$"""{"type": 7, {{users}}, "message_actions": [3, 2] }"""));
        // Actions sent as plain text are dropped to null while the message itself is still read;
        // an object is kept as it came.
        var dropped = BackendJson.Read<VendaroMessage>("""{"type": 7, "message_actions": "text"}""")!;
        Assert.Null(dropped.messageActions);
        Assert.IsType<JObject>(BackendJson.Read<VendaroMessage>("""{"message_actions": {"a": 1}}""")!.messageActions);
    }

    [Fact]
    public void The_emblem_hash_combines_the_values_in_order()
    {
        var e = new VendaroEmblem { frameIndex = 1, shapeColor = 2, maskIndex = 3, maskColor = 4, iconIndex = 5, iconColor = 6 };
        // Multiplication binds tighter than ^, so each step is the hash so far times 397, then ^
        // the next value; the first gives 397 ^ 2 = 399. The product outgrows an int on the way,
        // and unchecked lets it wrap.
        var expected = unchecked(((((1 * 397 ^ 2) * 397 ^ 3) * 397 ^ 4) * 397 ^ 5) * 397 ^ 6);
        Assert.Equal(expected, e.GetHashCode());
        Assert.NotEqual(e, new VendaroEmblem());
    }

    [Fact]
    public void A_club_leader_is_the_member_with_the_leader_id()
    {
        // The leader is listed second, so taking the first member would fail.
        var club = BackendJson.Read<Vendaro>("""{"leader_id": 2, "members": [{"user_id": 1}, {"user_id": 2, "username": "lead"}]}""")!;
        Assert.Equal("lead", club.LeaderMember!.userName);
    }
}

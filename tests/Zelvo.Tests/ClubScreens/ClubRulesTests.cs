/*
 * Pins down ClubRules as pure functions: each test builds roles, members, clubs or chat entries in
 * memory, calls one rule and compares the result, often flattened to a short string so that a
 * whole answer fits in one table cell. Only isLeaderRole is read from a role itself. Members carry
 * just a role number, which is looked up in the static VendaroRole.AllRoles, so the constructor
 * fills that table before each case. The expected strings give positions or ids in order, which
 * makes ordering part of most list checks.
 */
using Morvel;
using Morvel.Chat;

namespace Zelvo.Tests.ClubScreens;

/// <summary>The club screens' decisions as tables: the permission gates, members shown, leave or delete, the patch, joinable clubs, the chat list, roles and the online label.</summary>
public sealed class ClubRulesTests
{
    /// <summary>
    /// The id is given only through the last segment of the url, yet tests read it back as r.id, so
    /// the url must keep this shape. The name becomes "Role {id}", which matters wherever a role is
    /// recognised by its name.
    /// </summary>
    static VendaroRole Role(int id, int type, params string[] permissions) =>
        new() { url = $"https://backend/api/zelvo/vendarorole/{id}/", text_en = $"Role {id}", text_ar = "", type = type, permissions = [.. permissions] };

    /// <summary>
    /// Eight permissions, more than any other role in the listing test holds, so the role given
    /// this set sorts first there.
    /// </summary>
    static readonly string[] All =
    [
        VendaroPermission.InviteUser, VendaroPermission.AcceptRejectRequestJoin, VendaroPermission.KickUser, VendaroPermission.SetVendaroPublicPrivate,
        VendaroPermission.SetDescription, VendaroPermission.AutoApproveVendaroMembers, VendaroPermission.SetEmblem, VendaroPermission.SetRole,
    ];

    /// <summary>
    /// Settings open for any one of four permissions, SetEmblem among them, while the badge needs
    /// SetEmblem itself. KickUser and SetRole are listed to show that holding some permission is
    /// not enough to open any of the three buttons.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Gates => new()
    {
        // permission held, invite, settings, badge
        { "", false, false, false },
        { VendaroPermission.InviteUser, true, false, false },
        { VendaroPermission.SetDescription, false, true, false },
        { VendaroPermission.SetVendaroPublicPrivate, false, true, false },
        { VendaroPermission.AutoApproveVendaroMembers, false, true, false },
        { VendaroPermission.SetEmblem, false, true, true },
        { VendaroPermission.KickUser, false, false, false },
        { VendaroPermission.SetRole, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Each_button_opens_only_for_its_permission(string permission, bool invite, bool settings, bool badge)
    {
        // An empty cell means a role with an empty permission list, not a permission with an empty
        // name. Every other row grants exactly one permission, so a true gate can only come from
        // that one.
        var role = permission == "" ? Role(3, 3) : Role(5, 3, permission);
        Assert.Equal((invite, settings, badge), (ClubRules.MayInvite(role), ClubRules.MayOpenSettings(role), ClubRules.MayEditBadge(role)));
    }

    [Fact]
    public void No_role_opens_nothing() =>
        Assert.Equal((false, false, false), (ClubRules.MayInvite(null), ClubRules.MayOpenSettings(null), ClubRules.MayEditBadge(null)));

    /// <summary>
    /// xUnit builds a new instance for each case, so the static role table is set again every time.
    /// Role 2 may answer join requests and role 3 may not; the visibility cases rest on that
    /// difference.
    /// </summary>
    public ClubRulesTests() => VendaroRole.AllRoles = [Role(2, 2, VendaroPermission.AcceptRejectRequestJoin), Role(3, 3)];

    /// <summary>
    /// One number serves as both member_id and userID. The default role 3 has no permissions in the
    /// table above, so a member is a plain one unless a test says otherwise.
    /// </summary>
    static VendaroMember Member(int id, VendaroMemberStatus status, int roleID = 3) =>
        new() { member_id = id, userID = id, userName = $"p{id}", status = status, roleID = roleID };

    /// <summary>
    /// The second cell lists positions in the full member list, counted from 0, not member ids. A
    /// plain member misses positions 1 and 3, which are pending; a viewer who is no member sees all
    /// four.
    /// </summary>
    public static TheoryData<string, string> Visibility => new()
    {
        { "plain", "0,2" },
        { "officer", "0,1,2,3" },
        { "none", "0,1,2,3" },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void Pending_members_show_only_to_who_may_answer_them_and_keep_their_places(string viewer, string shown)
    {
        // Accepted and pending members alternate so that a kept position differs from a renumbered
        // one: the plain viewer must get "0,2", where counting only the visible rows would give
        // "0,1".
        var members = new List<VendaroMember>
        {
            Member(1, VendaroMemberStatus.Accepted), Member(2, VendaroMemberStatus.Requested), Member(3, VendaroMemberStatus.Accepted),
            Member(4, VendaroMemberStatus.Invited),
        };
        // The officer is a separate object with the same ids as the first member but role 2, so
        // the list stays identical and only the viewer's role changes.
        var me = viewer switch
        {
            "plain" => members[0],
            "officer" => Member(1, VendaroMemberStatus.Accepted, roleID: 2),
            _ => null,
        };
        Assert.Equal(shown, string.Join(",", ClubRules.VisibleMembers(members, me).Select(v => v.Index)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void Leaving_the_last_entry_deletes_the_club(int entries, bool deletes)
    {
        // The second entry is an invitation, not an accepted member. With two entries the club
        // therefore has one accepted member, and leaving still must not delete it: pending entries
        // count too.
        var club = new Vendaro { members = [.. Enumerable.Range(1, entries).Select(i => Member(i, i == 2 ? VendaroMemberStatus.Invited : VendaroMemberStatus.Accepted))] };
        Assert.Equal(deletes, ClubRules.LeaveDeletes(club));
    }

    /// <summary>
    /// The online number is raised to at least 1 for the player, then capped at the member count.
    /// So 0 of 4 reads 1/4, 7 of 5 reads 5/5, and 0 of 0 stays 0/0 because the cap is applied last.
    /// </summary>
    [Theory]
    [InlineData(7, 5, "<color=#X>5</color>/5")]
    [InlineData(2, 5, "<color=#X>2</color>/5")]
    [InlineData(0, 0, "<color=#X>0</color>/0")]
    [InlineData(0, 1, "<color=#X>1</color>/1")]
    [InlineData(0, 4, "<color=#X>1</color>/4")]
    [InlineData(1, 4, "<color=#X>1</color>/4")]
    public void The_online_label_counts_the_player_and_never_shows_more_than_the_members(int online, int members, string expected) =>
        Assert.Equal(expected, ClubRules.OnlineText("#X", online, members));

    /// <summary>
    /// A dash means the field is null in the patch and is not sent. In the private row the toggle
    /// is on, but a private club counts as not auto-approving; that differs from the stored true,
    /// so False is sent along with the privacy change. Whitespace runs, line breaks included,
    /// shrink to one space, while the outer spaces stay.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool, string> Patches => new()
    {
        // name, description typed, private, auto, new badge -> sent (description|private|auto|badge)
        { "nothing changed", "old text", false, true, false, "-|-|-|-" },
        { "description collapsed, not trimmed", " new   two\n\nlines ", false, true, false, " new two lines |-|-|-" },
        { "private sends no auto-approval", "old text", true, true, false, "-|True|False|-" },
        { "public keeps the toggle when unchanged", "old text", false, true, false, "-|-|-|-" },
        { "public with the toggle off", "old text", false, false, false, "-|-|False|-" },
        { "only the badge", "old text", false, true, true, "-|-|-|badge" },
    };

    [Theory]
    [MemberData(nameof(Patches))]
    public void A_settings_save_sends_only_the_changed_fields(string what, string description, bool isPrivate, bool auto, bool newBadge, string expected)
    {
        var club = new Vendaro { description = "old text", isPrivate = false, autoApproveMemberRequests = true, emblem = new VendaroEmblem { iconIndex = 1 } };
        // The unchanged badge is a new instance with the same icon index, so leaving it out of the
        // patch depends on comparing emblems by value rather than by reference.
        var patch = ClubRules.SettingsPatch(club, description, isPrivate, auto, newBadge ? new VendaroEmblem { iconIndex = 2 } : new VendaroEmblem { iconIndex = 1 });
        var seen = $"{patch.Description ?? "-"}|{patch.IsPrivate?.ToString() ?? "-"}|{patch.AutoApprove?.ToString() ?? "-"}|{(patch.Emblem != null ? "badge" : "-")}";
        // Assert.True is used instead of Assert.Equal so that a failure names the row and shows
        // the whole patch.
        Assert.True(expected == seen, $"{what}: {seen}");
    }

    /// <summary>
    /// The second row changes both privacy and description, yet Save stays off because the
    /// description is empty. The last three rows each change a single field and must turn it on.
    /// </summary>
    [Theory]
    [InlineData("old text", false, true, false, false)]
    [InlineData("", true, true, false, false)]
    [InlineData("new", false, true, false, true)]
    [InlineData("old text", false, false, false, true)]
    [InlineData("old text", false, true, true, true)]
    public void Save_applies_only_to_a_change_with_a_description(string description, bool isPrivate, bool auto, bool newBadge, bool enabled)
    {
        var club = new Vendaro { description = "old text", autoApproveMemberRequests = true, emblem = new VendaroEmblem() };
        Assert.Equal(enabled, ClubRules.SettingsChanged(club, description, isPrivate, auto, newBadge ? new VendaroEmblem { frameIndex = 2 } : new VendaroEmblem()));
    }

    /// <summary>
    /// Each false row lacks exactly one requirement. Spaces or a line break alone count as missing
    /// text.
    /// </summary>
    [Theory]
    [InlineData("Name", "Text", true, true)]
    [InlineData("  ", "Text", true, false)]
    [InlineData("Name", " \n", true, false)]
    [InlineData("Name", "Text", false, false)]
    public void Create_needs_a_name_a_description_and_a_badge(string name, string description, bool badge, bool ready) =>
        Assert.Equal(ready, ClubRules.CreateReady(name, description, badge ? new VendaroEmblem() : null));

    [Fact]
    public void Joinable_clubs_are_public_and_under_the_configured_limit()
    {
        var clubs = new[]
        {
            new Vendaro { id = 1, _memberCount = 20 }, new Vendaro { id = 2, _memberCount = 29 }, new Vendaro { id = 3, _memberCount = 30 },
            new Vendaro { id = 4, _memberCount = 2, isPrivate = true }, new Vendaro { id = 5, _memberCount = 1, autoApproveMemberRequests = true },
        };
        // The limit is exclusive: 29 members pass and 30 do not, and private club 4 is dropped
        // whatever its size. Club 5 comes first although it stands last in the input.
        Assert.Equal("5,1,2", string.Join(",", ClubRules.Joinable(clubs, 30).Select(c => c.id)));
        Assert.Equal("5", string.Join(",", ClubRules.Joinable(clubs, 2).Select(c => c.id)));
    }

    /// <summary>
    /// Null means there is nothing to send. Markup passes through this rule unchanged.
    /// </summary>
    [Theory]
    [InlineData("   ", null)]
    [InlineData("  hi  ", "hi")]
    [InlineData("<b>x</b>", "<b>x</b>")]
    public void A_message_is_trimmed_and_blank_is_not_sent(string typed, string? sent) => Assert.Equal(sent, ClubRules.MessageToSend(typed));

    [Fact]
    public void A_long_message_is_cut_to_192_units_on_whole_text_elements()
    {
        Assert.Equal(new string('a', 192), ClubRules.MessageToSend(new string('a', 200)));
        var emoji = "\U0001F600";
        // The emoji takes two UTF-16 units, 192 and 193, so a plain cut at 192 would keep half of
        // it. The whole emoji goes and 191 units remain.
        var cut = ClubRules.MessageToSend(new string('a', 191) + emoji + "bbb")!;
        Assert.Equal(new string('a', 191), cut);
        Assert.False(char.IsHighSurrogate(cut[^1]), "the cut split a surrogate pair");
        // The letter and its two combining marks form one text element of three units, from 191 to
        // 193. It crosses the limit, so the letter goes with its marks and 190 units remain.
        var accented = new string('a', 190) + "e\u0301\u0301" + "z";
        Assert.Equal(new string('a', 190), ClubRules.MessageToSend(accented));
    }

    sealed record Entry(int id, DateTime timestamp, ChatObjectType chatObjectType) : IChatObject;

    static readonly DateTime T0 = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_chat_list_sorts_oldest_first_and_keeps_the_newest_120()
    {
        // Events fall on even minutes and messages on odd ones, so a correct merge has to
        // interleave the two sources.
        var events = Enumerable.Range(0, 30).Select(i => (IChatObject)new Entry(i, T0.AddMinutes(i * 2), ChatObjectType.ChatEvent));
        var history = Enumerable.Range(0, 100).Select(i => (IChatObject)new Entry(1000 + i, T0.AddMinutes(i * 2 + 1), ChatObjectType.ChatMessage));
        var list = ClubRules.ChatList(events, history);
        Assert.Equal(120, list.Count);
        Assert.Equal(list.OrderBy(e => e.timestamp).Select(e => e.id), list.Select(e => e.id));
        // 130 entries lie one per minute at the start, so keeping 120 drops minutes 0 to 9 and the
        // list opens at minute 10.
        Assert.Equal(T0.AddMinutes(10), list[0].timestamp);
        Assert.Equal(3, ClubRules.ChatList(null, history.Take(3)).Count);
        Assert.Empty(ClubRules.ChatList(null, null));
    }

    /// <summary>
    /// A message moves the position to the larger of the two ids. The event with id 70 leaves it at
    /// 5, although 70 is larger.
    /// </summary>
    [Theory]
    [InlineData(5, 7, ChatObjectType.ChatMessage, 7)]
    [InlineData(9, 7, ChatObjectType.ChatMessage, 9)]
    [InlineData(5, 70, ChatObjectType.ChatEvent, 5)]
    public void The_read_position_only_grows_and_only_with_chat_messages(int before, int drawn, ChatObjectType type, int after) =>
        Assert.Equal(after, ClubRules.ReadPosition(before, new Entry(drawn, T0, type)));

    [Fact]
    public void Roles_are_listed_by_permissions_then_id_and_the_leader_only_to_a_leader()
    {
        // The permission counts are 8 for role 1, 3 for role 2, 2 for roles 4 and 5, and 0 for
        // role 3. The tie between 4 and 5 is settled by the lower id, though 5 comes first in the
        // input.
        var roles = new[] { Role(3, 3), Role(1, 1, All), Role(5, 3, "a", "b"), Role(4, 3, "c", "d"), Role(2, 2, "a", "b", "c") };
        Assert.Equal("1,2,4,5,3", string.Join(",", ClubRules.RoleList(roles, roles[1]).Select(r => r.id)));
        Assert.Equal("2,4,5,3", string.Join(",", ClubRules.RoleList(roles, roles[4]).Select(r => r.id)));
    }

    /// <summary>
    /// A type other than 0 decides alone: type 2 is no leader even with id 1 and the name "Leader".
    /// Only with type 0 does the name count, and after it the id 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Boss", true)]
    [InlineData(7, 1, "", true)]
    [InlineData(1, 2, "Leader", false)]
    [InlineData(9, 0, "leader", true)]
    [InlineData(1, 0, "", true)]
    [InlineData(2, 0, "", false)]
    public void The_leader_role_is_found_by_its_type_then_its_name_then_id_1(int id, int type, string name, bool leader)
    {
        var role = Role(id, type);
        // Replaces the helper's "Role {id}" name, so that the rows with an empty name reach the id
        // check.
        role.text_en = name;
        Assert.Equal(leader, role.isLeaderRole);
    }
}

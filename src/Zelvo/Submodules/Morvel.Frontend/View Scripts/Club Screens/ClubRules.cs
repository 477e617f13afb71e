using System.Globalization;
using System.Text.RegularExpressions;
using Morvel.Chat;

namespace Morvel;

/// <summary>
/// The decisions the club screens make from the records alone: which buttons a role may press, which members the
/// list shows, leave against delete, what a settings save sends, the joinable clubs, the chat list and its read
/// position, the role list's order and the online label. The screens only show these; the backend checks every
/// change again.
/// </summary>
public static partial class ClubRules
{
    public const int MaxChatEntries = 120;
    public const int MaxMessageLength = 192;

    /// <summary>The settings a role opens the settings popup for: any one of them.</summary>
    public static readonly IReadOnlyList<string> SettingsPermissions =
    [
        VendaroPermission.SetDescription, VendaroPermission.SetVendaroPublicPrivate, VendaroPermission.AutoApproveVendaroMembers,
        VendaroPermission.SetEmblem,
    ];

    public static bool Has(VendaroRole? role, string permission) => role?.HasPermission(permission) == true;

    public static bool MayInvite(VendaroRole? role) => Has(role, VendaroPermission.InviteUser);

    public static bool MayOpenSettings(VendaroRole? role) => SettingsPermissions.Any(p => Has(role, p));

    public static bool MayEditBadge(VendaroRole? role) => Has(role, VendaroPermission.SetEmblem);

    /// <summary>The members the list shows, each with its position in the club's list (hidden members keep their index).</summary>
    public static IEnumerable<(VendaroMember Member, int Index)> VisibleMembers(IReadOnlyList<VendaroMember> members, VendaroMember? me)
    {
        var seesPending = me == null || Has(me.role, VendaroPermission.AcceptRejectRequestJoin);
        for (var i = 0; i < members.Count; i++)
            if (seesPending || members[i].status == VendaroMemberStatus.Accepted) yield return (members[i], i);
    }

    /// <summary>Leaving the last entry of the list (of any status) deletes the club.</summary>
    public static bool LeaveDeletes(Vendaro club) => club.members?.Count == 1;

    /// <summary>
    /// The seconds since a club event or chat message, both stamped on the server clock: the server's now minus the
    /// stamp, never below zero (a stamp ahead of the server's now reads as just now).
    /// </summary>
    public static double AgeSeconds(DateTime stamp) => Math.Max(0, NetworkTime.GetTimeSinceDate(stamp).TotalSeconds);

    /// <summary>
    /// "{0}/{1}": the club chat's online count, which counts the player too (the player's own row always reads
    /// "Online", also while the chat is not, or not yet, in the club's scope), and never more than the members.
    /// </summary>
    public static string OnlineText(string colour, int online, int members) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>/{2}", colour, Math.Min(Math.Max(online, 1), members), members);

    /// <summary>Public clubs with room under the configured member limit, those that take a player at once first.</summary>
    public static List<Vendaro> Joinable(IEnumerable<Vendaro> clubs, int memberLimit) =>
        clubs.Where(c => !c.isPrivate && c.memberCount < memberLimit).OrderByDescending(c => c.autoApproveMemberRequests).ToList();

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    /// <summary>Every run of white space as one blank.</summary>
    public static string CollapseWhiteSpace(string text) => WhiteSpace().Replace(text, " ");

    /// <summary>The text trimmed and cut to at most <see cref="MaxMessageLength"/> UTF-16 units on whole text elements; none when blank.</summary>
    public static string? MessageToSend(string? text)
    {
        var trimmed = text?.Trim();
        if (string.IsNullOrEmpty(trimmed)) return null;
        if (trimmed.Length <= MaxMessageLength) return trimmed;
        var end = 0;
        var elements = StringInfo.GetTextElementEnumerator(trimmed);
        while (elements.MoveNext())
        {
            var next = elements.ElementIndex + ((string)elements.Current).Length;
            if (next > MaxMessageLength) break;
            end = next;
        }
        return trimmed[..end];
    }

    /// <summary>What a settings save sends: each field only when it changed; private always sends no auto-approval.</summary>
    public readonly record struct Patch(string? Description, bool? IsPrivate, bool? AutoApprove, VendaroEmblem? Emblem)
    {
        public bool IsEmpty => Description == null && IsPrivate == null && AutoApprove == null && Emblem == null;
    }

    public static Patch SettingsPatch(Vendaro club, string description, bool isPrivate, bool autoApprove, VendaroEmblem? emblem)
    {
        var text = description != (club.description ?? "") ? CollapseWhiteSpace(description) : null;
        bool? privacy = isPrivate != club.isPrivate ? isPrivate : null;
        bool? auto = isPrivate ? false : autoApprove != club.autoApproveMemberRequests ? autoApprove : null;
        var badge = emblem != null && !emblem.Equals(club.emblem) ? emblem : null;
        return new Patch(text, privacy, auto, badge);
    }

    /// <summary>Whether the settings differ from the club (and the description is not empty), so save and reset apply.</summary>
    public static bool SettingsChanged(Vendaro club, string description, bool isPrivate, bool autoApprove, VendaroEmblem? emblem) =>
        description.Length > 0 && (description != (club.description ?? "") || autoApprove != club.autoApproveMemberRequests
                                   || isPrivate != club.isPrivate || (emblem != null && !emblem.Equals(club.emblem)));

    /// <summary>What creating needs before it may be pressed: a name, a description and a badge.</summary>
    public static bool CreateReady(string? name, string? description, VendaroEmblem? emblem) =>
        !string.IsNullOrWhiteSpace(name) && !string.IsNullOrWhiteSpace(description) && emblem != null;

    /// <summary>System messages then history, oldest first, the newest <see cref="MaxChatEntries"/> kept.</summary>
    public static List<IChatObject> ChatList(IEnumerable<IChatObject>? events, IEnumerable<IChatObject>? history)
    {
        var list = new List<IChatObject>(100);
        if (events != null) list.AddRange(events);
        if (history != null) list.AddRange(history);
        list.Sort((a, b) => a.timestamp.CompareTo(b.timestamp));
        if (list.Count > MaxChatEntries) list.RemoveRange(0, list.Count - MaxChatEntries);
        return list;
    }

    /// <summary>The read position after drawing a chat message: it only grows.</summary>
    public static int ReadPosition(int lastSeen, IChatObject drawn) =>
        drawn.chatObjectType == ChatObjectType.ChatMessage && drawn.id > lastSeen ? drawn.id : lastSeen;

    /// <summary>The roles the role list offers: most permissions first, then by id; leader roles only to a leader.</summary>
    public static List<VendaroRole> RoleList(IEnumerable<VendaroRole> roles, VendaroRole? myRole) =>
        roles.Where(r => !IsLeaderRole(r) || (myRole != null && IsLeaderRole(myRole)))
            .OrderByDescending(r => r.permissions?.Count ?? 0).ThenBy(r => r.id).ToList();

    public static bool IsLeaderRole(VendaroRole role) => role.isLeaderRole;
}

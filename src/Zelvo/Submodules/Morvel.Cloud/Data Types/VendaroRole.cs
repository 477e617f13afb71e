using Newtonsoft.Json;

namespace Morvel;

public enum VendaroRoleType
{
    leader = 1,
    coLeader = 2,
    standard = 3,
}

/// <summary>The permission texts that club roles list.</summary>
public static class VendaroPermission
{
    public const string InviteUser = "invite-user";
    public const string AcceptRejectRequestJoin = "accept-reject-request-join";
    public const string KickUser = "kick-user";
    public const string DeleteVendaro = "delete-vendaro";
    public const string SetVendaroPublicPrivate = "set-vendaro-public-private";
    public const string SetDescription = "set-description";
    public const string AutoApproveVendaroMembers = "auto-approve-members";
    public const string SetEmblem = "set-emblem";
    public const string SetRole = "set-role";
}

/// <summary>A club role with its permissions. The role table is class-wide; the club service sets it once fetched.</summary>
public class VendaroRole : ILocalizedString
{
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("name")] public string text_en { get; set; } = null!;
    [JsonProperty("name_ar")] public string text_ar { get; set; } = null!;
    [JsonProperty("permissions")] public List<string>? permissions { get; set; }
    [JsonProperty("type")] public int type { get; set; }
    [JsonProperty("is_default")] public bool is_default { get; set; }

    [JsonIgnore] public int id => Utilities.IdFromUrl(url);

    /// <summary>The role table, set by the club service; empty until then.</summary>
    public static List<VendaroRole> AllRoles
    {
        get => s_roles.Value.roles;
        set => s_roles.Value.roles = value ?? [];
    }

    sealed class Table
    {
        public List<VendaroRole> roles = [];
    }

    static readonly global::Zelvo.Platform.Core.HostLocal<Table> s_roles = new(_ => new Table());

    /// <summary>The role with that id; "Role id {id} not found" when the table has none.</summary>
    public static VendaroRole GetRole(int roleID) =>
        FindRole(roleID) ?? throw new KeyNotFoundException($"Role id {roleID} not found");

    /// <summary>The role with that id, or none.</summary>
    public static VendaroRole? FindRole(int roleID) => AllRoles.FirstOrDefault(r => r.id == roleID);

    public static VendaroRole GetDefaultVendaroRole() =>
        AllRoles.FirstOrDefault(r => r.is_default) ?? throw new InvalidOperationException("No default club role.");

    public static VendaroRole GetRoleByType(VendaroRoleType roleType) =>
        AllRoles.FirstOrDefault(r => r.type == (int)roleType) ?? throw new InvalidOperationException($"No club role of type {roleType}.");

    public bool HasPermission(string permission) => permissions?.Contains(permission) ?? false;

    /// <summary>
    /// Whether this is the club's leader role: by its type, else by its name, and only for a role the backend
    /// sent without either by its id 1.
    /// </summary>
    [JsonIgnore]
    public bool isLeaderRole
    {
        get
        {
            if (type != 0) return type == (int)VendaroRoleType.leader;
            if (!string.IsNullOrWhiteSpace(text_en)) return string.Equals(text_en.Trim(), "Leader", StringComparison.OrdinalIgnoreCase);
            return id == 1;
        }
    }

    /// <summary>The first leader role of the table, or none.</summary>
    public static VendaroRole? FindLeaderRole() => AllRoles.FirstOrDefault(r => r.isLeaderRole);

    public override string ToString() => text_en;
}

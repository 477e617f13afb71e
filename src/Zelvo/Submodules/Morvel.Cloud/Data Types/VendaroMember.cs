using Newtonsoft.Json;
using Relaymesh;

namespace Morvel;

/// <summary>The state of a club membership; one byte in signals, a lower-case word in JSON.</summary>
public enum VendaroMemberStatus : byte
{
    Accepted = 0,
    Requested = 1,
    Invited = 2,
    Processed = 3,
}

/// <summary>A club member. Members are never guests; the club is looked up in the shared club cache on every read.</summary>
public class VendaroMember : IUserProfile, ISuperThinProfile, ISerializable
{
    [JsonProperty("member_id")] public int member_id { get; set; }
    [JsonProperty("user_id")] public int userID { get; set; }
    [JsonProperty("vendaro_id")] public int vendaroId { get; set; }
    [JsonProperty("username")] public string userName { get; set; } = null!;
    [JsonProperty("avatar_id")] public int avatarID { get; set; }
    [JsonProperty("is_vip")] public bool isVIP { get; set; }
    [JsonProperty("rank_info")] RankInfo? _rankInfo;
    [JsonProperty("xp")] public int xp { get; set; }
    [JsonProperty("role_id")] public int roleID { get; set; }
    [JsonIgnore] VendaroMemberStatus _status = VendaroMemberStatus.Accepted;

    /// <summary>Reads only the exact lower-case words; any other text leaves the status as it is.</summary>
    [JsonProperty("status")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Set by the JSON reader.")]
    string statusText
    {
        get => _status.ToString().ToLowerInvariant();
        set
        {
            switch (value)
            {
                case "accepted": _status = VendaroMemberStatus.Accepted; break;
                case "requested": _status = VendaroMemberStatus.Requested; break;
                case "invited": _status = VendaroMemberStatus.Invited; break;
                case "processed": _status = VendaroMemberStatus.Processed; break;
            }
        }
    }

    [JsonIgnore] public VendaroMemberStatus status
    {
        get => _status;
        set => _status = value;
    }

    [JsonIgnore] public RankInfo rankInfo
    {
        get => _rankInfo ??= new RankInfo();
        set => _rankInfo = value;
    }

    [JsonIgnore] public string friendlyUserName => userName;
    [JsonIgnore] public bool isGuest => false;
    [JsonIgnore] public bool isInVendaro => true;
    [JsonIgnore] public int level => LevelService.LevelOf(xp);

    /// <summary>
    /// The member's role from the role table. A role id the table does not hold gives the default role (or none
    /// without one) with a warning, so one odd member does not fail a member list.
    /// </summary>
    [JsonIgnore]
    public VendaroRole? role
    {
        get
        {
            var found = VendaroRole.FindRole(roleID);
            if (found != null) return found;
            Log.Warning("Member {0} has the unknown role id {1}; the default role is used.", userName, roleID);
            return VendaroRole.AllRoles.FirstOrDefault(r => r.is_default);
        }
        set => roleID = value?.id ?? 0;
    }

    /// <summary>Reading: the shared club cache's current copy of the club (none for a negative id). Writing keeps the club's id, -1 for none.</summary>
    [JsonIgnore]
    public Vendaro? vendaro
    {
        get => vendaroId < 0 ? null : VendaroCache.Shared.GetVendaroCachedObject(vendaroId).value;
        set => vendaroId = value?.id ?? -1;
    }

    /// <summary>A member record for a user: the default role when none is given, status accepted, club id -1 without a club.</summary>
    public static VendaroMember FromUser(IAccount account, IThinProfile profile, VendaroRole? role, Vendaro? vendaro)
    {
        role ??= VendaroRole.GetDefaultVendaroRole();
        return new VendaroMember
        {
            userID = account.userID,
            userName = account.userName,
            avatarID = profile.avatarID,
            isVIP = profile.isVIP,
            xp = profile.xp,
            _rankInfo = profile.rankInfo,
            roleID = role.id,
            _status = VendaroMemberStatus.Accepted,
            vendaroId = vendaro?.id ?? -1,
        };
    }

    public void Serialize(ISignalWriter writer)
    {
        writer.Write(member_id);
        writer.Write(userID);
        writer.Write(vendaroId);
        writer.Write(userName);
        writer.Write(avatarID);
        writer.Write(xp);
        writer.Write(roleID);
        writer.Write((byte)_status);
        rankInfo.Serialize(writer);
        writer.Write(isVIP);
    }

    /// <summary>Reads the network form; the rank info is filled in place (made only when there is none).</summary>
    public void Deserialize(ISignalReader reader)
    {
        member_id = reader.ReadInt32();
        userID = reader.ReadInt32();
        vendaroId = reader.ReadInt32();
        userName = reader.ReadString();
        avatarID = reader.ReadInt32();
        xp = reader.ReadInt32();
        roleID = reader.ReadInt32();
        var statusByte = reader.ReadByte();
        if (statusByte > (byte)VendaroMemberStatus.Processed)
            throw new SignalProtocolException($"Unknown club member status {statusByte}.");
        _status = (VendaroMemberStatus)statusByte;
        rankInfo.Deserialize(reader);
        isVIP = reader.ReadBoolean();
    }

    public override string ToString() => $"Name: {userName}\nVendaro: {vendaro}\nStatus: {_status}";
}

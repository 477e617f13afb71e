using Newtonsoft.Json;
using Relaymesh;

namespace Morvel;

/// <summary>
/// A player club. In signals it travels without members and products; the emblem and the rank are always carried
/// (a club read from JSON without an emblem gets the default one).
/// </summary>
public class Vendaro : ISerializable
{
    [JsonProperty("id")] public int id { get; set; }
    [JsonProperty("leader_id")] public int leaderUserID { get; set; }
    [JsonProperty("rank_info")] RankInfo? _rankInfo;
    [JsonProperty("name")] public string? name { get; set; }
    [JsonProperty("description")] public string? description { get; set; }
    [JsonProperty("is_private")] public bool isPrivate { get; set; }
    [JsonProperty("auto_approve_member_requests")] public bool autoApproveMemberRequests { get; set; }
    [JsonProperty("total_wins")] public int totalWins { get; set; }
    [JsonProperty("total_losses")] public int totalLosses { get; set; }
    [JsonProperty("emblem_json")] public VendaroEmblem emblem { get; set; } = new();
    [JsonProperty("country")] public string? country { get; set; }
    [JsonProperty("members")] public List<VendaroMember>? members { get; set; }
    [JsonProperty("member_count")] public int _memberCount { get; set; }
    [JsonProperty("products")] public List<int>? products { get; set; }

    [JsonIgnore] public RankInfo rankInfo
    {
        get => _rankInfo ??= new RankInfo();
        set => _rankInfo = value;
    }

    /// <summary>
    /// The accepted members of <see cref="members"/> when the list is present (it also holds the pending requests
    /// and invitations, which are no members yet), else the count the backend sent (which setting changes).
    /// </summary>
    [JsonIgnore] public int memberCount
    {
        get => members?.Count(m => m.status == VendaroMemberStatus.Accepted) ?? _memberCount;
        set => _memberCount = value;
    }

    /// <summary>The rows of <see cref="members"/>, pending ones included, when the list is present, else <see cref="memberCount"/>.</summary>
    [JsonIgnore] public int listedMemberCount => members?.Count ?? _memberCount;

    [JsonIgnore] public bool hasProducts => products != null;

    [JsonIgnore] public VendaroMember? LeaderMember => members?.FirstOrDefault(m => m.userID == leaderUserID);

    [System.Runtime.Serialization.OnDeserialized]
    void OnRead(System.Runtime.Serialization.StreamingContext context) => emblem ??= new VendaroEmblem();

    /// <summary>The emblem, made again when a reader left it unset.</summary>
    VendaroEmblem Badge => emblem ??= new VendaroEmblem();

    public void Serialize(ISignalWriter writer)
    {
        var badge = Badge;
        writer.Write(id);
        writer.Write(_memberCount);
        writer.Write(autoApproveMemberRequests);
        writer.Write(country);
        writer.Write(description);
        writer.Write(isPrivate);
        writer.Write(leaderUserID);
        writer.Write(name);
        writer.Write(totalLosses);
        writer.Write(totalWins);
        writer.Write(badge.frameIndex);
        writer.Write(badge.iconColor);
        writer.Write(badge.iconIndex);
        writer.Write(badge.maskColor);
        writer.Write(badge.maskIndex);
        writer.Write(badge.shapeColor);
        rankInfo.Serialize(writer);
    }

    /// <summary>Reads the network form; the emblem and the rank are replaced with new ones.</summary>
    public void Deserialize(ISignalReader reader)
    {
        id = reader.ReadInt32();
        _memberCount = reader.ReadInt32();
        autoApproveMemberRequests = reader.ReadBoolean();
        country = reader.ReadString();
        description = reader.ReadString();
        isPrivate = reader.ReadBoolean();
        leaderUserID = reader.ReadInt32();
        name = reader.ReadString();
        totalLosses = reader.ReadInt32();
        totalWins = reader.ReadInt32();
        emblem = new VendaroEmblem
        {
            frameIndex = reader.ReadInt32(),
            iconColor = reader.ReadInt32(),
            iconIndex = reader.ReadInt32(),
            maskColor = reader.ReadInt32(),
            maskIndex = reader.ReadInt32(),
            shapeColor = reader.ReadInt32(),
        };
        _rankInfo = RankInfo.Read(reader);
    }

    public override string ToString() => name ?? $"Vendaro {id}";
}

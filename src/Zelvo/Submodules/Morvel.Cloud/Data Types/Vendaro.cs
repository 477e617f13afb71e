using Newtonsoft.Json;
using Relaymesh;

namespace Morvel;

/// <summary>
/// A player club as the backend sends it. In a signal it carries its id, counts, flags, texts, the six emblem
/// values and its rank; members and products do not travel.
/// </summary>
public class Vendaro : ISerializable
{
    [JsonProperty("id")] public int id;
    [JsonProperty("leader_id")] public int leaderUserID;
    [JsonProperty("rank_info")] RankInfo? _rankInfo;
    [JsonProperty("name")] public string? name;
    [JsonProperty("description")] public string? description;
    [JsonProperty("is_private")] public bool isPrivate;
    [JsonProperty("auto_approve_member_requests")] public bool autoApproveMemberRequests;
    [JsonProperty("total_wins")] public int totalWins;
    [JsonProperty("total_losses")] public int totalLosses;
    [JsonProperty("emblem_json")] public VendaroEmblem emblem = new();
    [JsonProperty("country")] public string? country;
    [JsonProperty("member_count")] int _memberCount;

    /// <summary>The club's rank, made with its defaults on first use when the record carries none.</summary>
    [JsonIgnore]
    public RankInfo rankInfo
    {
        get => _rankInfo ??= new RankInfo();
        set => _rankInfo = value;
    }

    /// <summary>The member count the backend sent.</summary>
    [JsonIgnore]
    public int memberCount
    {
        get => _memberCount;
        set => _memberCount = value;
    }

    public void Serialize(ISignalWriter writer)
    {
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
        writer.Write(emblem.frameIndex);
        writer.Write(emblem.iconColor);
        writer.Write(emblem.iconIndex);
        writer.Write(emblem.maskColor);
        writer.Write(emblem.maskIndex);
        writer.Write(emblem.shapeColor);
        rankInfo.Serialize(writer);
    }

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
        rankInfo = reader.ReadObject<RankInfo>();
    }
}

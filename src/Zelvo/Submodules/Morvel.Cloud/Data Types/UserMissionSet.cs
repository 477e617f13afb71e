using Newtonsoft.Json;

namespace Morvel;

/// <summary>A mission set as the screens see it.</summary>
public interface IUserMissionSet
{
    int id { get; }
    string? type { get; }
    bool isPaid { get; }
    string? name { get; }
    int durationInMinutes { get; }
    int gemCost { get; }
    int coinReward { get; }
    DateTime expiryTime { get; }
    bool IsExpired { get; }
    TimeSpan TimeUntilExpiry { get; }
    bool HasAnyCollectibleReward { get; }
    bool HasCollectibleMissionReward { get; }
    bool HasIncompleteMission { get; }
    bool IsSetComplete { get; }
    IReadOnlyList<SelectedUserMission> missions { get; }
    void SortMissions();
}

/// <summary>A mission set with its missions of the game's type.</summary>
public interface IUserMissionSet<out TSelected> : IUserMissionSet where TSelected : SelectedUserMission
{
    new IReadOnlyList<TSelected> missions { get; }
}

/// <summary>
/// One mission set as the backend sends it: its kind, price, period, set reward and missions. Its times are on the
/// server clock.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public class UserMissionSet<TSelected> : IUserMissionSet<TSelected> where TSelected : SelectedUserMission
{
    [JsonProperty("id")] public int id { get; set; }
    [JsonProperty("type")] public string? type { get; set; }
    [JsonProperty("is_payed")] public bool isPaid { get; set; }
    [JsonProperty("name")] public string? name { get; set; }
    [JsonProperty("duration")] public int durationInMinutes { get; set; }
    [JsonProperty("gem_cost")] public int gemCost { get; set; }
    [JsonProperty("coin_reward")] public int coinReward { get; set; }
    [JsonProperty("expiry_time")] public DateTime expiryTime { get; set; }
    [JsonProperty("missions")] public List<TSelected> missions { get; set; } = [];

    public TimeSpan TimeUntilExpiry => NetworkTime.GetTimeUntilDate(expiryTime);

    public bool IsExpired => TimeUntilExpiry <= TimeSpan.Zero;

    public bool HasCollectibleMissionReward => missions.Any(m => m.IsCompleted && !m.isCollected);

    /// <summary>A mission reward is waiting, or every mission is done so the set reward is due (also with no missions).</summary>
    public bool HasAnyCollectibleReward => HasCollectibleMissionReward || missions.All(m => m.IsCompleted);

    public bool HasIncompleteMission => missions.Any(m => !m.IsCompleted);

    public bool IsSetComplete => missions.All(m => m.IsCompleted || m.isCollected);

    /// <summary>By skip cost, then coin reward, then id, each ascending.</summary>
    public void SortMissions() =>
        missions = missions.OrderBy(m => m.gemSkipCost).ThenBy(m => m.coinReward).ThenBy(m => m.id).ToList();

    IReadOnlyList<TSelected> IUserMissionSet<TSelected>.missions => missions;

    IReadOnlyList<SelectedUserMission> IUserMissionSet.missions => missions;
}

using Newtonsoft.Json;

namespace Morvel;

/// <summary>A mission definition.</summary>
public class Mission : DiffSaveable
{
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("name")] public string? nameEN { get; set; }
    [JsonProperty("name_ar")] public string? nameAR { get; set; }
    [JsonProperty("description")] public string? descriptionEN { get; set; }
    [JsonProperty("description_ar")] public string? descriptionAR { get; set; }
}

/// <summary>A mission assigned to the user.</summary>
public class UserMission
{
    [JsonProperty("id")] public int id { get; set; }
    [JsonProperty("description")] public string? descriptionEN { get; set; }
    [JsonProperty("description_ar")] public string? descriptionAR { get; set; }
    [JsonProperty("max_progress")] public int maxProgress { get; set; }
    [JsonProperty("coin_reward")] public int coinReward { get; set; }
    [JsonProperty("gem_reward")] public int gemReward { get; set; }
    [JsonProperty("xp_reward")] public int xpReward { get; set; }

    /// <summary>The description in Arabic or English; a mission without its Arabic text reads in English.</summary>
    public string Description(bool arabic) => arabic && !string.IsNullOrWhiteSpace(descriptionAR) ? descriptionAR : descriptionEN ?? "";

    /// <summary>Always 0 for a plain user mission.</summary>
    [JsonIgnore] public virtual int progress => 0;
}

/// <summary>A mission of the set the user chose, with its progress and collection.</summary>
public abstract class SelectedUserMission : UserMission
{
    [JsonProperty("gem_skip_cost")] public int gemSkipCost { get; set; }
    [JsonProperty("current_progress")] public int _progress { get; set; }
    [JsonProperty("collected")] public bool isCollected { get; set; }

    [JsonIgnore] public override int progress => _progress;
    [JsonIgnore] public bool IsCompleted => progress >= maxProgress;

    public void SetCollectedAndComplete()
    {
        isCollected = true;
        _progress = maxProgress;
    }

    /// <summary>Sets the progress without any check.</summary>
    public void OverrideProgress(int newProgress) => _progress = newProgress;
}

/// <summary>A progress increment for one mission (no call sends it today).</summary>
public class MissionProgress
{
    [JsonProperty("mission_id")] public int missionID { get; set; }
    [JsonProperty("increment_progress_by")] public int incrementProgressBy { get; set; }
}

using Newtonsoft.Json;

namespace Morvel;

/// <summary>The reply of the log-in call. The "last_used" key must be present; its value may be null.</summary>
public class LoginResponse
{
    [JsonProperty("device")] public string? deviceID { get; set; }
    [JsonProperty("last_used", Required = Required.AllowNull)] public DateTime? lastUsed { get; set; }
    [JsonProperty("token")] public string? token { get; set; }
    [JsonProperty("id")] public string? userID { get; set; }
}

/// <summary>The reply of the e-mail hint call: the masked address shown to the user.</summary>
public class EmailHintResponse
{
    [JsonProperty("status")] public string? status { get; set; }
    [JsonProperty("email_hint")] public string? emailHint { get; set; }
}

/// <summary>The reply of the daily-reward and video-reward claims.</summary>
public class RewardStatus
{
    [JsonProperty("status")] public string? status { get; set; }
    [JsonProperty("non_field_errors")] public string? errors { get; set; }
    [JsonProperty("reward_amount")] public int amount { get; set; }
    [JsonProperty("time_remaining")] public int timeRemaining { get; set; }

    /// <summary>The status is exactly "OK".</summary>
    [JsonIgnore] public bool didReceiveReward => status == "OK";
    [JsonIgnore] public int rewardAmount => amount;
    [JsonIgnore] public string? message => errors;
    [JsonIgnore] public int timeUntilNextRewardInSeconds => timeRemaining;
}
